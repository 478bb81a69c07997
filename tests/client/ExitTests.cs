/*
 * Runs the whole client through Runner.Run with a fake window and checks how a run ends, both on a
 * requested quit and on an exception thrown while showing a frame. Script and window are
 * coordinated through preferences: the script sets "started" when it has loaded, and the window
 * acts only after seeing it. The destroy listener then leaves a "destroyed" value, which the test
 * reads together with the exit status and the log.
 */
namespace Brask.Client.Tests;

public sealed class ExitTests : EngineTest
{
    [Fact]
    public void Closing_the_window_runs_the_scripts_destroy_function_once_asks_the_platform_to_quit_once_and_ends_the_run()
    {
        string script = Path.Combine(Folder, "count.lua");
        // The listener adds one rather than storing one, so a second destroy call would leave 2
        // and fail the test. "started" is set last, so the window cannot end the run before the
        // listener is registered.
        File.WriteAllText(script, """
            local events, prefs = require "events", import "PlayerPrefsLua"
            events.destroy.listen(function() prefs.SetInt("destroyed", prefs.GetInt("destroyed") + 1) end)
            prefs.SetInt("started", 1)
            """);
        string[] arguments = ["--package", TestClient.SamplePackage, "--data", Path.Combine(Folder, "data"), "--script", script];

        int status = Runner.Run(arguments, _ => new ClosedOnceStarted());

        Assert.Equal((0, 1), (status, Preferences.GetInt("destroyed")));
        Assert.Single(Logged, line => line.StartsWith("【安卓退出应用调用前】"));
        // The run must also clear the global game object, not only return a status.
        Assert.Null(Global.Game.GetGlobal());
    }

    [Fact]
    public void An_error_that_escapes_the_frames_is_logged_and_the_run_still_quits_in_order()
    {
        string script = Path.Combine(Folder, "count.lua");
        File.WriteAllText(script, """
            local events, prefs = require "events", import "PlayerPrefsLua"
            events.destroy.listen(function() prefs.SetInt("destroyed", 1) end)
            prefs.SetInt("started", 1)
            """);
        string[] arguments = ["--package", TestClient.SamplePackage, "--data", Path.Combine(Folder, "data"), "--script", script];

        int status = Runner.Run(arguments, _ => new BrokenOnceStarted());

        // The status is 1 for the escaped error, yet the destroy listener must still have run.
        Assert.Equal((1, 1), (status, Preferences.GetInt("destroyed")));
        Assert.Contains("The game stops on an error that nothing caught:", Logged);
        Assert.Contains("InvalidOperationException: the window broke", Logged);
    }

    /// <summary>Fails to show a frame once the scripts have started, as a window whose device is lost may.</summary>
    private sealed class BrokenOnceStarted : IWindow
    {
        public Texture2D Capture() => new(1, 1);

        public void ShowFrame()
        {
            if (Preferences.Has("started"))
                throw new InvalidOperationException("the window broke");
        }

        public void Dispose() { }
    }

    /// <summary>Does what the desktop window does when its close button is pressed, once the scripts have started.</summary>
    private sealed class ClosedOnceStarted : IWindow
    {
        public Texture2D Capture() => new(1, 1);

        /// <summary>
        /// Requests a quit on each frame shown after the start, so the single log line expected by
        /// the test also covers repeated requests.
        /// </summary>
        public void ShowFrame()
        {
            if (Preferences.Has("started"))
                EngineLoop.RequestQuit();
        }

        public void Dispose() { }
    }
}
