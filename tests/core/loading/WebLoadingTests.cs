/*
 * Checks bundles that are fetched from a web server on demand or in the background. A loopback
 * server answers for the listed bundles, and each listed name gets the same bytes, so the size in
 * the list fits them. Start sets the configuration and runs a whole client, while OwnWebLoadSystem
 * builds a separate system that the test must update and dispose itself. Requests run in real time
 * beside the frames, so the tests wait with AwaitFrames before they count, and hold replies back
 * with a Stall task.
 */
using System.Text.Json;
using Base.Load;
using Global;

namespace Brask.Core.Tests;

public sealed class WebLoadingTests : EngineTest
{
    private readonly LoopbackServer server = new();
    /// <summary>
    /// Begins on carrier data; tests of the background downloads switch to a local network
    /// themselves.
    /// </summary>
    private readonly HeadlessDevice device = new() { Reachability = Reachability.CarrierData };
    private readonly TestClient client;
    private readonly Sink sink = new();
    private readonly byte[] bundle;

    public WebLoadingTests()
    {
        Device.Current = device;
        client = new TestClient(this).Add(TestClient.Writer("maps/1", ("note.txt", "from the web")), Folder + "/");
        // Read back from disk, so that the served bytes and the listed size come from the same
        // finished bundle.
        bundle = File.ReadAllBytes(Folder + "/maps/1");
    }

    private static string Local => Config.Instance().GetWebDir();

    public override void Dispose()
    {
        server.Dispose();
        base.Dispose();
    }

    [Fact]
    public void A_listed_bundle_replaces_a_copy_of_the_wrong_size_and_is_not_fetched_again_in_this_run_or_the_next()
    {
        // One byte differs from the listed size, so this copy must be fetched anew.
        Files.Replace(Local + "maps/1", [1]);
        Start(1);

        Assert.Equal("from the web", Read());
        // Handle 1 is that of the first Read. With it given back, the manifest's bundle alone
        // stays open, and the second Read must reopen the file on disk.
        client.Loader.UnloadRes(1);
        Assert.Equal(1, Bundle.OpenCount);
        Assert.Equal("from the web", Read());
        Assert.Matches(@"^maps/1\?version=\d+$", Assert.Single(server.Requests));

        Restart();
        // The device has to be set again for the new run. The results are cleared too, because
        // handles can repeat and Results.Add throws on a key it already has.
        Device.Current = device;
        sink.Results.Clear();
        Start(1);
        Assert.Equal("from the web", Read());
        Assert.Single(server.Requests);
    }

    /// <summary>
    /// Six requests are the first try and five more. In the last two rows the address points
    /// elsewhere, so this server sees none.
    /// </summary>
    [Theory]
    [InlineData("error", 6)]
    [InlineData("cut short", 6)]
    [InlineData("disk", 6)]
    [InlineData("plain http", 0)]
    [InlineData("impostor", 0)]
    public void A_download_that_cannot_succeed_fails_the_load_and_leaves_no_file(string fault, int requests)
    {
        using var impostor = new LoopbackServer(untrustedTls: true);
        Start(1, fault switch { "plain http" => "http://example.invalid/", "impostor" => impostor.Url, _ => null });
        // Start has already served a good reply for this path, so the faulty one must be set after
        // it.
        server.Serve("maps/1", new Reply(bundle, fault == "error" ? 500 : 200, CutShort: fault == "cut short"));
        // A folder in the file's place makes saving fail although the download succeeds.
        if (fault == "disk")
            Directory.CreateDirectory(Local + "maps/1");

        Assert.Equal("error 1", Read());
        Assert.Equal(requests, server.Requests.Count);
        Assert.Empty(Directory.GetFiles(Local, "*", SearchOption.AllDirectories));
        Assert.Equal(fault == "impostor", Errors.Contains("身份验证不通过，无法下载！"));
    }

