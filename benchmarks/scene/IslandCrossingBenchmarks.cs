using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Brask.Testing;
using Global;
using MapScene;

namespace Brask.Benchmarks;

/// <summary>
/// One frame of a hero crossing the sample's island at 30 m/s, back and forth along its middle, with the island's camera
/// riding behind. The cleanup prints the slowest frame's main-thread time, how many took over the budget, and whether what is
/// held grew with the distance travelled. Under the stepped clock a background load is finished on the next frame, so the
/// main thread waits for it there; the paced clock runs 30 frames a second in real time, as the game does, and lets loads
/// finish beside the frames.
/// </summary>
[InvocationCount(600)]
public class IslandCrossingBenchmarks
{
    private const float Speed = 30, EyeHeight = 1.8f;
    private const float West = 1800, East = 4200, Middle = 3000;
    private const double BudgetMilliseconds = 10;

    private readonly Stopwatch watch = new();
    private TestEngine engine = null!;
    private SceneModule module = null!;
    private uint heroKey;
    private Vector3 hero;
    private float heading = 1;
    private double slowest, travelled;
    private int frames, overBudget;
    private (long Bytes, int Objects) afterWarmUp;
    private PacedClock? paced;

    [Params(false, true)]
    public bool RealTime { get; set; }

    [GlobalSetup]
    public void Build()
    {
        engine = new TestEngine();
        var client = new TestClient(engine).StartOnSample(new ClientWiring { SceneModule = () => module = new SceneModule() });
        client.Fetch<SceneObject>("island/surroundings", "surroundings");
        var eye = client.Fetch<SceneObject>("island/camera", "camera").Object.Transform;
        var view = new SceneObject("Hero");
        eye.SetParent(view.Transform, keepWorldPose: false);
        eye.LocalPosition = new Vector3(0, EyeHeight + 1, -4);

        hero = new Vector3(West, 40, Middle);
        heroKey = module.AddItem(ECullingDistancesLevel.NONE, false, false, null);
        Place();
        module.SetItemView(heroKey, view);
        module.SetPlayer(heroKey);
        bool loaded = false;
        module.LoadMap(TestMap.Island, OnReady, (_, done) => loaded |= done);
        engine.FramesUntil(() => loaded);

        // Once across and back, so that the pools hold what a crossing needs.
        while (travelled < 2 * (East - West))
            Step();
        afterWarmUp = Held();
        (slowest, frames, overBudget) = (0, 0, 0);
        if (RealTime)
            (Time.Clock, Time.TargetFrameRate) = (paced = new PacedClock(Time.Clock.Seconds), 30);
    }

    private void OnReady()
    {
        module.SetSkyMode(false);
        module.SetLayerExtendType(ELayerExtendType.Normal);
    }

    [GlobalCleanup]
    public void Clear()
    {
        var end = Held();
        Console.WriteLine($"// {(RealTime ? "Paced" : "Stepped")} frames: {frames}, slowest {slowest:0.00} ms, {overBudget} over {BudgetMilliseconds} ms");
        Console.WriteLine($"// Travelled {travelled / 1000:0.0} km; held after the warm-up {afterWarmUp.Bytes >> 20} MB in "
            + $"{afterWarmUp.Objects} objects, at the end {end.Bytes >> 20} MB in {end.Objects} objects");
        Console.WriteLine($"// Errors: {engine.Errors.Count}");
        engine.Dispose();
    }

    [Benchmark]
    public void Frame() => Step();

    private static (long Bytes, int Objects) Held() =>
        (GC.GetTotalMemory(forceFullCollection: true),
         Scenes.Roots().Sum(root => root.GetComponentsInChildren<Transform>(includeInactive: true).Count));

    private void Step()
    {
        float stride = Speed * Time.FixedStep;
        if (hero.X + stride * heading is > East or < West)
            heading = -heading;
        hero.X += stride * heading;
        travelled += stride;
        var ground = hero;
        if (module.GetTerrainHeight(ref ground, out float height))
            hero.Y = height + EyeHeight;
        Place();

        watch.Restart();
        EngineLoop.RunFrame();
        double spent = watch.Elapsed.TotalMilliseconds - (paced?.TakeWaited() ?? 0);
        (slowest, frames) = (Math.Max(slowest, spent), frames + 1);
        if (spent > BudgetMilliseconds)
            overBudget++;
    }

    private void Place()
    {
        module.SetItemPosition(heroKey, hero.X, hero.Y, hero.Z);
        if (module.GetEntityView(heroKey) is EntityViewBase view)
            view.Transform.Rotation = Rotations.Euler(0, heading > 0 ? 90 : 270, 0);
    }


    /// <summary>The machine's clock from where the stepped one left off, remembering how long it waited for each frame.</summary>
    private sealed class PacedClock(double startSeconds) : IClock
    {
        private readonly RealClock real = new();
        private double waited;

        public double Seconds => startSeconds + real.Seconds;

        public DateTime UtcNow => real.UtcNow;

        public bool IsStepped => false;

        public float NextFrame(int targetFrameRate) => real.NextFrame(targetFrameRate);

        public void AwaitFrameEnd(int targetFrameRate)
        {
            long start = Stopwatch.GetTimestamp();
            real.AwaitFrameEnd(targetFrameRate);
            waited += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        public double TakeWaited()
        {
            double taken = waited;
            waited = 0;
            return taken;
        }
    }
}
