/*
 * Tests the life of the Lua module inside the engine: start-up, the frame function, focus,
 * shutdown, the store of scripts, the types that scripts may import and the extra script given to
 * the program. Scripts register their functions through GlobalAPI, the tests move the engine on by
 * frames or notifications, and the results are read from the log or from Lua globals. Tests that
 * need their own wiring, client bundles or stored scripts set them up before the module starts.
 */
using Brask.Binding;
using Scripts;

namespace Brask.Lua.Tests;

public class ModuleTests : LuaTest
{
    [Fact]
    public void The_network_bridge_holds_the_scripts_environment_until_it_is_disposed()
    {
        var environment = Lua;
        var bridge = LuaFacade.Instance().GetBridge<NetBridge>(BRIDGE_ID.BRIDGE_ID_NET);
        Assert.Same(environment, bridge.LuaEnv);
        bridge.Dispose();
        Assert.Null(bridge.LuaEnv);
    }

    [Fact]
    public void The_frame_function_gets_the_time_since_start_up_and_then_Escape_is_passed_on()
    {
        Run("""
            calls = {}
            GlobalAPI.SetGlobalUpdate(function(time) assert(not broken) calls[#calls + 1] = ("%.1f"):format(time) end)
            GlobalAPI.SetOnAndroidEscapeClick(function() calls[#calls + 1] = "escape" end)
            """);
        // The last line logged is left out of the comparison; the two before it show that loading
        // is reported ahead of the script's own calls.
        Assert.Equal(["LuaMudle 加载成功", "设置全局更新函数 SetGlobalUpdate True"], Logged.TakeLast(3).Take(2));
        (Clock.Seconds, Clock.Step) = (10, 0.1f);
        void PressEscape()
        {
            InputFeed.Press(Key.Escape);
            Frames();
            InputFeed.Release(Key.Escape);
            Frames();
        }

        PressEscape();
        // The frame function now raises an error on both frames of the next key press. Escape
        // comes after it within a frame, so it is not passed on either.
        Run("broken = true");
        PressEscape();
        Run("broken = false");
        Frames();

        // Five frames ran from second 10 in steps of 0.1. Those at 10.3 and 10.4 failed, so 10.5
        // follows 10.2 and there is a single escape.
        Assert.Equal("10.1 escape 10.2 10.5", Show("return table.unpack(calls)"));
        Assert.False(EngineLoop.QuitRequested);
    }

    [Fact]
    public void An_error_value_that_no_script_catches_is_logged_as_its_tostring_says_with_where_it_was_raised()
    {
        Run("""
            local list, broken = import "List<Int32>"(), setmetatable({}, { __tostring = function() return "a broken crate" end })
            list:Add(1)
            GlobalAPI.SetGlobalUpdate(function() list:ForEach(function() error(broken) end) end)
            """);
        Frames();

        // The same text may be logged more than once, so it is compared without repeats.
        var error = Assert.Single(Errors.Distinct());
        Assert.StartsWith(nameof(ScriptException) + ": a broken crate", error);
        // The error is raised in a Lua function called by a host method that was itself called
        // from Lua. The place reported is still the script's third line, where error stands.
        Assert.Contains("test.lua:3: in function", error);
        Assert.DoesNotContain("host exception", error);
    }

