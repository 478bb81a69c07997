/*
 * Runs the launcher's update against a local server that offers patches 6, 7 and 8 to an installed
 * package of version 5. Launch runs a whole start and returns the requests it caused, while Open
 * only begins one, so that a test can step through the frames itself. Each patch overwrites
 * deep/latest with its version as a single byte, so that file tells which patch was unpacked last.
 * The stored version tells which one was completed, and several tests depend on the two being
 * different.
 */
using Global;
using Zenu;
using static AssetsUpdator;

namespace Brask.Launcher.Tests;

public sealed class PatchTests : LauncherTest
{
    /// <summary>
    /// The flipped-bit case searches the finished archive for these bytes, which works only while
    /// entries are stored uncompressed. Otherwise IndexOf gives -1 and the indexing throws.
    /// </summary>
    private static readonly byte[] Marker = [.. "content to damage"u8];

    /// <summary>
    /// Holds the very arrays that the server sends: the flipped-bit case changes one in place
    /// without publishing it again.
    /// </summary>
    private readonly Dictionary<int, byte[]> archives = [];

    public PatchTests()
    {
        Server.InstallPackage(5, [HotUpdate]);
        Server.Announce(8);
        PublishAll();
    }

    [Fact]
    public void Patches_are_applied_in_order_and_once()
    {
        // All patch lists are fetched before the first archive. The second start below asks for
        // the version alone, since 8 is already stored.
        Assert.Equal(["version", "android/6", "android/7", "android/8", "6.zip", "7.zip", "8.zip"], Launch());
        Assert.Equal((8L, 8L, (byte)8), (Config.Instance().CurGameVersion, StoredVersion, File.ReadAllBytes(Patched("deep/latest"))[0]));
        Assert.Equal(
            [Status.LoadingLocalVersionInfo, Status.RequestingRemoteVersionInfo, Status.RequestingPatchInfo, Status.DownloadingPatch, Status.WaitingForExtraction],
            Statuses);

        Assert.Equal(["version"], Launch());
    }

    [Theory]
    [InlineData("no list", ErrCode.ERequestPatchList)]
    [InlineData("nonsense list", ErrCode.ERequestPatchList)]
    [InlineData("cut short", ErrCode.EDownloadPatch)]
    [InlineData("second archive missing", ErrCode.EDownloadPatch)]
    [InlineData("local path", ErrCode.EDownloadPatch)]
    [InlineData("impostor", ErrCode.EDownloadPatch)]
    [InlineData("no archive", ErrCode.EExtractionError)]
    [InlineData("flipped bit", ErrCode.EExtractionError)]
    [InlineData("disk", ErrCode.EExtractionError)]
    public void A_patch_that_fails_holds_back_the_later_ones_until_the_next_start(string fault, ErrCode error)
    {
        using var impostor = new LoopbackServer(untrustedTls: true);
        // With the package's version already in the persistent folder, the start does not take the
        // package for a new one and clear the folder, which would remove the obstacle of the
        // "disk" case.
        Files.Replace(Persistent("update.json"), Server.VersionFile(5));
        byte[] archive = archives[7];
        switch (fault)
        {
            case "no list": Server.Http.Serve("android/7", new Reply([], 500)); break;
            case "nonsense list": Server.Http.Serve("android/7", "<html>"); break;
            case "cut short": Server.Http.Serve("7.zip", new Reply(archive, CutShort: true)); break;
            // The first archive is good and gets unpacked, but version 7 does not count as reached
            // until its second archive has arrived too.
            case "second archive missing": Server.List(7, Server.Http.Url + "7.zip", Server.Http.Url + "gone.zip"); break;
            // The archive exists at this path and is intact, so the case can fail only because a
            // patch address that is a local path is refused.
            case "local path": Files.Replace(Folder + "/7.zip", archive); Server.List(7, Folder + "/7.zip"); break;
            // The bytes are the right ones here as well. Only the server's certificate is not
            // trusted.
            case "impostor": Server.List(7, impostor.Serve("7.zip", new Reply(archive))); break;
            case "no archive": Server.Http.Serve("7.zip", "<html>"); break;
            case "flipped bit": archive[archive.AsSpan().IndexOf(Marker)] ^= 1; break;
            // A folder stands where the patch has to write its file "7". The entry deep/latest
            // comes earlier in the archive and is written before the failure.
            case "disk": Directory.CreateDirectory(Patched("7")); break;
        }

        Launch();
        // The stored version stays at 6, the last complete patch, while the game version is
        // already the announced 8.
        Assert.Equal((error, 6, 8), (Assert.Single(Raised), StoredVersion, Config.Instance().CurGameVersion));
        Assert.Equal(fault is "disk" or "second archive missing" ? 7 : 6, File.ReadAllBytes(Patched("deep/latest"))[0]);
        Assert.Empty(Directory.GetFiles(Folders.Persistent, "*.partial", SearchOption.AllDirectories));

        if (fault == "disk")
            Directory.Delete(Patched("7"));
        // Publishing again replaces the damaged lists and archives. The next start then resumes at
        // 7 and does not fetch 6 a second time.
        PublishAll();
        Assert.Equal(["version", "android/7", "android/8", "7.zip", "8.zip"], Launch());
        Assert.Equal(8, StoredVersion);
    }

