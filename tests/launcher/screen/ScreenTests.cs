/*
 * Tests what the launcher's screen shows: the download button, the percentage, the translated
 * texts and the progress bar. The first tests set up a package and a server reply, open the real
 * launcher scene and wait for it to reach the state in question. The label and bar tests build
 * just the components they need.
 */
using Brask.HotUpdate;

namespace Brask.Launcher.Tests;

public sealed class ScreenTests : LauncherTest
{
    [Theory]
    [InlineData("https://example.invalid/new", true)]
    [InlineData("/bin/sh", false)]
    [InlineData(null, false)]
    public void The_download_button_opens_the_servers_page_or_else_the_store(string? link, bool usable)
    {
        Server.InstallPackage(1, [HotUpdate]);
        Server.Announce(2, ("must_reinstall_versions", new[] { 2 }), ("downdload_url", link), ("downdload_url_china", "https://china.invalid/"));
        Open();
        // The button is pressed after the launcher has raised its error over version 2, which
        // demands a reinstall.
        AwaitFrames(() => Raised.Count > 0);

        Find<Button>("Download").Clicked.Invoke();

        // Just a web address is opened; a file path or a missing link leads to the store page. The
        // single entry also shows that the Chinese address was not used.
        Assert.Equal([new Uri(usable ? link! : Find<GameUpdateUI>("Screen").storePage)], ((HeadlessDevice)Device.Current).Browsed);
    }

    [Theory]
    [InlineData(0.125f, "12%")]
    [InlineData(0.375f, "38%")]
    public void The_download_percentage_rounds_a_half_to_the_even_neighbour(float share, string shown)
    {
        Server.InstallPackage(1, [HotUpdate]);
        Server.Announce(2);
        // The reply stops for good after its share of the 800 bytes, 100 or 300, so the bar stands
        // still at a known value. Both shares are exact in binary, hence the comparison with ==
        // and the true halves, 12.5 and 37.5.
        Server.List(2, Server.Http.Serve("2.zip", new Reply(new byte[800], Stall: new TaskCompletionSource().Task, Split: share)));
        Open();

        AwaitFrames(() => Find<Slider>("Bar").Value == share);

        Assert.Equal("Downloading the update… " + shown, Find<Label>("Info").Text);
    }

    [Fact]
    public void Every_language_of_the_sample_has_its_own_texts_and_others_get_the_default_ones()
    {
        // Before the launcher has opened there are no tables: the key comes back as its own text,
        // with one warning.
        Assert.Equal("download_patch", I18NManager.GetText("download_patch"));
        Assert.StartsWith("国际化化异常 download_patch - ", Assert.Single(Warnings));
        Open();
        string Text(DeviceLanguage language)
        {
            Device.Current = new HeadlessDevice { Language = language };
            return I18NManager.GetText("download_patch");
        }

        var texts = I18NConfig.SupportedLanguages.Keys.Select(Text).Distinct().ToList();

        // Texts were made distinct first, so a language that borrowed another's text would lower
        // the count.
        Assert.Equal(6, texts.Count(text => text.Contains("{0}")));
        Assert.Equal(Text(DeviceLanguage.English), Text(DeviceLanguage.French));
    }

    [Theory]
    [InlineData("own", "own text")]
    [InlineData("shared", "12")]
    [InlineData("nothing", "")]
    [InlineData("unknown", "unknown")]
    [InlineData("", "")]
    public void A_label_shows_its_key_from_the_language_then_the_default_table_then_as_it_is(string key, string shown)
    {
        OpenBundle(
            BuiltIn.BundleName, ("i18n/default.txt", """{ "own": "default", "shared": 12, "nothing": "default" }"""),
            ("i18n/en_US.txt", """{ "own": "own text", "nothing": null }"""));
        Spawn<I18NManager>();
        var label = Spawn<Label>();
        label.Text = "before";

        label.Owner.AddComponent<I18NText>().i18nKey = key;

        Assert.Equal(shown, label.Text);
    }

    [Fact]
    public void The_bar_glides_toward_its_target_until_paused_and_empties_at_once()
    {
        var bar = Spawn<LoadingMgr>();
        (bar.sProgressSlider, bar.tInfo) = (Spawn<Slider>(), Spawn<Label>());
        bar.SetInfoAndProgress("step", 0.6f);
        // A new target does not move the bar at once; the next frame does, by 0.01.
        Assert.Equal(0, bar.sProgressSlider.Value);

        Frames();
        bar.CallPauseUpdate();
        Frames(5);
        Assert.Equal(0.01f, bar.sProgressSlider.Value, 1e-5f);

        // Zero takes effect without a frame, although the bar is still paused.
        bar.SetInfoAndProgress("next", 0);
        Assert.Equal((0, "next"), (bar.sProgressSlider.Value, bar.tInfo.Text));
    }
}
