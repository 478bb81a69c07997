/*
 * Checks how the loader opens, shares and closes bundles, answers requests and spreads work over
 * frames. The constructor prepares a shared bundle and two that refer to its note. A test starts
 * the client, asks for loads through Load and runs frames, and the Sink then holds the results by
 * handle, in the order of completion. OpenBundles tells what is still open. Extra bundles and
 * patches are added before the start, because the client reads its manifest and settings from
 * there.
 */
using Base.Load;
using Base.Pool;
using Global;

namespace Brask.Core.Tests;

public sealed class LoaderTests : EngineTest
{
    private readonly TestClient client;
    private readonly Sink sink = new();

    public LoaderTests() => client = new TestClient(this)
        .Add("shared", ("note.txt", "packaged"), ("other.txt", ""))
        .Add("left", Holder("@shared:note"))
        .Add("right", Holder("@shared:note"));

    // Without the manifest's.
    private static int OpenBundles => Bundle.OpenCount - 1;

    [Fact]
    public void Bundles_open_once_with_their_dependencies_and_close_with_their_last_handle()
    {
        client.Start();
        List<string> opened = [];
        ((LoadMgr)client.Loader).loadCallback += opened.Add;
        // Load returns a handle at once; nothing reaches the sink until a frame has run.
        uint[] handles = [Load("left"), Load("left"), Load("right")];
        Assert.Empty(sink.Results);
        Frames(2);

        // The dependency opens before the bundle that needs it, and left opens once for its two
        // handles. The results come newest first.
        Assert.Equal(["shared", "left", "right"], opened);
        Assert.Equal([3u, 2u, 1u], sink.Results.Keys);
        var note = ((NoteHolder)sink.Results[3]).Note as TextAsset;
        Assert.Equal("packaged", note!.Text);
        // Giving back the first handle closes nothing, as the second still holds left. The second
        // closes left, and the third closes right together with shared, which nothing needs any
        // more.
        Assert.Equal([3, 2, 0], handles.Select(handle =>
        {
            client.Loader.UnloadRes(handle);
            return OpenBundles;
        }));
        Assert.False(note.IsAlive);
    }

    [Fact]
    public void A_handle_given_back_early_hears_nothing_and_leaves_nothing_open()
    {
        // The handle goes back before a frame has run, so the load must neither report nor keep
        // left or shared open.
        client.Start().Loader.UnloadRes(Load("left"));
        Frames(3);
        Assert.Equal((0, 0), (sink.Results.Count, OpenBundles));
    }

    [Fact]
    public void Each_kind_of_request_gets_its_own_answer()
    {
        // The orphan refers to a bundle that does not exist. It still loads, unlike a request
        // whose own bundle is missing, has no assets or lacks the asset asked for.
        client.Add("level", ("level.scene", "{}")).Add("empty").Add("orphan", Holder("@gone:note")).Start();
        uint all = client.Loader.LoadAllRes("shared", sink, 0), scene = Load("level"), orphan = Load("orphan");
        uint[] failing = [Load("missing"), Load("empty"), Load("shared", "unknown")];
        Assert.Equal(0u, Load(""));
        Frames(2);

        Assert.Equal(["note", "other"], ((EngineObject[])sink.Results[all]).Select(asset => asset.Name));
        Assert.All([scene, orphan], handle => Assert.IsAssignableFrom<EngineObject>(sink.Results[handle]));
        Assert.All(failing, handle => Assert.Equal(1u, sink.Results[handle]));

        // The bundle now exists, but its earlier failure is remembered and the load fails again.
        client.Add("missing", ("late.txt", ""));
        Assert.Equal("error 1", sink.Read(this, client.Loader, "missing"));
    }

    // A completion here takes 5 ms of the frame's 8 ms budget; a stepped clock would complete all five in the first frame.
    [Fact]
    public void On_the_real_clock_finished_loads_beyond_a_share_of_the_frame_wait_for_the_next_newest_first()
    {
        client.Start();

        // Open already, so that on the real clock no load waits for another thread.
        sink.Read(this, client.Loader, "shared");
        // Leaves just the five loads below in the counts and in the order of the keys.
        sink.Results.Clear();
        var time = ManualTime.Install();
        Time.Clock = new UnsteppedClock();
        sink.Completed = () => time.Advance(5);
        uint[] handles = [.. Enumerable.Range(0, 5).Select(_ => Load("shared"))];

        var counts = Enumerable.Range(0, 3).Select(_ =>
        {
            int before = sink.Results.Count;
            Frames();
            return sink.Results.Count - before;
        }).ToArray();

        // After one completion 5 of the 8 ms are used, so a second one starts. It brings the total
        // to 10, and the rest wait: two, two and then the last.
        Assert.Equal([2, 2, 1], counts);
        Assert.Equal(handles.Reverse(), sink.Results.Keys);
    }