    [Fact]
    public void An_update_cut_off_while_it_extracts_is_finished_by_the_next_start()
    {
        // Large enough that the program usually ends in the middle of it. Its version file comes first in the archive.
        var files = Enumerable.Range(0, 2000).Select(i => ($"android/7/{i}", Marker)).ToArray();
        // Since deep/latest comes first, it already holds 7 when the extraction is cut off. It is
        // therefore no proof of a finished patch, and the test checks every one of the 2000 files.
        archives[7] = Server.Publish(7, [("android/deep/latest", [7]), .. files]);
        Open();
        // The first numbered file shows that extraction has begun. The new start below then comes
        // while it is under way.
        AwaitFrames(() => File.Exists(Patched("7/0")));

        Launch();

        Assert.Equal((8, (byte)8), (StoredVersion, File.ReadAllBytes(Patched("deep/latest"))[0]));
        Assert.All(files, file => Assert.True(File.Exists(Patched(file.Item1["android/".Length..]))));
        Assert.Empty(Raised);
    }

    [Fact]
    public void Slow_archives_move_the_percentage_are_reported_once_each_and_stay_in_their_folder()
    {
        var gate = new TaskCompletionSource();
        // The first three names try to leave the target by a slash, a backslash and an absolute
        // path. They must be left out without failing the patch, as version 8 is still reached.
        archives[6] = Server.Publish(6, [
            ("../evil.txt", []), (@"..\evil.txt", []), (Folder + "/evil.txt", []), ("android/folder/", []),
            .. Enumerable.Range(0, 100).Select(i => ($"android/{i}.txt", Marker)),
        ]);
        // The reply stalls until the gate opens, so the label and the bar must stay at one half
        // through the ten extra frames.
        Server.Http.Serve("6.zip", new Reply(archives[6], Stall: gate.Task));
        Open();
        List<float> unpacked = [];
        OnUnpackProcess += (share, _, _) => unpacked.Add(share);

        AwaitFrames(() => Find<Label>("Info").Text == "Downloading the update… 50%");
        Frames(10);
        Assert.Equal(0.5f, Find<Slider>("Bar").Value, 0.01f);
        gate.SetResult();
        AwaitFrames(() => InGame);

        // One begin is tracked for the whole update, but one end for each of the three archives.
        Assert.Equal(
            ["updateBegin", "updateEnd", "updateEnd", "updateEnd"],
            DesktopSdk.Record.Where(call => call.Method == "trackStartEvent").Select(call => call.Arguments[0]));
        Assert.Equal([0.6f, 0.8f, 1, 1], unpacked[^4..].Select(share => MathF.Round(share, 3)));
        Assert.Empty(Directory.GetFiles(Folder, "*evil*", SearchOption.AllDirectories));
        Assert.Equal(8, StoredVersion);
    }

    [Fact]
    public void Fixed_archives_resume_at_the_index_which_never_passes_a_failure()
    {
        string index = Persistent("zip_download_index.txt");
        Server.InstallPackage(5, [FixedUpdate], ("fixed_res_url", Server.Http.Serve("fixed_res_zip.json", """{ "zip_list": ["0", "1", "2", "3", "4"] }""")));
        void Serve(int i) => Server.Http.Serve($"{i}", new Reply(PatchServer.Zip(($"android/fixed{i}", []))));
        // Archive 3 is left out, so it fails while its neighbours succeed.
        Assert.All([0, 1, 2, 4], Serve);

        Launch();
        // Archive 4 has been unpacked, yet the index stays at 3, the first one still missing. The
        // next start therefore loads both 3 and 4 again.
        Assert.Equal((ErrCode.EDownLoadFixedRes, "3", true), (Assert.Single(Raised), File.ReadAllText(index), File.Exists(Patched("fixed4"))));

        Serve(3);
        Open();
        List<(int, int)> positions = [];
        OnPackProgress += (current, all) => positions.Add((current, all));
        AwaitFrames(() => InGame);
        Assert.Equal(["fixed_res_zip.json", "3", "4"], Server.Http.Requests.TakeLast(3));
        // Progress counts only what this start still has to load: two archives, not five.
        Assert.Equal([(1, 2), (2, 2)], positions);
        Assert.Equal("5", File.ReadAllText(index));

        // An index of 5 lies beyond this list of one, so there is nothing left to load, and
        // neither the list nor an archive is requested.
        File.WriteAllText(Persistent("fixed_res_zip.json"), """{ "zip_list": ["0"] }""");
        Assert.Empty(Launch());
    }

    [Fact]
    public void A_resume_index_that_cannot_be_written_does_not_hold_the_launcher()
    {
        Server.InstallPackage(5, [FixedUpdate], ("fixed_res_url", Server.Http.Serve("fixed_res_zip.json", """{ "zip_list": ["6.zip"] }""")));
        Files.Replace(Persistent("update.json"), Server.VersionFile(5));
        // A folder under the name of the index file makes writing it fail. The archive must still
        // be unpacked and the start must come to its end.
        Directory.CreateDirectory(Persistent("zip_download_index.txt"));

        Launch();

        Assert.Equal((ErrCode.EExtractionError, true), (Assert.Single(Raised), File.Exists(Patched("6"))));
    }

    private void PublishAll()
    {
        for (int version = 6; version <= 8; version++)
            archives[version] = Server.Publish(version, ("android/deep/latest", [(byte)version]), ($"android/{version}", Marker));
    }
}
