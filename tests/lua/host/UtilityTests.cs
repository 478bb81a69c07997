/*
 * Checks the helpers that scripts reach through the API: numbers, hashes, vector maths,
 * preferences, clipboard, files, clicks and timed routines. Most tests run a line of Lua and
 * compare the text that Show returns, with the results separated by spaces and floats shortened,
 * while a few call the C# classes directly. The constructor sets the globals U, V2 and V3 that the
 * scripts use, so they are there before any test body runs.
 */
using System.Reflection;
using Brask.UI;
using Scripts;

namespace Brask.Lua.Tests;

public class UtilityTests : LuaTest
{
    public UtilityTests() => Run("U, V2, V3 = import 'Brask.Script.Utility', Vector2Lua, Vector3Lua");

    /// <summary>
    /// The random numbers are the well-known sequence of the Microsoft C runtime's rand for seed 1,
    /// which is also the starting seed here. Bits are listed lowest first, so 5 gives true, false,
    /// and index 32 is past the end. The alpha 80 is 128/255, or 0.502. V2.Angle runs clockwise
    /// from up, AngleByOrigin counterclockwise from the right. CrossAngle takes its sign from the
    /// cross product's Y: X cross Z is (0, -1, 0), hence -90. NormalizeDir turns (0, 3, 4) into (0,
    /// 0.6, 0.8), and an Euler angle of -90 is reported as 270.
    /// </summary>
    [Theory]
    [InlineData("U.GenerateNum(), U.GenerateNum(), U.GenerateNum(), U.GenerateNum(), U.GenerateNum()",
        "41 18467 6334 26500 19169")]
    [InlineData("U.GenerateNum(), U.SetSeed(1), U.GenerateNum()", "41 nil 41")]
    [InlineData("U.BKDRHash('abc'), U.BKDRHash(''), U.SHA1('abc')", "7355 0 A9993E364706816ABA3E25717850C26C9CD0D89D")]
    [InlineData("U.IntToBiteArray(5)[0], U.IntToBiteArray(5)[1], U.IntToBiteArray(-1)[31], U.IntToBiteArray(-1)[32]",
        "true false true nil")]
    [InlineData("U.HexToColor('FF 00080ignored').R, U.HexToColor('FF000080').A, (pcall(U.HexToColor, '#FF000080'))",
        "1 0.502 false")]
    [InlineData("U.WriteTextFile('', 'x'), U.ReadTextFile('nowhere'), U.GetHostAddresses('127.0.0.1')", "false  127.0.0.1")]
    [InlineData("V2.Angle(0, 1), V2.Angle(1, 0), V2.Angle(0, -1), V2.Angle(-1, 0), V2.Angle(1, 0, 0, 5)", "0 90 180 270 90")]
    [InlineData("V2.AngleByOrigin(0, 0, 0, 1), V2.AngleByOrigin(0, 0, 0, -1), V2.AngleByOrigin(1, 1, 1, 1)", "90 270 0")]
    [InlineData("V3.CrossAngle(1, 0, 0, 0, 0, 1), V3.CrossAngle(1, 0, 0, -1, 0, 0), V3.Angle(0, 0, 0, 1, 0, 0)", "-90 180 0")]
    [InlineData("V3.NormalizeDir(1, 1, 1, 1, 4, 5, 0, 0, 0)", "0 0.6 0.8")]
    [InlineData("V3.Project(1, 2, 3, 0, 0, 0, 9, 9, 9)", "0 0 0")]
    [InlineData("V3.DisPoint2Line(Vector3(5, 3, 0), Vector3(), Vector3.UnitX), " +
        "V3.DisPoint2Line(Vector3(0.3, 0.7, 1.1) * 3, Vector3(), Vector3(0.3, 0.7, 1.1))", "3 0")]
    [InlineData("QuaternionLua.FromToRotation(0, 0, 1, 1, 0, 0, 0, 0, 0, 0)", "0 0.707 0 0.707")]
    [InlineData("QuaternionLua.EulerAngles(0, -0.7071068, 0, 0.7071068, 0, 0, 0)", "0 270 0")]
    public void Helpers_give_the_known_values(string calls, string expected) => Assert.Equal(expected, Show("return " + calls));

