/*
 * Runs engine frames over a scene of two populations: bare SceneObjects without an added
 * component, and Drifters that move themselves in OnFrame. Build makes the scene for each pairing
 * of the two parameters; comparing rows that differ only in RestingObjects shows what the idle
 * ones cost.
 */
using BenchmarkDotNet.Attributes;
using Brask.Testing;

namespace Brask.Benchmarks;

/// <summary>A frame should cost what its updating components do, however many objects rest beside them.</summary>
public class FrameBenchmarks
{
    private TestEngine engine = null!;

    [Params(0, 10_000)]
    public int RestingObjects { get; set; }

    [Params(100, 1_000)]
    public int UpdatingComponents { get; set; }

    [GlobalSetup]
    public void Build()
    {
        engine = new TestEngine();
        for (int i = 0; i < RestingObjects; i++)
            _ = new SceneObject();
        for (int i = 0; i < UpdatingComponents; i++)
            TestEngine.Spawn<Drifter>();
    }

    [GlobalCleanup]
    public void Clear() => engine.Dispose();

    [Benchmark]
    public void Frame() => EngineLoop.RunFrame();

    private sealed class Drifter : ScriptBehaviour
    {
        protected override void OnFrame() => Transform.LocalPosition += Vector3.Up * Time.Delta;
    }
}
