/*
 * Runs whole frames with ten steered capsules on a floor of their own, while a grid of up to 5,000
 * boxes stands elsewhere. Build lays out both, and Frame turns the walkers' shared heading before
 * it runs the engine.
 */
using BenchmarkDotNet.Attributes;
using Brask.Testing;

namespace Brask.Benchmarks;

/// <summary>A frame with ten walkers should cost the same beside thousands of colliders that stay where they are.</summary>
public class RestingColliderBenchmarks
{
    private const int Walkers = 10;
    private const int Side = 71;

    private readonly List<RigidBody> walkers = [];
    private TestEngine engine = null!;
    private int tick;

    [Params(0, 5_000)]
    public int RestingColliders { get; set; }

    [GlobalSetup]
    public void Build()
    {
        engine = new TestEngine();
        // Floor from -150 to -50 in X and Z with its top at 0, well clear of the grid that starts
        // near 0, so that walkers and resting boxes stay apart.
        TestEngine.Spawn<BoxCollider>(new(-100, -1, -100)).Size = new Vector3(100, 2, 100);
        for (int i = 0; i < RestingColliders; i++)
            TestEngine.Spawn<BoxCollider>(new(i % Side * 6, 1, i / Side * 6)).Size = new Vector3(2);
        for (int i = 0; i < Walkers; i++)
        {
            walkers.Add(TestEngine.Spawn<CapsuleCollider>(new(-120 + i * 4, 1, -100)).Owner.AddComponent<RigidBody>());
            walkers[i].Locks = BodyLocks.Rotation;
        }
    }

    [GlobalCleanup]
    public void Clear() => engine.Dispose();

    [Benchmark]
    public void Frame()
    {
        var heading = Rotations.Euler(0, tick = (tick + 3) % 360, 0) * new Vector3(0, 0, 5);
        foreach (var walker in walkers)
            walker.Velocity = heading.WithY(walker.Velocity.Y);
        EngineLoop.RunFrame();
    }
}
