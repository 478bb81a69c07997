using Base.Pool;
using Base.ThreadSync;
using BenchmarkDotNet.Attributes;
using Brask.Testing;

namespace Brask.Benchmarks;

/// <summary>Once warm, none of these should allocate, or care how many instances are parked.</summary>
public class ContainerBenchmarks
{
    private readonly ThreadQueueEx<string> queue = new();
    private TestEngine engine = null!;
    private IGameObjectPool pool = null!;

    [Params(10, 1_000)]
    public int ParkedInstances { get; set; }

    [GlobalSetup]
    public void Build()
    {
        engine = new TestEngine();
        var client = new TestClient(engine).Add("box", ("box.json", "{}")).Start();
        pool = client.Pool;

        // One more stays out, or the pool would empty itself as an idle one.
        client.Fetch<SceneObject>("box");
        foreach (var (_, handle) in Enumerable.Range(0, ParkedInstances).Select(_ => client.Fetch<SceneObject>("box")).ToList())
            pool.UnloadRes(handle);
    }

    [GlobalCleanup]
    public void Clear() => engine.Dispose();

    [Benchmark(Baseline = true)]
    public void IdleFrame() => EngineLoop.RunFrame();

    [Benchmark]
    public void PoolRoundTrip()
    {
        uint handle = pool.LoadRes("box", "", 0, null);
        pool.Update();
        pool.UnloadRes(handle);
    }

    [Benchmark]
    public string? QueuePushAndPop()
    {
        queue.Push("item");
        return queue.Pop();
    }
}
