using BenchmarkDotNet.Attributes;
using Brask.Testing;

namespace Brask.Benchmarks;

/// <summary>What the frame timeline costs a phase that begins and ends, as a frame of the crowd does about 230 times.</summary>
public class FrameTimelineBenchmarks
{
    private TestEngine engine = null!;

    [GlobalSetup]
    public void Build()
    {
        engine = new TestEngine();
        EngineLoop.RunFrame();
    }

    [GlobalCleanup]
    public void Clear() => engine.Dispose();

    [Benchmark]
    public void Phase()
    {
        using (FrameTimeline.In(FramePhase.Physics))
        {
        }
    }
}
