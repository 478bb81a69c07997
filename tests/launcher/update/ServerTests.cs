/*
 * Checks how the launcher deals with the answers of its server: failures, silence, malformed
 * version files, forced reinstalls, gateway lists and the notice. The constructor installs package
 * version 5, and each test then serves or announces the answer it needs before it starts the
 * launcher. A failed step shows up in Raised and in the error log, and in most of these cases the
 * game must open all the same.
 */
using Global;
using Scripts;
using static AssetsUpdator;

namespace Brask.Launcher.Tests;

public sealed class ServerTests : LauncherTest
{
    public ServerTests() => Server.InstallPackage(5, [HotUpdate]);

    [Fact]
    public void A_failing_server_is_asked_three_times_two_seconds_apart()
    {
        Server.Http.Serve("version", new Reply([], 500));
        Open();
        List<float> times = [];
        // Notes the time of each retry line and of the final error line. Three times give two
        // gaps, each of at least two seconds.
        Log.Noticed += entry => times.AddRange(entry.Text.StartsWith("Retry") || entry.Text.StartsWith("OnUpdateError") ? [Time.Now] : []);

        AwaitFrames(() => InGame);

        Assert.Equal([ErrCode.ERequestRemoteAssetVersion], Raised);
        Assert.Equal((3, 3), (Server.Http.Requests.Count, times.Count));
        Assert.All(times.Zip(times.Skip(1)), pair => Assert.True(pair.Second - pair.First >= 2));
        Assert.Contains("Reason 【HTTP/1.1 500 ", Assert.Single(Errors));
    }

    [Fact]
    public void A_silent_server_times_out()
    {
        // Two bytes arrive and then nothing more, because the task never completes. A timeout must
        // therefore also cover a reply that has already begun.
        Server.Http.Serve("version", new Reply([1, 2], Stall: new TaskCompletionSource().Task));
        Open();
        var machine = ManualTime.Install();

        for (int attempt = 1; attempt <= 3; attempt++)
        {
            // The request must have reached the server before the clock is moved, otherwise the
            // 120 seconds would pass before there is anything to time out.
            AwaitFrames(() => Server.Http.Requests.Count == attempt);
            machine.Advance(120_000);
        }
        AwaitFrames(() => InGame);

        Assert.Contains("Reason 【Timeout...", Assert.Single(Errors));
    }

    /// <summary>
    /// Version 8 without a reinstall list is refused and the game stays at 5, but a null list is
    /// accepted. That case gets as far as the patch list, which is not served, so the error is a
    /// later one and the version is already 8.
    /// </summary>
    [Theory]
    [InlineData("<html>", ErrCode.ERequestRemoteAssetVersion, 5)]
    [InlineData("""{ "version": "8" }""", ErrCode.ERequestRemoteAssetVersion, 5)]
    [InlineData("""{ "version": 8 }""", ErrCode.ERequestRemoteAssetVersion, 5)]
    [InlineData("""{ "version": 8, "must_reinstall_versions": ["6"] }""", ErrCode.ERequestRemoteAssetVersion, 5)]
    [InlineData("""{ "version": 8, "must_reinstall_versions": null }""", ErrCode.ERequestPatchList, 8)]
    [InlineData("""{ "version": 5, "server_info_url": 1 }""", ErrCode.EUpdateServerInfo, 5)]
    public void Nonsense_is_the_failure_of_its_step_and_the_game_still_opens(string versionFile, ErrCode error, long version)
    {
        Server.Http.Serve("version", versionFile);
        Launch();
        Assert.Equal((error, version), (Assert.Single(Raised), Config.Instance().CurGameVersion));
    }

    /// <summary>
    /// A listed version counts if it is above the installed 5 and not above the announced one. With
    /// 8 announced, 6 stops the launcher, while 3, 5 and 9 do not. The third case shows that the
    /// announced version itself counts, and that versions need more than 32 bits.
    /// </summary>
    [Theory]
    [InlineData(8, new long[] { 6 }, true)]
    [InlineData(8, new long[] { 3, 5, 9 }, false)]
    [InlineData(20261226_120000, new long[] { 20261226_120000 }, true)]
    public void A_listed_version_on_the_way_stops_the_launcher_at_the_reinstall_box(long version, long[] listed, bool stops)
    {
        Server.Announce(version, ("must_reinstall_versions", listed));
        Open();

        AwaitFrames(() => Raised.Count > 0);
        // The extra seconds give the launcher time to go on by mistake, so that standing still at
        // the box means something.
        Seconds(5);

        Assert.Equal((stops, !stops), (Scenes.Find("Reinstall") is not null, InGame));
        Assert.Equal((version, stops), (Config.Instance().CurGameVersion, Server.Http.Requests.Count == 1));
    }

    [Theory]
    [InlineData(5, false, "review")]
    [InlineData(5, true, "live")]
    [InlineData(4, false, null)]
    public void The_reviewers_gateways_count_only_under_review_and_only_without_live_ones(int reviewed, bool live, string? gateway)
    {
        Server.InstallPackage(5, [HotUpdate], ("reviewing_version", 5));
        // The entry "::1" must be dropped from the list: the check below uses SingleOrDefault,
        // which throws if two gateways remain.
        string List(string name) => Server.Http.Serve(name, $$"""{ "tcp_server_info": ["::1", "{{name}}:1"], "udp_server_info": ["u:2"] }""");
        // Without live gateways their list goes under the meaningless key "-". The third case thus
        // has no list that applies, and that alone is no error.
        Server.Announce(5, ("reviewing_version", reviewed), ("reviewing_server_info_url", List("review")), (live ? "server_info_url" : "-", List("live")));

        Launch();

        Assert.Equal(gateway, ServerInfo.Instance.GetTcpServerInfo().SingleOrDefault().ip);
        Assert.Equal(gateway is null ? 0 : 1, ServerInfo.Instance.GetUdpServerInfo().Length);
        Assert.Empty(Raised);
    }

    [Fact]
    public void A_review_without_gateways_of_its_own_is_an_error()
    {
        Server.InstallPackage(5, [HotUpdate], ("reviewing_version", 5));
        // The reviewed version equals the package's, so the launcher is under review, and here the
        // missing list does count as an error.
        Server.Announce(5, ("reviewing_version", 5));
        Launch();
        Assert.Equal(["OnUpdateError EUpdateServerInfo - Failed to update server info"], Errors);
    }

    [Theory]
    [InlineData(200, "new")]
    [InlineData(404, null)]
    public void The_notice_check_reports_the_stored_notice_beside_the_servers(int status, string? remote)
    {
        // Listing version 6 for reinstall holds the launcher at its box, so the updater is still
        // there when the routine is started by hand below. The 404 reply has a body too, which
        // must not be passed on as a notice.
        Server.Announce(6, ("must_reinstall_versions", new[] { 6 }), ("notice_url", Server.Http.Serve("notice", new Reply([.. "new"u8], status))));
        Open();
        AwaitFrames(() => Raised.Count > 0);
        File.WriteAllText(Persistent("noticesetting.json"), "old");
        (string?, string?)? notices = null;
        OnNoticeDataLoaded += (stored, fetched) => notices = (stored, fetched);

        var updater = Find<AssetsUpdator>("Updater");
        updater.StartRoutine(updater.UpdateNoticeVersion());
        AwaitFrames(() => notices is not null);

        Assert.Equal(("old", remote), notices);
        Assert.Equal(remote is null, Raised.Contains(ErrCode.ERequestRemoteNoticeInfo));
    }
}
