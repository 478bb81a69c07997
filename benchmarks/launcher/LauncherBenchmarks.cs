using BenchmarkDotNet.Attributes;
using Brask.HotUpdate;
using Brask.Script;
using Brask.Testing;
using Zenu;

namespace Brask.Benchmarks;

/// <summary>
/// A start with nothing to fetch should cost little more than opening the game scene directly, and the main thread's frame
/// should cost the same while the worker extracts a large archive as while it only waits for a download. Runs on the
/// machine's clock without frame pacing, so the figures are the work itself.
/// </summary>
public class LauncherBenchmarks
{
    private const int LauncherScene = 0;
    private const int GameScene = 1;
    private const int ArchiveFiles = 400;
    private const int FileBytes = 64 * 1024;
    private const int FramesPerIteration = 32;

    private readonly TaskCompletionSource neverServed = new();
    private TestEngine engine = null!;
    private PatchServer server = null!;
    private byte[] archive = [];
    private AssetsUpdator updater = null!;
    private int run;

    [GlobalSetup]
    public void Build()
    {
        engine = new TestEngine();
        server = new PatchServer();
        var content = new byte[FileBytes];
        Random.Shared.NextBytes(content);
        archive = PatchServer.Zip(
            [("android/update.json", server.VersionFile(2)), .. Enumerable.Range(0, ArchiveFiles).Select(i => ($"android/big/{i}", content))]);
    }

    [GlobalCleanup]
    public void Clear()
    {
        server.Dispose();
        engine.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void GameSceneAlone()
    {
        StartOnSample();
        Open(GameScene);
    }

    [Benchmark]
    public void StartWithNothingToFetch()
    {
        StartOnSample();
        Open(LauncherScene);
    }

    [IterationSetup(Target = nameof(FrameWhileDownloading))]
    public void AwaitDownload()
    {
        // Until the first half has arrived, so that the socket's work is no longer part of the frames measured.
        int received = 0;
        engine.Restart();
        AssetsUpdator.OnProgress += (bytes, _) => received = bytes;
        StartUpdate(new Reply(archive, Stall: neverServed.Task), () => received >= archive.Length / 2);
    }

    [IterationSetup(Target = nameof(FrameWhileExtracting))]
    public void AwaitExtraction()
    {
        engine.Restart();
        StartUpdate(new Reply(archive), () => updater.TotalZip > 0);
    }

    [IterationCleanup(Target = nameof(FrameWhileExtracting))]
    public void CheckStillExtracting()
    {
        // Otherwise the frames measured were not those that the benchmark is about.
        if (updater.UnpackedZip == updater.TotalZip)
            throw new InvalidOperationException("The archive was extracted before the frames ended; make it larger");
    }

    [Benchmark]
    [InvocationCount(FramesPerIteration)]
    public void FrameWhileDownloading() => EngineLoop.RunFrame();

    [Benchmark]
    [InvocationCount(FramesPerIteration)]
    public void FrameWhileExtracting() => EngineLoop.RunFrame();

    /// <summary>What one frame would cost if the main thread extracted the archive itself.</summary>
    [Benchmark]
    public void ExtractionItself()
    {
        var extractor = new ArchiveExtractor();
        extractor.Add(archive, new ArchiveSeries($"{engine.Folder}/extracted", 0), 0);
        SpinWait.SpinUntil(() => extractor.Ended == 1);
        extractor.Abort();
    }

    private static void Open(int scene)
    {
        string name = ProjectSettings.Current.BuildScenes[scene];
        Scenes.Load(scene);
        while (Scenes.Active.Name != name)
            EngineLoop.RunFrame();
    }

    private static void Unpaced()
    {
        Time.Clock = new RealClock();
        Time.TargetFrameRate = 0;
    }

    private void StartOnSample()
    {
        engine.Restart();
        Unpaced();
        Folders.Package = TestClient.SamplePackage;
        BuiltIn.Open(Folders.Package);
        DesktopTools.Install();
        DesktopSdk.Install();
    }

    /// <summary>After a restart, a first start of a package at version 1, whose server offers version 2 in one archive.</summary>
    private void StartUpdate(Reply archiveReply, Func<bool> ready)
    {
        Unpaced();

        // A folder of its own, since the worker of the last run may still be writing into the one before.
        Folders.Persistent = $"{engine.Folder}/persistent{++run}";
        if (Directory.Exists($"{engine.Folder}/persistent{run - 2}"))
            Directory.Delete($"{engine.Folder}/persistent{run - 2}", recursive: true);

        new TestClient(engine).SaveManifest();
        BuiltIn.Open(TestClient.SamplePackage);
        DesktopTools.Install();
        DesktopSdk.Install();
        server.InstallPackage(1, ["ENABLE_HOT_UPDATE"]);
        server.Announce(2);
        server.List(2, server.Http.Serve("2.zip", archiveReply));

        Scenes.Load(LauncherScene);
        EngineLoop.RunFrame();
        updater = Scenes.Find("Updater")!.GetComponent<AssetsUpdator>()!;
        while (!ready())
            EngineLoop.RunFrame();
    }
}
