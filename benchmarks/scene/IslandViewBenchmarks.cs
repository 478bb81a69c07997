/*
 * Draws the sample's island through a real window and times an engine frame together with showing
 * it. Build wraps the window's graphics device in Counting, stands a hero with the camera at the
 * first village, loads the map and lets it run before printing the counts. Frame then repeats the
 * same view, as nothing here moves the hero afterwards.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using BenchmarkDotNet.Attributes;
using Brask.Desktop;
using Brask.Testing;
using Global;
using MapScene;

namespace Brask.Benchmarks;

/// <summary>
/// A whole frame of the sample's island in a 1280x720 window: from a village street, and from the airplane's height with the
/// layers off as they are before the jump. Needs a display: try xvfb-run. The setup prints how much a frame draws.
/// </summary>
public partial class IslandViewBenchmarks
{
    private const float EyeHeight = 1.7f, FlightHeight = 600, FlightPitch = 35;

    private TestEngine engine = null!;
    private Window window = null!;
    private Counting device = null!;

    [Params("street", "airplane")]
    public string View { get; set; } = "street";

    [GlobalSetup]
    public void Build()
    {
        engine = new TestEngine();
        // A TestEngine draws on HeadlessGraphics, as HudBenchmarks relies on, so the window and
        // its device are put in after the engine is made.
        Screen.Display = window = new Window(1280, 720);
        Rendering.Device = device = new Counting(window.Graphics);
        // Stays null until the client calls the factory below, so it may only be used once the
        // client has started.
        SceneModule module = null!;
        var client = new TestClient(engine).StartOnSample(new ClientWiring { SceneModule = () => module = new SceneModule() });
        client.Fetch<SceneObject>("island/surroundings", "surroundings");
        var eye = client.Fetch<SceneObject>("island/camera", "camera").Object.Transform;
        var village = FirstVillage(client.Fetch<TextAsset>("island/places", "places", instantiate: false).Object.Text);

        var hero = new SceneObject("Hero");
        // The camera keeps its local pose under the hero, so moving and turning the hero aims the
        // view.
        eye.SetParent(hero.Transform, keepWorldPose: false);
        bool airborne = View == "airplane";
        uint key = module.AddItem(ECullingDistancesLevel.NONE, false, false, null);
        // The flight height replaces the village's Y, while the eye height is added to it: ground
        // at 40 gives 600 in the airplane and 41.7 in the street.
        var at = airborne ? village with { Y = FlightHeight } : village with { Y = village.Y + EyeHeight };
        module.SetItemPosition(key, at.X, at.Y, at.Z);
        module.SetItemView(key, hero);
        module.SetPlayer(key);
        hero.Transform.Rotation = Rotations.Euler(airborne ? FlightPitch : 0, village.Yaw, 0);

        bool loaded = false;
        // Once a progress call reports done, loaded stays true whatever later calls say.
        module.LoadMap(TestMap.Island, () => module.SetSkyMode(airborne), (_, done) => loaded |= done);
        engine.FramesUntil(() => loaded);
        module.SetLayerExtendType(airborne ? ELayerExtendType.FlyView : ELayerExtendType.Normal);
        // Counting starts from zero at each BeginFrame, so the line printed next describes only
        // the last of these frames.
        TestEngine.Frames(300);
        Console.WriteLine($"// {View}: {device.Triangles:N0} triangles in {device.Calls:N0} draw calls");
    }

    [GlobalCleanup]
    public void Clear()
    {
        // The engine goes before the window, because it renders through the window's device.
        engine.Dispose();
        window.Dispose();
    }

    [Benchmark]
    public void Frame()
    {
        EngineLoop.RunFrame();
        window.ShowFrame();
    }

    /// <summary>The first village's middle and the heading of its street, from the places chunk.</summary>
    private static (float X, float Y, float Z, float Yaw) FirstVillage(string places)
    {
        // If the pattern does not match, the groups are empty and float.Parse throws, so a changed
        // places format stops the setup. The invariant culture keeps the point a decimal point on
        // any machine.
        var found = VillageSpot().Match(places);
        float Read(string name) => float.Parse(found.Groups[name].Value, CultureInfo.InvariantCulture);
        return (Read("x"), Read("y"), Read("z"), Read("yaw"));
    }

    /// <summary>
    /// The fields must come in this order, straight after the opening of the list: villages = { {
    /// name = "A", x = 10.5, y = 4, z = -20, yaw = 90 reads as (10.5, 4, -20, 90).
    /// </summary>
    [GeneratedRegex(@"villages = \{\s*\{ name = ""[^""]*"", x = (?<x>[-\d.]+), y = (?<y>[-\d.]+), z = (?<z>[-\d.]+), yaw = (?<yaw>[-\d.]+)")]
    private static partial Regex VillageSpot();

    /// <summary>Passes everything to the window's device, and counts what the last frame drew.</summary>
    private sealed class Counting(IGraphics device) : IGraphics
    {
        public long Triangles { get; private set; }

        public int Calls { get; private set; }

        public void BeginFrame()
        {
            (Triangles, Calls) = (0, 0);
            device.BeginFrame();
        }

        public void EndFrame() => device.EndFrame();

        public void SetTarget(RenderTexture? target, Rect viewport) => device.SetTarget(target, viewport);

        public bool Holds(DeviceAsset asset) => device.Holds(asset);

        public bool Prepare(DeviceAsset asset, bool whole) => device.Prepare(asset, whole);

        public void Clear(Color? color, float? depth) => device.Clear(color, depth);

        public void Draw(ReadOnlySpan<DrawCall> calls, ReadOnlySpan<Instance> instances)
        {
            // A surface of 3,000 indices drawn as 500 instances adds 1,000 * 500 = 500,000
            // triangles but one call. The cast makes the product a long, so large instance counts
            // do not overflow an int.
            foreach (var call in calls)
                Triangles += call.Surface.IndexCount / 3 * (long)call.InstanceCount;
            Calls += calls.Length;
            device.Draw(calls, instances);
        }

        public bool Compile(ShaderVariant variant) => device.Compile(variant);
    }
}
