/*
 * Tests four in-game tools by building the small scene each needs and then running frames: the
 * resource recorder, the timer tool, the list panel and the map loader with its sphere drawing.
 * Results are read from where the tools leave them, namely files, log lines, row colours,
 * callbacks and debug lines. The class is its own load sink with empty callbacks, because Open
 * only needs a handle to give back. Setup comes before the frames that let components start, so
 * the order of steps within a test matters.
 */
using Base.Load;
using Global;
using MapScene;
using UI;

namespace Brask.Client.Tests;

public sealed class ToolsTests : EngineTest, ILoadSink
{
    private readonly TestClient client;

    public ToolsTests() => client = new TestClient(this);

    private static string RecordFolder => Folders.Package + "/Scripts/ResRecord/";

    [Fact]
    public void The_recorder_notes_each_opened_bundle_once_in_the_list_of_its_mode_after_what_earlier_runs_noted()
    {
        client.Add("a", ("a.txt", "")).Add("b", ("b.txt", "")).Start();
        // The seeded line ends in a newline so that the next entry starts on its own line; the
        // recorder must append to it, not overwrite it.
        Files.Replace(RecordFolder + "RecordRes.txt", "old\n"u8.ToArray());
        var panel = UiRect.Create("Panel", Spawn<Canvas>().Transform);
        // The tool is handed only the loader, never these toggles, so their names and their place
        // under the panel must stay as they are.
        var (record, sort) = (MakeToggle("Toggle"), MakeToggle("SortTog"));
        var tool = panel.Owner.AddComponent<RecordResTool>();
        tool.SetLoadMgr((LoadMgr)client.Loader);
        Frames();

        Open("a");
        Open("a");
        // Turning sorting on ends plain recording. Bundle "a" is opened again afterwards because
        // the new list must note it even though the first list already has it.
        sort.IsOn = true;
        Open("b");
        Open("a");
        Assert.False(record.IsOn);
        EngineLoop.Shutdown();

        Assert.Equal(["old", "a"], File.ReadAllLines(RecordFolder + "RecordRes.txt"));
        Assert.Equal(["b", "a"], File.ReadAllLines(RecordFolder + "NeedSortRes.txt"));
        Assert.Equal(
            ["<color=cyan>开始录制资源！</color>", "<color=cyan>结束录制资源！</color>", "<color=yellow>开始记录排序资源！</color>"],
            Logged.Where(line => line.StartsWith("<color=") && line.Contains("资源！")));
        // One warning for each of the two lists written.
        Assert.Equal(2, Warnings.Count(line => line.StartsWith("生成记录表：" + RecordFolder)));

        Toggle MakeToggle(string name) => UiRect.Create(name, panel.Transform).Owner.AddComponent<Toggle>();
    }

    [Fact]
    public void The_timer_tool_sets_twenty_timers_and_each_fires_once()
    {
        Spawn<TestTime>();
        Frames(5);

        // Sorted by number because the order of firing is not asserted; plain text order would put
        // 10 before 2.
        Assert.Equal(
            Enumerable.Range(0, 20).Select(id => $"收到定时器{id}"), Logged.Where(line => line.StartsWith("收到定时器")).OrderBy(Naturally));
        Assert.Equal(Enumerable.Range(10, 10).Select(id => $"开始定时器{id}"), Logged.Where(line => line.StartsWith("开始定时器")));
    }

    [Fact]
    public void The_list_panel_steps_through_the_rows_and_marks_the_one_it_is_at()
    {
        var view = UiRect.Create("List", Spawn<Canvas>().Transform);
        // At 400 high the view has room for ten rows of 40, so rows 0 to 2 exist when their
        // colours are read.
        view.Size = new Vector2(200, 400);
        var scroll = view.Owner.AddComponent<ScrollView>();
        scroll.Content = UiRect.Create("Content", view.Transform);
        scroll.VerticalBar = UiRect.Create("Bar", view.Transform).Owner.AddComponent<ScrollBar>();
        var row = UiRect.Create("Row", scroll.Content);
        row.Size = new Vector2(200, 40);
        row.Owner.AddComponent<Image>();
        var panel = Spawn<EffectiveListTest>();
        (panel.btnSetData, panel.btnJumpNext, panel.btnJumpPre) = (Spawn<Button>(), Spawn<Button>(), Spawn<Button>());
        (panel.list, panel.dataCount) = (view.Owner.AddComponent<EffectiveListView>(), 20);
        panel.list.itemProto = row;
        Frames();

        // Pressed before there is any data, so stepping back on an empty list must do no harm. The
        // later presses, next, next and previous, go from row 0 to 1, 2 and back to 1.
        panel.btnJumpPre.Clicked.Invoke();
        panel.btnSetData.Clicked.Invoke();
        panel.btnJumpNext.Clicked.Invoke();
        panel.btnJumpNext.Clicked.Invoke();
        panel.btnJumpPre.Clicked.Invoke();

        // A missing row gives null, which fails the comparison below instead of throwing here.
        Color?[] colours = [.. Enumerable.Range(0, 3).Select(index => panel.list.GetItemByDataIndex(index)?.GetComponent<Image>()?.Color)];
        Assert.Equal([Color.White, new Color(1, 1, 0), Color.White], colours);
        Assert.Equal(1, panel.jumpIndex);
    }

