/*
 * Steps and ray-casts the same scene twice over, once through the engine's Physics and once
 * through a plain Jitter2 World. Build and AddBox put each shape into both, so a change to one
 * side must be made to the other or the comparison fails. Both sides steer by NextHeading, which
 * advances one shared tick.
 */
using BenchmarkDotNet.Attributes;
using Brask.Testing;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using RigidBody = Brask.Engine.RigidBody;

namespace Brask.Benchmarks;

/// <summary>100 capsules running in circles among 5,000 resting boxes, against the bare solver on the same scene.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const float Step = 1 / 30f;
    /// <summary>
    /// Boxes per row: 71 x 71 = 5,041 just holds the 5,000, in a near square with places 6 apart.
    /// </summary>
    private const int Side = 71;

    private readonly List<RigidBody> runners = [];
    private readonly List<Jitter2.Dynamics.RigidBody> bareRunners = [];
    private TestEngine engine = null!;
    private World bare = null!;
    private int tick;

    [GlobalSetup]
    public void Build()
    {
        (engine, bare) = (new TestEngine(), new World());
        AddBox(new(210, -1, 210), new(2000, 2, 2000));
        for (int i = 0; i < 5000; i++)
            AddBox(new(i % Side * 6, 1, i / Side * 6), new(2));
        for (int i = 0; i < 100; i++)
        {
            // 33 is midway between the boxes at 30 and 36, and the spacing of 36 is a multiple of
            // 6, so each runner starts in a gap.
            var place = new Vector3(33 + i % 10 * 36, 1, 33 + i / 10 * 36);
            runners.Add(TestEngine.Spawn<CapsuleCollider>(place).Owner.AddComponent<RigidBody>());
            runners[i].Locks = BodyLocks.Rotation;
            bareRunners.Add(bare.CreateRigidBody());
            bareRunners[i].AddShape(new CapsuleShape(0.5f, 1));
            (bareRunners[i].Position, bareRunners[i].AllowedMotion) = (place, MotionAxes.Linear);
        }
    }

    [GlobalCleanup]
    public void Clear()
    {
        engine.Dispose();
        bare.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareStep()
    {
        var heading = NextHeading();
        // Keeps the vertical speed, so that gravity's pull isn't wiped out at each step.
        foreach (var runner in bareRunners)
            runner.Velocity = heading.WithY(runner.Velocity.Y);
        bare.Step(Step, multiThread: false);
    }

    [Benchmark]
    public void EngineStep()
    {
        var heading = NextHeading();
        foreach (var runner in runners)
            runner.Velocity = heading.WithY(runner.Velocity.Y);
        Physics.Simulate(Step);
    }

    [Benchmark]
    public bool BareRay() => bare.DynamicTree.RayCast(new JVector(200, 1.5f, 201), NextHeading(), null, null, out _, out _, out _);

    [Benchmark]
    public bool EngineRay() => Physics.CastRay(new(200, 1.5f, 201), NextHeading(), out _);

    /// <summary>
    /// Turns 3 degrees a call, so a full circle takes 120 calls. At speed 5 and 1/30 s a step that
    /// is 4 s and 20 units of path, a radius of about 3.2.
    /// </summary>
    private Vector3 NextHeading() => Rotations.Euler(0, tick = (tick + 3) % 360, 0) * new Vector3(0, 0, 5);

    private void AddBox(Vector3 center, Vector3 size)
    {
        TestEngine.Spawn<BoxCollider>(center).Size = size;
        var box = bare.CreateRigidBody();
        (box.Position, box.MotionType) = (center, MotionType.Static);
        box.AddShape(new BoxShape(size));
    }
}
