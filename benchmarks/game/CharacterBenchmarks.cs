using BenchmarkDotNet.Attributes;
using Brask.Game;
using Brask.Testing;

namespace Brask.Benchmarks;

/// <summary>
/// Frames of the sample's characters walking circles on open ground in front of the camera, each with a rifle in hand:
/// physics, animator, aiming and inverse kinematics, without a window. A frame should cost in line with their number.
/// </summary>
[MemoryDiagnoser]
public class CharacterBenchmarks
{
    private const float CircleSeconds = 6;
    private const float WalkSpeed = 2.5f;
    private const float Spacing = 3;
    private const int WarmFrames = 1500;

    private readonly List<CharacterEntity> characters = [];
    private TestEngine engine = null!;

    [Params(25, 50, 100)]
    public int Characters { get; set; }

    [GlobalSetup]
    public void Build()
    {
        engine = new TestEngine();
        var client = new TestClient(engine).StartOnSample(new Global.ClientWiring { SceneModule = () => new MapScene.SceneModule() });
        client.Container.EnablePhysicSimulate(true);
        TestEngine.Spawn<BoxCollider>(new(0, -0.5f, 0)).Size = new(400, 1, 400);
        var eye = TestEngine.Spawn<Camera>(new(0, 12, -25));
        (eye.Owner.Tag, eye.Transform.EulerAngles) = (Camera.MainTag, new(25, 0, 0));

        var template = client.Fetch<SceneObject>("characters/character", instantiate: false).Object;
        var rifle = client.Fetch<SceneObject>("weapons/rifle", instantiate: false).Object;
        int rows = (int)MathF.Ceiling(MathF.Sqrt(Characters));
        for (int i = 0; i < Characters; i++)
        {
            var character = template.Instantiate().GetComponent<CharacterEntity>()!;
            character.Transform.Position = new((i % rows - rows / 2f) * Spacing, 0, i / rows * Spacing);
            character.HandWeapon(rifle.Instantiate());
            characters.Add(character);
        }
        // Warm: pools, caches, the first transitions of every state that walking passes through, and the lists of contacts,
        // which reach their largest size only after many rounds.
        TestEngine.Frames(WarmFrames);
        if (characters.Exists(character => !character.isVisible || character.isKinematic))
            throw new InvalidOperationException("Every character must be in view, or it would skip its physics");
    }

    [GlobalCleanup]
    public void Clear() => engine.Dispose();

    [Benchmark]
    public void Walking()
    {
        float turn = Time.FrameCount * Time.Delta / CircleSeconds * MathF.Tau;
        for (int i = 0; i < characters.Count; i++)
        {
            float angle = turn + i;
            var character = characters[i];
            character.Move(MathF.Cos(angle) * WalkSpeed, MathF.Sin(angle) * WalkSpeed);
            character.SetLookForward(false, MathF.Cos(angle), 0, MathF.Sin(angle));
        }
        TestEngine.Frames();
    }
}