    [Theory]
    [InlineData("GlobalAPI.GarbageCollection()")]
    [InlineData("UIApi.CompulsoryRemoval()")]
    public void Collecting_unloads_the_assets_that_nothing_references(string call)
    {
        // One picture is still held when the collection runs and the other is not, so the test
        // fails both when too little and when too much is unloaded.
        var pictures = KeptPictures.Close(this);
        Run(call);
        Assert.Equal((false, true), (pictures.KeptCopy.Disposed, pictures.DroppedCopy.Disposed));
    }

    [Fact]
    public void An_interval_listener_drops_quick_clicks_and_is_removed_by_its_function()
    {
        var button = Spawn<Button>();
        Global("button", button);
        Run("clicks = 0 function onClick() clicks = clicks + 1 end button.Clicked:AddIntervalListener(onClick, 0.5)");
        // Time passes first, then one click is made of the two events -1 and 1, and the script's
        // running total comes back.
        string ClickAfter(float seconds)
        {
            Seconds(seconds);
            return Show("U.ExecuteUIEvents(button.Owner, -1) U.ExecuteUIEvents(button.Owner, 1) return clicks");
        }

        // With an interval of 0.5 the click at 0 s counts, the one at 0.3 s is dropped, and the
        // one at 0.6 s counts again. The dropped click does not restart the interval, or the last
        // would come only 0.3 s after it.
        Assert.Equal(["1", "1", "2"], [ClickAfter(0), ClickAfter(0.3f), ClickAfter(0.3f)]);
        // Adding the same function a second time raises an error, which pcall turns into false.
        Assert.Equal("false", Show("return (pcall(button.Clicked.AddIntervalListener, button.Clicked, onClick, 1))"));

        // The second removal finds nothing and must log exactly one error rather than raise one.
        Run("button.Clicked:RemoveIntervalListener(onClick) button.Clicked:RemoveIntervalListener(onClick)");
        Assert.Equal("2", ClickAfter(1));
        Assert.Equal(["Remove listener that hasn't added"], Errors);
    }

    [Theory]
    [InlineData(-1, "press")]
    [InlineData(2, "press")]
    [InlineData(4, "")]
    public void A_simulated_event_goes_by_the_kind_of_button(int type, string expected)
    {
        var button = Spawn<PressButton>();
        Global("button", button);

        // The script's heard starts as empty text, so the case of type 4 passes only if the
        // listener is not called.
        Assert.Equal(expected, Show($"""
            local heard = ""
            button.onPress:AddListener(function() heard = "press" end)
            U.ExecuteUIEvents(button.Owner, {type})
            return heard
            """));
    }

    /// <summary>
    /// SetActive without an argument switches off. Zero switches on, in keeping with Lua, where
    /// only nil and false count as false.
    /// </summary>
    [Fact]
    public void A_component_switches_its_object_and_any_number_means_on() => Assert.Equal("false true", Show("""
        local t = SceneObject("Thing").Transform
        t:SetActive()
        local off = t.Owner.ActiveSelf
        t:SetActive(0)
        return off, t.Owner.ActiveSelf
        """));

    [Fact]
    public void Saved_preferences_survive_a_restart()
    {
        Run("PlayerPrefsLua.SetInt('level', 7) PlayerPrefsLua.Save()");

        // Clearing the static state stands in for a new process, so the 7 must come from what Save
        // stored. The method is found by its name: if it is renamed, GetMethod returns null and
        // this line throws.
        typeof(Preferences).GetMethod("ResetStatics", BindingFlags.Static | BindingFlags.NonPublic)!.Invoke(null, null);

        Assert.Equal("7 false", Show("return PlayerPrefsLua.GetInt('level'), PlayerPrefsLua.HasKey('other')"));
    }

