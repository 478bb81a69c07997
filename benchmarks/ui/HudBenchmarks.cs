/*
 * Times engine frames without a window, over a HUD at rest and over a list that scrolls by one row
 * each time. Each class builds its own engine and canvas in Build and disposes of the engine in
 * Clear. Both place their elements with HudBenchmarks.Put, which makes a sized child and gives it
 * the component asked for.
 */
using BenchmarkDotNet.Attributes;
using Brask.Testing;
using Brask.UI;
using UI;

namespace Brask.Benchmarks;

/// <summary>A frame of a HUD on which nothing changes: it should rebuild nothing and allocate nothing.</summary>
public class HudBenchmarks
{
    private TestEngine engine = null!;

    [GlobalSetup]
    public void Build()
    {
        engine = new TestEngine();
        TestEngine.Spawn<Camera>().Owner.Tag = Camera.MainTag;
        var canvas = new SceneObject("HUD").AddComponent<Canvas>();
        canvas.Owner.AddComponent<CanvasFit>();
        canvas.Owner.AddComponent<HitTester>();
        var sprite = new Sprite(new Texture2D(16, 16));

        var crosshair = Put<Crosshair>(canvas.Transform, default, new Vector2(8, 8));
        (crosshair.middleImage, crosshair.m_CrosshairSprite) = (crosshair.GetComponent<Image>(), sprite);
        crosshair.CreateImgs();
        crosshair.Show();
        var compass = Put<CompassImage>(canvas.Transform, new Vector2(0, 320), new Vector2(400, 30));
        (compass.Sprite, compass.range) = (sprite, 0.25f);
        var map = Put<Minimap>(canvas.Transform, new Vector2(520, 240), new Vector2(200, 200));
        map.HotPosition = new Vector3(3000, 0, 3000);
        // Eight markers, 25 apart from x = 2900 to 3075, on both sides of the map's middle at
        // 3000.
        for (int i = 0; i < 8; i++)
            map.CreateMarker().SetWorldPosition(2900 + 25 * i, 0, 3000, lerf: false);
        // Twelve buttons in a row from x = -600 to 500, each with a label as its child.
        for (int i = 0; i < 12; i++)
            Put<Label>(Put<MulActionButton>(canvas.Transform, new Vector2(-600 + 100 * i, -300), new Vector2(80, 80)).Transform,
                default, new Vector2(80, 20)).Text = $"Act {i}";
        // Work that is done only in the first frames happens here, outside the measurement.
        for (int i = 0; i < 300; i++)
            EngineLoop.RunFrame();
        // The cast holds only while the engine draws on its headless device; with a window's
        // device in place it would throw.
        Console.WriteLine($"// Draw calls: {((HeadlessGraphics)Rendering.Device).Calls.Count}");
    }

    [GlobalCleanup]
    public void Clear() => engine.Dispose();

    [Benchmark]
    public void RestingFrame() => EngineLoop.RunFrame();

    internal static T Put<T>(Transform parent, Vector2 offset, Vector2 size) where T : Component
    {
        var rect = UiRect.Create(typeof(T).Name, parent);
        (rect.Size, rect.Offset) = (size, offset);
        // A component that is neither a Graphic nor a Label gets an Image beside it. The Image is
        // added first, so it is already there when T arrives.
        if (!typeof(Graphic).IsAssignableFrom(typeof(T)) && typeof(T) != typeof(Label))
            rect.Owner.AddComponent<Image>();
        return rect.Owner.GetOrAddComponent<T>();
    }
}

/// <summary>Scrolling by one row should cost the same whatever the length of the list.</summary>
public class ListScrollBenchmarks
{
    private TestEngine engine = null!;
    private ScrollBar bar = null!;
    private EffectiveListView list = null!;
    private int row;

    [Params(100, 10_000)]
    public int Rows { get; set; }

    [GlobalSetup]
    public void Build()
    {
        engine = new TestEngine();
        var canvas = new SceneObject("Screen").AddComponent<Canvas>();
        var view = HudBenchmarks.Put<ScrollView>(canvas.Transform, default, new Vector2(300, 700));
        view.Content = UiRect.Create("Content", view.Transform);
        bar = HudBenchmarks.Put<ScrollBar>(canvas.Transform, new Vector2(200, 0), new Vector2(20, 700));
        (bar.Direction, bar.Handle, view.VerticalBar) = (Direction.Up, UiRect.Create("Handle", bar.Transform), bar);
        var item = UiRect.Create("Item", view.Content);
        item.Size = new Vector2(300, 100);
        HudBenchmarks.Put<Label>(item, default, new Vector2(300, 100));

        // The object is off while the list is added, so itemProto is set by the time the component
        // becomes active.
        view.Owner.SetActive(false);
        list = view.Owner.AddComponent<EffectiveListView>();
        list.itemProto = item;
        view.Owner.SetActive(true);
        list.SetCount(Rows);
        // The callback does next to nothing, which leaves the list's own work as what is measured.
        list.SetItemDataChangeCallback((index, data) => _ = index + data);
        EngineLoop.RunFrame();
    }

    [GlobalCleanup]
    public void Clear() => engine.Dispose();

    /// <summary>One row further down, back to the top after 50 rows.</summary>
    [Benchmark]
    public void ScrollOneRow()
    {
        // Rows run from 1 to 49 and then to 0, so one call in 50 jumps back 49 rows instead of
        // moving by one. All of them exist in the shorter list of 100 too, so both lengths scroll
        // through the same rows.
        row = (row + 1) % 50;
        list.ScrollToItem(row, tween: false);
        EngineLoop.RunFrame();
    }
}
