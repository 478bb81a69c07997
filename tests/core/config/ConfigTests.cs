/*
 * Checks how the configuration, the server address list, the game settings and the file name
 * helper answer for given screens, platforms and bundles. The tests replace static state such as
 * Screen.Display and Device.Current, or write bundles, and then ask Config.Instance(), which keeps
 * what it has found between calls. Logged lines show which source was tried.
 */
using Base;
using Brask.Script;
using Global;
using Scripts;

namespace Brask.Core.Tests;

public sealed class ConfigTests : EngineTest
{
    /// <summary>
    /// The ratio is the screen's aspect over 16:9, capped at 1: 1024 / 768 is 1.333, and 1.333 /
    /// 1.778 is 0.75, while 2340 / 1080 is wider and stays at 1.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1)]
    [InlineData(2340, 1080, 1)]
    [InlineData(1024, 768, 0.75f)]
    public void Only_a_narrow_screen_has_a_ratio_below_one(int width, int height, float ratio)
    {
        (Screen.Display, EngineLoop.IsEditor) = (new HeadlessDisplay(width, height), true);
        Assert.Equal((ratio, ratio != 1), (Config.Instance().ScreenRatio, Config.Instance().NeedAdaption()));
    }

    [Theory]
    [InlineData(PlatformKind.Other, "android", false)]
    [InlineData(PlatformKind.Android, "android", true)]
    [InlineData(PlatformKind.Windows, "windows", false)]
    public void Patches_are_read_where_the_launcher_puts_them_and_only_a_phone_is_asked_about_a_notch(
        PlatformKind platform, string folder, bool notch)
    {
        Device.Current = new HeadlessDevice { Platform = platform };
        // The native class says yes in all three rows, so the false ones show that its answer is
        // not used there.
        Native.Define(new NativeObject(SDKToolsHelper.ClassName) { { "hasNotchInScreen", () => true } });

        Assert.Equal($"{Config.GetBasePersistentUrl()}{folder}/", "file://" + Config.Instance().GetABDirs()[0]);
        Assert.Equal(notch, Config.Instance().NeedAdaption());
    }

    [Fact]
    public void A_downloaded_manifest_wins_unless_it_is_damaged_and_is_opened_once()
    {
        new TestClient(this).Add("packaged").SaveManifest();
        string downloaded = Config.GetUpdatePath() + "android";
        // Three bytes are no bundle, so GetManifest logs the path and falls back to the packaged
        // manifest. A single log line after three calls shows that the result is kept.
        Files.Replace(downloaded, [1, 2, 3]);

        Assert.Contains("packaged", Config.Instance().GetManifest()!.Dependencies);
        Assert.Same(Config.Instance().GetManifest(), Config.Instance().GetManifest());
        Assert.Single(Logged, "不存在" + downloaded);

        // Dispose drops the kept manifest; without it the file saved next would not be read.
        Config.Instance().Dispose();
        TestClient.Writer("android", ("AssetBundleManifest.json", """{ "$type": "BundleManifest" }""")).Save(downloaded);
        Assert.Empty(Config.Instance().GetManifest()!.Dependencies);
    }

    [Fact]
    public void The_web_address_comes_from_the_package_until_one_is_set_even_an_empty_one()
    {
        // An empty answer found here must not be kept, or the bundle opened next would go unread.
        Assert.Equal("", Config.Instance().GetWebURL());
        OpenBundle(BuiltIn.BundleName, ("update.txt", """{ "webres_url": "https://a/" }"""));
        Assert.Equal("https://a/", Config.Instance().GetWebURL());
        Config.Instance().SetWebURL("");
        Assert.Equal("", Config.Instance().GetWebURL());
    }

    [Fact]
    public void Server_addresses_are_an_address_a_colon_and_a_number()
    {
        // Three of the nine are taken: the number may have a leading space or a minus sign. The
        // other six, null among them, are logged and not added.
        foreach (string? text in new[] { "a:7001", "a", ":1", "::1", "a:b", "", null, "b: 80", "c:-99999" })
            ServerInfo.Instance.AddUdpIpPort(text);

        Assert.Equal([new("a", 7001), new("b", 80), new("c", -99999)], ServerInfo.Instance.GetUdpServerInfo());
        Assert.Equal(6, Logged.Count(line => line.StartsWith("Invalid server address: ")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Settings_are_copied_out_of_their_bundle_which_is_then_let_go(bool present)
    {
        var client = new TestClient(this);
        if (present)
            client.Add("settings/gamesettings.asset", ("any.json", """{ "$type": "GameSettingsData", "m_bUseReverseZ": true }"""));
        client.Start();

        Spawn<GameSettingInitializer>();
        Frames(4);

        // The one bundle still open is the manifest's.
        Assert.Equal((present, 1), (GameSettingsData.Instance.UseReverseZ, Bundle.OpenCount));
        Assert.Equal(!present, Errors.Contains("加载GameSettings.asset失败！"));
    }

    /// <summary>
    /// A backslash separates folders too, and the dot in b.c belongs to a folder, so it does not
    /// start an extension.
    /// </summary>
    [Theory]
    [InlineData("a/b/c.txt", "c")]
    [InlineData(@"a\b.c\d", "d")]
    [InlineData("name", "name")]
    public void File_names_lose_folder_and_extension(string path, string name) =>
        Assert.Equal(name, Util.GetFileNameWithoutExtension(path));
}