    [Fact]
    public void Opens_beyond_twenty_a_frame_are_put_off_but_one_request_brings_all_it_needs()
    {
        client.Start();
        // Repeated requests for one bundle count towards the limit too. These make nineteen, left
        // is the twentieth and right comes too late for this frame.
        for (int i = 0; i < 19; i++)
            Load("shared");
        Assert.False(client.Loader.IsOverWork());
        uint within = Load("left"), beyond = Load("right"), nameless = Load("");

        // The two frames finish left with its dependency, though that goes past twenty. right was
        // put off by a frame and needs the third.
        Frames(2);
        Assert.Equal((true, false, 1u), (sink.Results.ContainsKey(within), sink.Results.ContainsKey(beyond), sink.Results[nameless]));
        Frames();
        Assert.IsType<NoteHolder>(sink.Results[beyond]);
    }

    [Fact]
    public void Bundles_that_need_each_other_load_and_unload()
    {
        client.Add("hen", Holder("@egg")).Add("egg", Holder("@hen")).Start();
        uint handle = Load("hen");
        Frames(2);

        // The hen's note is the egg, and the egg's note must be the same hen that was delivered,
        // not a second copy.
        Assert.Same(sink.Results[handle], ((NoteHolder)((NoteHolder)sink.Results[handle]).Note!).Note);
        client.Loader.UnloadRes(handle);
        // One handle holds both bundles; their need for each other must not keep them open.
        Assert.Equal(0, OpenBundles);
    }

    [Theory]
    [InlineData(true, "patched")]
    [InlineData(false, "packaged")]
    public void A_patch_hides_the_packaged_bundle_only_with_hot_update_on(bool hotUpdate, string text)
    {
        Config.Instance().EnableHotUpdate = hotUpdate;
        // plain has no patch, so it comes from the package in both cases.
        client.Add(TestClient.Writer("shared", ("note.txt", "patched")), Config.GetUpdatePath()).Add("plain", ("a.txt", "a")).Start();

        Assert.Equal([text, "a"], [sink.Read(this, client.Loader, "shared"), sink.Read(this, client.Loader, "plain")]);
    }

    // The survey reads the file that the loader would open, a patch before the package's, and only what is still to come.
    [Fact]
    public void A_survey_fills_the_stores_with_the_sizes_of_the_bundles_under_its_name_that_are_not_open()
    {
        static BundleWriter Picture(string name, int width)
        {
            var writer = new BundleWriter(name);
            // The width makes the sizes tell the bundles apart: the survey's total names the one
            // that was counted.
            writer.Add("picture", Texture2D.Paint(width, 1, (x, _) => new(x, 0, 0, 1)));
            return writer;
        }
        Config.Instance().EnableHotUpdate = true;
        client.Add(Picture("map/near", 3)).Add(Picture("map/far", 5)).Add(Picture("map/far", 6), Config.GetUpdatePath())
            .Add(Picture("other", 7)).Start();
        Load("map/near");
        Frames(2);

        // Empties the stores first, so what is kept afterwards comes from the survey.
        UnusedAssets.LetGoOfSpares();
        client.Loader.SurveyBundles("map/");
        client.Loader.FillSpares();

        // near is open already and other lies outside the prefix, which leaves far. Its patch is 6
        // pixels wide and the packaged one 5, so 6 pixels of 4 bytes are expected.
        Assert.Equal(6 * sizeof(uint), UnusedAssets.SparesKeptBytes);
    }

    [Fact]
    public void A_scene_without_the_container_can_bring_its_own_loader_and_pool()
    {
        // Without a client start the manifest has to be saved by hand before the component looks
        // for it.
        client.SaveManifest();
        var component = Spawn<LoadSystemComponent>();
        EngineObject? delivered = null;
        GameObjectPool.Instance!.LoadRes("left", null, 0, (asset, _, _) => delivered = asset, Instantiate: false);
        Frames(3);
        Assert.True(((NoteHolder)delivered!).Note.Exists());

        component.DestroyNow();
        Assert.Equal(0, OpenBundles);
        // A pool with no loader behind it refuses to be created.
        Assert.False(new GameObjectPool().Create(null, 0));
    }

    private static (string, string) Holder(string note) => ("holder.json", $$"""{ "$type": "NoteHolder", "Note": "{{note}}" }""");

    private uint Load(string bundle, string asset = "") => client.Loader.LoadRes(bundle, asset, sink, 0);

    public sealed class NoteHolder : Asset
    {
        /// <summary>
        /// Typed as Asset because it holds a text in some tests and another holder in the test of
        /// bundles that need each other.
        /// </summary>
        public Asset? Note;
    }
}