    [Fact]
    public void Focus_reaches_the_scripts_and_closing_calls_the_destroy_function_once_with_no_handles_left()
    {
        Run("""
            GameObjectComs.RegisterFromCreated("Thing")
            GlobalAPI.SetApplicationLostFocusCallback(function() print "lost" end)
            GlobalAPI.SetApplicationCaptureFocusCallback(function() print "gained" end)
            GlobalAPI.SetGlobalDestroy(function() print("destroy", ObjectManagerForLua.Instance:GetCount()) end)
            """);
        // Taken before the shutdown so that the environment can be examined after it.
        var environment = Lua;
        ClearLog();

        EngineLoop.NotifyFocus(false);
        EngineLoop.NotifyFocus(true);
        EngineLoop.Shutdown();

        // The other log lines are filtered out. Any line that begins with "d" passes, so a second
        // call of the destroy function would show up. Its count of 0 proves that the handle
        // registered above was released before the function ran, and "exitApp" comes after it.
        Assert.Equal(["lost", "gained", "destroy\t0", "exitApp"],
            Logged.Select(line => line.StartsWith("【安卓退出应用调用前】", StringComparison.Ordinal) ? "exitApp" : line)
                .Where(line => line is "lost" or "gained" or "exitApp" or ['d', ..]));
        Assert.True(environment.IsDisposed);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_script_may_destroy_the_root_object_that_runs_it()
    {
        // The object is destroyed while its own frame function is on the stack, so the environment
        // has to last until that call returns; "after" is printed only if it does.
        Run("GlobalAPI.SetGlobalUpdate(function() GameObjectLua.DestroyGOImmediate('Engine') print 'after' end)");

        Frames(2);

        Assert.Contains("after", Logged);
        Assert.False(LuaFacade.Instance().IsBound);
    }

    [Theory]
    [InlineData("good", "true", "")]
    [InlineData("init", "false", "LuaMudle 加载异常：init")]
    [InlineData("unreadable", "false", "LoadBuff失败1：loadbinscp:1:")]
    [InlineData("failing", "false", "LoadBuff失败2：loadbinscp:1: no")]
    public void A_stored_script_is_served_once(string name, string result, string error)
    {
        // The second script does not compile and the third compiles but raises an error when run;
        // the two failures are logged with different prefixes.
        Start(("good.lua", "return 1"), ("unreadable.lua", "?"), ("failing.lua", "error 'no'"));

        Assert.Equal($"{result} {name}", Show($"return LuaScriptLoadLua.LoadBuff('{name}')"));
        Assert.StartsWith(error, string.Concat(Errors));
        // Clearing package.loaded makes require look for the stored script again. It is gone in
        // all four cases, so a failed load uses a script up as well.
        Assert.Contains($"no script '{name}'", ErrorOf($"package.loaded.{name} = nil require '{name}'"));
    }

    /// <summary>
    /// A name that is still waiting counts as success but keeps the old text. An asset that is not
    /// a script and a bundle that does not exist both report false.
    /// </summary>
    [Theory]
    [InlineData("more", "fresh", "true new")]
    [InlineData("more", "waiting", "true old")]
    [InlineData("more", "template", "false")]
    [InlineData("nowhere", "fresh", "false")]
    public void A_further_script_is_stored_unless_its_name_is_waiting(string bundle, string name, string expected)
    {
        Client.Add("more", ("fresh.lua", "return 'new'"), ("waiting.lua", "return 'new'"), ("template.json", "{}"));
        Start(("waiting.lua", "return 'old'"));

        // For a failure the second entry of got is nil, so unpacking gives just "false".
        Run($"LuaScriptLoadLua.LoadLuaScript('{bundle}', '{name}', " +
            $"function(ok) got = {{ ok, ok and require '{name}' or nil }} end)");
        FramesUntil("got");

        Assert.Equal(expected, Show("return table.unpack(got)"));
    }

    /// <summary>
    /// French is not among the game's languages here, so the answer is the value of nLang, which
    /// the script sets to 2.
    /// </summary>
    [Theory]
    [InlineData(DeviceLanguage.Chinese, "1")]
    [InlineData(DeviceLanguage.Korean, "5")]
    [InlineData(DeviceLanguage.French, "2")]
    public void The_language_follows_the_device_if_the_game_has_it(DeviceLanguage language, string expected)
    {
        Device.Current = new HeadlessDevice { Language = language };
        Assert.Equal(expected, Show("Game.GetInstance().nLang = 2 return GlobalAPI.GetLang()"));
    }

    /// <summary>
    /// Client types need their full name, so "Scripts.Utility" is found and "Utility" is not. The
    /// null shows that EngineLoop itself can be reached while its RunFrame member is hidden.
    /// Standing before another value, pcall contributes only its flag.
    /// </summary>
    [Theory]
    [InlineData("gamepol.TCSMessage", true)]
    [InlineData("CORM_packaux", true)]
    [InlineData("Scripts.Utility", true)]
    [InlineData("Utility", false)]
    [InlineData("gamepol.TCONST", false)]
    [InlineData("System.IO.File", false)]
    [InlineData("Brask.Engine.Bundle", false)]
    public void Scripts_reach_the_client_and_the_listed_engine_types(string name, bool reachable) =>
        Assert.Equal([reachable, null], Run($"return pcall(import, '{name}'), EngineLoop.RunFrame"));

    [Fact]
    public void Scripts_draw_the_pinned_random_numbers_and_cannot_pin_them_again()
    {
        Rng.Pin(7);
        var first = Run("return Rng.Range(0, 1000), Rng.Pin");
        Rng.Pin(7);
        Assert.Equal(first, Run("return Rng.Range(0, 1000), Rng.Pin"));
        // Scripts see the Pin member as nil, so the sequence can be fixed from the host but not
        // from Lua.
        Assert.Null(first[1]);
    }

    /// <summary>
    /// The first script finds its neighbour beside.lua through require, and an error caught by
    /// pcall does not count, so the status stays 0. The others fail by not compiling, in the frame
    /// function, in a delayed call and, for null, because the file does not exist. The later errors
    /// need the frames that run after the start.
    /// </summary>
    [Theory]
    [InlineData("assert(require 'beside' == 1 and not pcall(LuaScriptLoadLua.LoadBuff))", 0)]
    [InlineData("?", 1)]
    [InlineData("GlobalAPI.SetGlobalUpdate(function() error 'later' end)", 1)]
    [InlineData("SceneObject('R'):AddComponent(ScriptRoutines):CallAfter(nil, error)", 1)]
    [InlineData(null, 1)]
    public void An_uncaught_error_of_the_extra_script_ends_the_program(string? source, int status)
    {
        string file = Path.Join(Folder, "play.lua");
        File.WriteAllText(Path.Join(Folder, "beside.lua"), "return 1");
        if (source is not null)
            File.WriteAllText(file, source);
        Wiring = Wiring with { LuaModule = () => new LuaModule(new ExtraScript(file)) };

        Start();
        Frames(2);

        Assert.Equal((status != 0, status), (EngineLoop.QuitRequested, EngineLoop.ExitStatus));
    }

    [Fact]
    public void An_extra_script_that_never_got_to_run_fails_the_program()
    {
        string file = Path.Join(Folder, "play.lua");
        File.WriteAllText(file, "");
        Wiring = Wiring with { LuaModule = () => new LuaModule(new ExtraScript(file)) };
        Client.Add("luascript", ("init.lua", "")).Start(Wiring);

        // No frame is run between the start and this call, so the module has not loaded. The
        // program must then end with status 1, or a script that was skipped would pass for a
        // successful one.
        EngineLoop.Shutdown();

        Assert.Equal((1, false), (EngineLoop.ExitStatus, Logged.Contains("LuaMudle 加载成功")));
        Assert.Contains(Errors, error => error.Contains("never ran", StringComparison.Ordinal));
    }

    [Fact]
    public void The_performance_panel_passes_its_texts_as_they_are()
    {
        var panel = Spawn<PerformanceAnalysis>();
        var body = panel.Owner.AddChild("Panel");
        panel.OnBtnAnalysisClick();
        Start(("performance.lua", "return { ExePerformanceCommand = function(self, ...) print(...) end }"));
        Assert.False(body.ActiveSelf);

        panel.OnBtnSwitcherClick();
        // The texts contain a quote, a bracket and the end of a Lua long string. They arrive
        // unchanged only if they are passed as arguments; pasted into source code they would break
        // it.
        panel.ExeCommand("a\")--", "]]\n");

        Assert.True(body.ActiveSelf);
        Assert.Equal("a\")--\t]]\n", Logged[^1]);
    }
}
