/*
 * Checks how a start prepares its folders and settings before any update: which files are copied,
 * kept or cleared, and which switches apply. Most tests install a package, launch, change files on
 * disk and launch again, because the outcome depends on comparing the package with what the
 * previous start left behind.
 */
using Global;
using static AssetsUpdator;

namespace Brask.Launcher.Tests;

public sealed class StartTests : LauncherTest
{
    [Fact]
    public void The_sample_reaches_the_game_in_a_few_frames_without_a_server_or_a_complaint()
    {
        Open();
        // The package folder is switched after opening but before any frame runs. Disposing the
        // config drops what was read from the former folder.
        Folders.Package = TestClient.SamplePackage;
        Config.Instance().Dispose();
        var info = Find<Label>("Info");

        Assert.InRange(FramesUntil(() => InGame), 1, 6);

        Assert.Equal("启动中..", info.Text);
        Assert.Equal([Status.LoadingLocalVersionInfo], Statuses);
        Assert.Equal(["game_config.json", "update.json"], Directory.GetFiles(Folders.Persistent).Select(Path.GetFileName).Order());
        Assert.Equal((1, "", true), (Config.Instance().CurGameVersion, Config.Instance().GetWebURL(), Global.Game.GetGlobal() is not null));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Only_a_new_package_clears_the_persistent_folder_and_never_through_a_link()
    {
        Server.InstallPackage(1, []);
        Launch();
        // The last path lies outside the persistent folder and can be reached from it only through
        // the link made below. Clearing must remove the link and not follow it.
        string[] spared = [Persistent("AnalyzeTxt/a"), Folders.Cache + "/a", Folder + "/elsewhere/a"];
        string[] cleared = [Persistent("webAssetbundles/a"), Persistent("a")];
        Assert.All([.. spared, .. cleared], path => Files.Replace(path, []));
        // Creating symbolic links can need special rights on Windows, so the link is left out
        // there.
        if (!OperatingSystem.IsWindows())
            Directory.CreateSymbolicLink(Persistent("link"), Folder + "/elsewhere");

        Launch();
        Assert.Contains("apk和持久化路径配置检测一致！", Warnings);
        Assert.Equal(cleared, cleared.Where(File.Exists));

        // A higher package version is what triggers the clearing. The launch before it, with an
        // unchanged package, left all the files in place.
        Server.InstallPackage(2, []);
        Launch();
        Assert.Equal(spared, spared.Concat(cleared).Append(Persistent("link/a")).Where(File.Exists));
    }

    [Fact]
    public void Downloads_older_than_the_package_go_together_with_their_resume_index()
    {
        Server.InstallPackage(5, []);
        Launch();
        // Patched files of version 4 are older than package 5, so they are dropped and the stored
        // version falls back to 0. The index has to go as well, or it would skip archives whose
        // files are gone.
        Files.Replace(Patched("update.json"), Server.VersionFile(4));
        File.WriteAllText(Persistent("zip_download_index.txt"), "3");

        Launch();

        Assert.Equal((0, false), (StoredVersion, File.Exists(Persistent("zip_download_index.txt"))));
    }

    [Fact]
    public void A_test_build_exports_its_switches_where_a_tester_can_override_the_wifi_one()
    {
        Server.InstallPackage(1, ["ENABLE_WEB_LOADING", "IS_TEST", "IS_CLOSE_WIFI"], ("webres_url", "https://a/"));
        // The é takes two bytes in UTF-8 and comes back as two question marks, one for each byte
        // that is not ASCII.
        File.WriteAllText(Config.GetStreamingAssetsPath() + "webresconfig.json", """{"AllRes":[],"note":"é"}""");
        Launch();
        var config = Config.Instance();
        Assert.Equal((true, true, "https://a/"), (config.EnableWebLoad, config.IsCloseWifiLoad, config.GetWebURL()));
        Assert.Equal("""{"AllRes":[],"note":"??"}""", config.GetWebResJsonData());
        Assert.True(File.Exists(Persistent("webresconfig.json")));

        // The file in the persistent folder wins over the package's on the next start. With "True"
        // in it, IsCloseWifiLoad reads false, the reverse of the value from the package.
        File.WriteAllText(Persistent("buildsetting.json"), """{ "IS_CLOSE_WIFI": "True" }""");
        Launch();
        Assert.False(Config.Instance().IsCloseWifiLoad);
    }

    /// <summary>
    /// A null text leaves the file missing. The other texts are valid JSON of the wrong kind: an
    /// array, and a version that is not a whole number.
    /// </summary>
    [Theory]
    [InlineData("buildsetting.json", null, null)]
    [InlineData("buildsetting.json", "[]", null)]
    [InlineData("update.json", null, ErrCode.ELoadStreamAssetsVersion)]
    [InlineData("update.json", """{ "version": 1.5 }""", ErrCode.ELoadStreamAssetsVersion)]
    public void A_package_with_a_missing_or_damaged_file_still_opens_the_game(string file, string? text, ErrCode? error)
    {
        Server.InstallPackage(1, [HotUpdate]);
        File.Delete(Config.GetStreamingAssetsPath() + file);
        if (text is not null)
            File.WriteAllText(Config.GetStreamingAssetsPath() + file, text);

        Assert.Empty(Launch());
        // The cast to a nullable type lets SingleOrDefault return null when nothing was raised,
        // and not the enum's zero value.
        Assert.Equal(error, Raised.Cast<ErrCode?>().SingleOrDefault());
    }
}