    [Theory]
    [InlineData("PlayerPrefsLua.SetString('huge', string.rep('x', longest + 1))", "'huge'", "text")]
    [InlineData("PlayerPrefsLua.SetInt(string.rep('k', longest + 1), 1)", "'kkkkkkkk", "key")]
    public void A_preference_too_long_to_keep_is_refused_by_name_and_the_others_are_saved_at_quit(
        string set, string named, string what)
    {
        // Both theory cases use the global longest inside their script text, so it must be set
        // before they run.
        Run($"longest = {Preferences.LongestText}");
        // The value of "edge" is exactly at the limit, which is still accepted; one character more
        // is refused.
        Run("PlayerPrefsLua.SetString('guest', 'g1') PlayerPrefsLua.SetString('edge', string.rep('x', longest))");

        string error = ErrorOf(set);
        // A value set after the refusal shows that the failed call leaves the store usable.
        // Nothing here calls Save, so the shutdown has to write the values.
        Run("PlayerPrefsLua.SetInt('later', 2)");
        EngineLoop.Shutdown();
        typeof(Preferences).GetMethod("ResetStatics", BindingFlags.Static | BindingFlags.NonPublic)!.Invoke(null, null);

        Assert.StartsWith("test.lua:1: The preference " + named, error);
        Assert.Contains($"its {what} has {Preferences.LongestText + 1} characters", error);
        Assert.Equal(
            ("g1", Preferences.LongestText, 2, false),
            (Preferences.GetString("guest"), Preferences.GetString("edge").Length, Preferences.GetInt("later"), Preferences.Has("huge")));
    }

    [Fact]
    public void The_clipboard_goes_through_the_platform_and_is_empty_without_one()
    {
        Assert.Equal("hi", Show("U.CopyTextToClipboard('hi') return U.GetTextFromClipboard()"));
        Assert.Equal("true true", Show("return U.GetCPUType() ~= '', U.GetSystemLanguage_Android() ~= ''"));

        // Without an activity there is no platform clipboard to ask, and the script gets empty
        // text instead of an error.
        Native.Activity = null;
        Assert.Equal("", Show("return U.GetTextFromClipboard()"));
    }

    [Fact]
    public void The_analysis_page_colours_keywords_that_do_not_start_the_line()
    {
        // The second write adds to the first, giving four lines. The string is verbatim, so Lua is
        // what turns \n into line breaks. "new a" has its keyword at position 0 and stays plain,
        // and "d upd del" comes out green, so upd wins over del when a line has both.
        Run(@"GlobalAPI.WriteAnalyzeTxt('t', 'new a\nb new\n') GlobalAPI.WriteAnalyzeTxt('t', 'c del\nd upd del')");
        Run("GlobalAPI.WriteAnalyzeHtml('t')");

        Assert.EndsWith(
            "<body>new a</br>\n<font color='green'>&nbsp&nbspb new</font></br>\n<font color='red'>&nbsp&nbspc del</font></br>\n" +
            "<font color='green'>&nbsp&nbspd upd del</font></br>\n</body></html>",
            File.ReadAllText(Folders.Persistent + "/AnalyzeHtml/t.html"));
        Assert.Equal("ab\n", Show("GlobalAPI.WriteTCFile('case', '{a}b') return GlobalAPI.GetHasBeenTC('case')"));
    }

    [Fact]
    public void Listing_a_folder_keeps_one_path_for_each_name()
    {
        // The extension may stand anywhere in the name, so "c.lua.bak" is listed and "b.txt" is
        // not. Names are the keys without their folder, which makes the two a.lua files collide:
        // one path stays and the other is logged as an error.
        string top = Path.Join(Folder, "listed");
        Directory.CreateDirectory(top + "/sub");
        foreach (string file in (string[])["a.lua", "b.txt", "sub/a.lua", "sub/c.lua.bak"])
            File.WriteAllText($"{top}/{file}", "");
        Dictionary<string, string> paths = [];

        Utility.GetAllPaths(top, paths, ".lua");

        Assert.Equal(["a.lua", "c.lua.bak"], paths.Keys.Order());
        Assert.StartsWith("已经存在路径：a.lua   :", Assert.Single(Errors));
    }

    [Fact]
    public void A_script_routine_calls_back_after_its_wait()
    {
        Run("SceneObject('Runner'):AddComponent(ScriptRoutines):CallAfter(Wait.Seconds(1), function() done = true end)");
        // A wait of one second ends after 30 frames, so the result depends on the frame time of
        // the test client.
        Assert.Equal(30, FramesUntil("done"));
    }
}
