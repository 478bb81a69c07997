using BenchmarkDotNet.Attributes;
using Brask.Binding;

namespace Brask.Benchmarks;

/// <summary>A new environment must cost the same however many classes are in reach; only a script's imports add to it.</summary>
public class ScriptStartUpBenchmarks
{
    [Benchmark(Baseline = true)]
    public void NoClassesInReach() => Start(new ScriptCatalog([], [], _ => false), "");

    [Benchmark]
    public void EveryMessageInReach() => Start(MessageCatalog(), "");

    [Benchmark]
    public void OneMessageImported() => Start(MessageCatalog(), "import 'gamepol.TMsgHead'");

    private static ScriptCatalog MessageCatalog() => new([], [typeof(gamepol.TMsgHead).Assembly], _ => false);

    private static void Start(ScriptCatalog catalog, string script)
    {
        using var lua = new ScriptEnvironment(catalog);
        lua.Run(script);
    }
}
