/*
 * Checks what the engine asks of the device it runs on: stored preferences, replacing a file as a
 * whole, opening web pages and naming the language of a locale. The preference test acts out
 * several runs in one process by calling ResetStatics, after which the next read has to come from
 * the file.
 */
namespace Brask.Engine.Tests;

public sealed class DeviceTests : EngineTest
{
    [Fact]
    public void Preferences_keep_their_types_across_runs_and_survive_a_damaged_file()
    {
        Preferences.SetString("name", "玩家");
        Preferences.SetFloat("level", 0.5f);
        // The same key as the float above: the later type wins, and GetFloat then answers 0.
        Preferences.SetInt("level", 3);
        // Save is not called here, so the shutdown itself has to write the values before
        // ResetStatics drops those in memory.
        EngineLoop.Shutdown();
        Preferences.ResetStatics();

        Assert.Equal(("玩家", 3, 0f), (Preferences.GetString("name"), Preferences.GetInt("level"), Preferences.GetFloat("level")));

        string file = Folders.Cache + "/preferences.json";
        File.WriteAllText(file, "{ cut");
        Preferences.ResetStatics();
        // This first read is what loads the damaged file and logs the one error.
        Assert.False(Preferences.Has("name"));
        Assert.Single(Errors);

        // What could not be read may still be worth something to whoever looks, so the next save keeps it aside.
        Preferences.SetInt("guest", 5);
        Preferences.Save();
        Preferences.ResetStatics();
        Assert.Equal("{ cut", File.ReadAllText(file + ".unreadable"));
        Assert.Equal(5, Preferences.GetInt("guest"));

        // Damaged again, the file goes aside beside the first, which keeps what it held.
        File.WriteAllText(file, "{ cut again");
        Preferences.ResetStatics();
        Preferences.SetInt("guest", 6);
        Preferences.Save();
        Preferences.ResetStatics();
        Assert.Equal("{ cut", File.ReadAllText(file + ".unreadable"));
        Assert.Equal("{ cut again", File.ReadAllText(file + ".unreadable.2"));
        Assert.Equal(6, Preferences.GetInt("guest"));
    }

    [Fact]
    public void A_write_that_fails_half_way_leaves_the_old_file_and_nothing_else()
    {
        // The folder "deep" does not exist yet, so Replace has to create it.
        string path = Path.Combine(Folder, "deep", "file");
        Files.Replace(path, [1]);

        Assert.Throws<IOException>(() => Files.Replace(path, file =>
        {
            file.WriteByte(2);
            throw new IOException();
        }));

        // Single also proves that no half-written temporary file stays beside the old one.
        Assert.Equal([1], File.ReadAllBytes(Assert.Single(Directory.GetFiles(Path.Combine(Folder, "deep")))));
    }

    [Theory]
    [InlineData("https://example.invalid/store", true)]
    [InlineData("file:///bin/sh", false)]
    [InlineData("/bin/sh", false)]
    [InlineData("calc.exe", false)]
    [InlineData(null, false)]
    public void Only_web_pages_are_opened(string? url, bool opened)
    {
        Assert.Equal(opened, Device.OpenUrl(url));
        // The count shows that a refused address did not reach the device, whatever OpenUrl
        // returned.
        Assert.Equal(opened ? 1 : 0, ((HeadlessDevice)Device.Current).Browsed.Count);
    }

    /// <summary>
    /// The region decides between the two kinds of Chinese, after either '_' or '-', and the
    /// encoding behind the dot is ignored.
    /// </summary>
    [Theory]
    [InlineData("zh_TW.UTF-8", DeviceLanguage.ChineseTraditional)]
    [InlineData("zh-CN", DeviceLanguage.ChineseSimplified)]
    [InlineData("C.UTF-8", DeviceLanguage.English)]
    [InlineData("fi_FI", DeviceLanguage.Unknown)]
    public void Locales_name_their_language(string locale, DeviceLanguage language) =>
        Assert.Equal(language, DesktopDevice.LanguageOf(locale));
}