    [Fact]
    public void A_stalled_download_is_tried_again_after_thirty_seconds_and_a_wrong_size_fails()
    {
        // Installed before the start, so that the download's time limit runs on the manual clock.
        var machine = ManualTime.Install();
        Start(1);
        server.Serve("maps/1", new Reply(bundle, Stall: new TaskCompletionSource().Task));
        client.Loader.LoadRes("maps/1", "", sink, 0);
        // The first request must have arrived before the reply is changed, or it would get the
        // short one and not stall.
        AwaitFrames(() => server.Requests.Count == 1);

        server.Serve("maps/1", "short");
        machine.Advance(30_000);

        // Two requests are the stalled one and its repeat. The five bytes of "short" do not match
        // the listed size, and that is not tried again.
        Assert.Equal(("error 1", 2), (Read(), server.Requests.Count));
        Assert.StartsWith("Error:文件大小不一致 >> 本地大小：5，", Assert.Single(Errors));
    }

    [Fact]
    public void At_most_ten_downloads_run_at_once()
    {
        var gate = new TaskCompletionSource();
        Start(12);
        for (int i = 1; i <= 12; i++)
        {
            server.Serve($"maps/{i}", new Reply(bundle, Stall: gate.Task));
            client.Loader.LoadRes($"maps/{i}", "", sink, 0);
        }

        AwaitFrames(() => server.Requests.Count >= 10);
        // Gives an eleventh request time to show up before the count is checked.
        Frames(30);
        Assert.Equal(10, server.Requests.Count);
        gate.SetResult();
        // The two that waited go out as places become free, so all twelve loads finish.
        AwaitFrames(() => sink.Results.Values.OfType<TextAsset>().Count() == 12);
    }

    [Fact]
    public void On_a_local_network_the_list_is_fetched_from_the_recorded_place_ten_seconds_apart_past_failures()
    {
        device.Reachability = Reachability.LocalNetwork;
        string record = Local + "loadindexrecord.txt";
        // Index 7 counts as done, so the background downloads go on with maps/8.
        Files.Replace(record, "7"u8.ToArray());
        Start(9);
        server.Serve("maps/8", new Reply([], 500));

        // The clock stands still while the server answers.
        void RunUntil(float seconds, string recorded)
        {
            Clock.Step = 0.1f;
            Seconds(seconds - Time.Now);
            Clock.Step = 0;
            Frames(20);
            AwaitFrames(() => File.ReadAllText(record) == recorded);
        }

        RunUntil(4.8f, "7");
        Assert.Empty(server.Requests);
        // The first download begins after five seconds. maps/8 fails six times, yet the record
        // moves to 8, so the failure does not block maps/9.
        RunUntil(5.2f, "8");
        RunUntil(14.8f, "8");
        Assert.Equal(6, server.Requests.Count);
        // Ten seconds after the first one, maps/9 follows and is stored.
        RunUntil(15.3f, "9");
        Assert.Equal(bundle, File.ReadAllBytes(Local + "maps/9"));
    }

    [Fact]
    public void A_restart_does_not_wait_for_a_background_download_from_before_it()
    {
        device.Reachability = Reachability.LocalNetwork;
        var web = OwnWebLoadSystem(1, closeWifi: false);
        var stall = new TaskCompletionSource();
        server.Serve("maps/1", new Reply(bundle, Stall: stall.Task));
        void RunFor(float seconds)
        {
            Clock.Step = 0.1f;
            // The engine does not know this system, so each frame needs its own web.Update.
            for (float end = Time.Now + seconds; Time.Now < end;)
            {
                Frames();
                web.Update();
            }
            Clock.Step = 0;
        }

        // Passes the five-second mark, where the first background download starts and then hangs.
        RunFor(5.5f);
        AwaitFrames(() => server.Requests.Count == 1);
        web.Stop();
        web.Start();
        // The old request is still stalled here. A second one for the same file can arrive only if
        // the restarted system does not wait for it.
        RunFor(10);
        AwaitFrames(() => server.Requests.Count == 2);

        // Lets the old request end before the system is disposed.
        stall.SetResult();
        web.Dispose();
    }

