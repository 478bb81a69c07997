using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.NoEmit;

// Whole frames of the real program, which a microbenchmark's repetitions do not fit.
if (Brask.Benchmarks.MatchFigures.Handles(args))
    return Brask.Benchmarks.MatchFigures.Run(args);

// In this process, because a generated project would build the whole game again for every run.
var config = DefaultConfig.Instance
    .AddJob(Job.ShortRun.WithToolchain(InProcessNoEmitToolchain.Instance))
    .AddDiagnoser(MemoryDiagnoser.Default);

BenchmarkSwitcher.FromAssembly(typeof(Brask.Benchmarks.FrameBenchmarks).Assembly).Run(args, config);
return 0;