    [Fact]
    public void The_map_loader_loads_its_own_map_lets_physics_run_until_it_goes_and_its_spheres_can_be_drawn()
    {
        var eye = Spawn<Camera>();
        eye.Owner.Tag = Camera.MainTag;
        new TestMap(0, 1).AddTo(client);
        CopyBundles(TestMap.Config.blockPath, "art/maps/json/004/");
        CopyBundles(TestMap.Config.sceneInfoPath, "art/maps/json/004/sceneinfo.asset");
        CopyBundles(TestMap.Config.farviewPath, "art/maps/prefabs/farview.prefab");
        client.Start(new ClientWiring { SceneModule = () => new SceneModule() });

        var loader = Spawn<SceneLoader>();
        List<string> heard = [];
        loader.farViewReadyCallback = () => heard.Add("far view");
        loader.loadingProgressCallback = (_, done) => heard.Add(done ? "done" : "progress");
        FramesUntil(loader.IsLoadingFinished);

        Assert.True(loader.IsFarViewLoaded());
        // Progress may be reported any number of times, so it is dropped; what remains shows that
        // the far view is ready before loading is done.
        Assert.Equal(["far view", "done"], heard.Where(word => word != "progress").Distinct());
        Assert.True(client.Container.IsEnablePhysicSimulate());

        var spheres = Spawn<SceneToolsComp>();
        spheres.DrawBuoundingSphereType = 2;
        // Puts one object of each kind at x = 100 and x = 200, far enough apart to tell whose
        // sphere is drawn.
        foreach (int kind in (int[])[1, 2])
            CullingObjectManager.Instance!.Add(1, new Vector3(100 * kind, 0, 0), ECullingDistancesLevel.NEAR, null, kind);
        // With drawing still switched off, choosing a sphere type alone must produce no lines.
        spheres.OnDrawSelectedOverlays();
        Assert.Empty(DebugLines.Lines);
        spheres.IsDrawBoundingSphere = true;
        spheres.OnDrawSelectedOverlays();
        Assert.NotEmpty(DebugLines.Lines);
        // Lines that all start within 10 units of the first can belong to only one of the two
        // objects, so the type filter worked.
        Assert.All(DebugLines.Lines, line => Assert.InRange(Vector3.Distance(line.From, DebugLines.Lines[0].From), 0, 10));

        // Physics was enabled by loading and has to be switched off again when the loader goes.
        loader.Owner.DestroyNow();
        Assert.False(client.Container.IsEnablePhysicSimulate());
    }

    void ILoadSink.OnLoadComplete(uint handle, object res, uint userData) { }

    void ILoadSink.OnLoadFailed(uint handle, uint error, uint userData) { }

    // Opened anew each time: the loader closes it when the handle goes back.
    private void Open(string bundle)
    {
        uint handle = client.Loader.LoadRes(bundle, "", this, 0);
        // Gives the request two frames before its handle is returned.
        Frames(2);
        client.Loader.UnloadRes(handle);
    }

    /// <summary>
    /// Parses what follows the fixed prefix, so a line ending in 12 yields 12; any other trailing
    /// text would throw.
    /// </summary>
    private static int Naturally(string line) => int.Parse(line["收到定时器".Length..]);

    // The loader's map lies where the test map's bundles do not.
    private static void CopyBundles(string from, string to)
    {
        var (source, target) = (Config.GetStreamingAssetsPath() + from, Config.GetStreamingAssetsPath() + to);
        if (File.Exists(source))
        {
            Files.Replace(target, File.ReadAllBytes(source));
            return;
        }
        // Keeps the folder structure below the source and uses forward slashes on every platform.
        // The target is joined as plain text, so for a folder it must end in a slash.
        foreach (string file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
            Files.Replace(target + Path.GetRelativePath(source, file).Replace('\\', '/'), File.ReadAllBytes(file));
    }
}