    [Fact]
    public void With_wifi_loading_closed_nothing_is_fetched_in_the_background_and_each_step_is_logged()
    {
        device.Reachability = Reachability.LocalNetwork;
        var web = WithoutWifiLoading(2);
        void Frame()
        {
            Frames();
            web.Update();
        }

        for (int i = 0; i < 600; i++)
            Frame();
        // Requests leave beside the frames, so after the frames the test also waits in real time
        // for one that must not come.
        Assert.False(SpinWait.SpinUntil(() => server.Requests.Count > 0, TimeSpan.FromMilliseconds(300)));

        // A load that is asked for still goes to the server; the switch stops the background
        // downloads alone.
        var opened = web.LoadRes("maps/1")!;
        AwaitFrames(() =>
        {
            web.Update();
            // Log lines come out one per update, so the success line can follow later than the
            // finished load.
            return opened.IsDone() && Logged.Any(line => line.StartsWith("Success,下载成功！"));
        });
        Assert.Equal((false, 1), (opened.IsLoadFailed(), server.Requests.Count));
        Assert.Contains("加入Web远程下载队列 assetBundleName：maps/1", Logged);
        Assert.Contains(Logged, line => line.StartsWith("开始远程下载: " + server.Url + "maps/1?version="));
        web.Dispose();
    }

    [Fact]
    public void Files_at_hand_become_bundles_one_a_frame_without_a_request_and_log_lines_come_out_one_a_frame()
    {
        var web = WithoutWifiLoading(3);
        IAssetBundle[] opened = [.. Enumerable.Range(1, 3).Select(i =>
        {
            // The file is in place before the load is asked for, and its size fits the list, so no
            // request is needed.
            Files.Replace(Local + $"maps/{i}", bundle);
            return web.LoadRes($"maps/{i}")!;
        })];

        (int, int)[] steps = [.. Enumerable.Range(0, 4).Select(_ =>
        {
            int before = Logged.Count;
            web.Update();
            // A bundle answers "无名" until it is ready, so the first number counts the finished
            // ones. The fourth update finishes none but still brings out a waiting log line.
            return (opened.Count(each => each.GetBundleName() != "无名"), Logged.Count - before);
        })];

        Assert.Equal([(1, 1), (2, 1), (3, 1), (3, 1)], steps);
        Assert.Empty(server.Requests);
        web.Dispose();
    }

    /// <summary>A web load system of its own, with the background downloads off and every step logged.</summary>
    private WebLoadSystem WithoutWifiLoading(int listed) => OwnWebLoadSystem(listed, closeWifi: true);

    private WebLoadSystem OwnWebLoadSystem(int listed, bool closeWifi)
    {
        var web = new WebLoadSystem();
        // Create takes the settings and must come before Start.
        web.Create(new WebLoadSystemContext { baseDir = Local, bCheckExist = true, urlDir = server.Url, jsonData = List(listed), isCloseWifi = closeWifi }, 2);
        web.Start();
        return web;
    }

    private void Start(int listed, string? url = null)
    {
        Config.Instance().EnableWebLoad = true;
        Config.Instance().SetWebURL(url ?? server.Url);
        // The list has to be in the configuration before the client starts. Building it also
        // registers good replies on the server, so a test that wants another reply sets it after
        // this method.
        Config.Instance().SetWebResJsonData(List(listed));
        client.Start();
    }

    /// <summary>Serves the listed bundles and answers the list, with a repeated index that is to be ignored.</summary>
    private string List(int listed)
    {
        ResItem[] items = [.. Enumerable.Range(1, listed).Select(i => new ResItem((uint)i, $"maps/{i}", bundle.Length))];
        Assert.All(items, item => server.Serve(item.path!, new Reply(bundle)));
        // The repeated entry has index 1 again with size 0. If it were taken, maps/1 would no
        // longer be found under its index.
        return JsonSerializer.Serialize(new WebLoadInfoConfig([.. items, new(1, "repeated", 0)]));
    }

    private string Read() => sink.Read(this, client.Loader, "maps/1");
}
