/*
 * Runs the program as a process of its own with one script placed in it, then judges it by its
 * exit status, its output and the preferences file. The nested scripts act inside that process:
 * those built on Ender bring on an ending at a set frame, and the others fail on a thread or in a
 * task, or just write a line. EndsInOrder holds the checks shared by the endings that still allow
 * an orderly quit. Test and script share no memory while the program runs, so a script's settings
 * must be made before Run.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Brask.Desktop.Tests;

/// <summary>
/// Ways the program can be ended from outside its frames. Each says why in its output and ends with a failure status; where
/// it can still quit in order, the scripts hear the quit and the preferences are kept.
/// </summary>
public class EndingTests : ProgramTest
{
    /// <summary>
    /// Logged by the script in the launched program and searched for in its output by the test.
    /// </summary>
    private const string QuitHeard = "the quit was heard";

    [LinuxFact]
    public void An_x_error_is_logged_and_quits_in_order() => EndsInOrder<BadColormap>(1, "X error BadColor");

    [LinuxFact]
    public void A_lost_display_connection_is_logged_and_quits_in_order() =>
        EndsInOrder<KilledConnection>(1, "The connection to the X display was lost; the game quits.");

    /// <summary>
    /// A status is 128 plus the signal's number, as shells report it: 143 for SIGTERM, 129 for
    /// SIGHUP, 130 for SIGINT. SIGTERM is also tried without a display.
    /// </summary>
    [LinuxTheory]
    [InlineData(15, "SIGTERM", true)]
    [InlineData(15, "SIGTERM", false)]
    [InlineData(1, "SIGHUP", true)]
    [InlineData(2, "SIGINT", true)]
    public void A_signal_to_stop_quits_in_order_with_its_status(int number, string name, bool display) =>
        EndsInOrder<Signalled>(128 + number, $"{name}: the game quits.", display, ender => ender.Number = number);

    [LinuxFact]
    public void A_window_destroyed_from_outside_ends_the_game_with_a_word_and_no_fault()
    {
        Place<DestroyedWindow>();

        var (status, output) = Run([]);

        // Whether the driver or the events hear of it first decides whether it can still quit in order.
        Assert.True(status == 1, output);
        Assert.Matches("The window (is gone while it is drawn into|was destroyed from outside)", output);
        // Holds for both outcomes, so it asks only that the file exists and not that the scripts
        // heard the quit.
        Assert.True(File.Exists(PreferencesFile), output);
    }

    [Fact]
    public void An_error_on_another_thread_is_logged_before_the_runtime_ends_the_game()
    {
        Place<FailingWorker>();

        var (status, output) = Run(["--headless"], display: false);

        // The runtime chooses the status after an uncaught error and it differs between platforms,
        // so only failure is asked for.
        Assert.NotEqual(0, status);
        Assert.Contains("An error that nothing caught, on the thread 'worker', ends the game:", output);
        Assert.Contains("InvalidOperationException: the worker broke", output);
    }

    [LinuxFact]
    public void Without_a_standard_output_the_log_goes_to_the_error_output_and_the_game_runs_on()
    {
        Place<Speaker>();

        var (status, output) = Run(["--headless", "--frames", "5"], display: false, noStandardOutput: true);

        // Compares the whole output, so any further line on the error output would fail this too.
        Assert.Equal((0, "a line for the standard output"), (status, output));
    }

    [Fact]
    public void A_failed_task_that_nothing_looked_at_is_logged_and_ends_nothing()
    {
        Place<ForgottenTask>();

        // Long enough for ForgottenTask to force four collections, at frames 5, 10, 15 and 20.
        var (status, output) = Run(["--headless", "--frames", "20"], display: false);

        Assert.Equal(0, status);
        Assert.Contains("A task failed and nothing looked at its error:\n[error] InvalidOperationException: forgotten", output);
    }

    private string PreferencesFile => Path.Combine(Data, "cache", "preferences.json");

    /// <summary>
    /// setUp runs between Place and Run, so what it sets on the script is there when the program
    /// starts. The status is checked first, with the output as its message, so that a failed run
    /// explains itself.
    /// </summary>
    private void EndsInOrder<T>(int expectedStatus, string said, bool display = true, Action<T>? setUp = null) where T : Ender
    {
        var ender = Place<T>();
        setUp?.Invoke(ender);

        var (status, output) = Run(display ? [] : ["--headless"], display);

        Assert.True(status == expectedStatus, output);
        Assert.Contains(said, output);
        Assert.Contains(QuitHeard, output);
        Assert.Contains("\"kept\"", File.ReadAllText(PreferencesFile));
    }

    /// <summary>Ends the run from outside the frames at its tenth frame, and keeps on until the game quits.</summary>
    private abstract class Ender : ScriptBehaviour
    {
        private int frames;

        /// <summary>
        /// The key that EndsInOrder looks for in the preferences file after the run.
        /// </summary>
        protected override void OnStarted() => Preferences.SetInt("kept", 1);

        protected override void OnFrame()
        {
            // Equality makes End run once, however many frames pass before the quit.
            if (++frames == 10)
                End();
        }

        protected override void OnQuit() => Log.Info(QuitHeard);

        protected abstract void End();
    }

    private sealed class BadColormap : Ender
    {
        /// <summary>
        /// No colormap has this id, so the server answers the request to free it with an error.
        /// </summary>
        private const nuint NoSuchColormap = 1;

        protected override void End()
        {
            // Gives the display of the GL context current on the calling thread, so it has to be
            // called on the thread that draws.
            var display = XDisplay();
            _ = XFreeColormap(display, NoSuchColormap);
            // Freeing a colormap only queues a request. XSync sends it and waits for the server to
            // deal with it, so the error arrives within this frame.
            _ = XSync(display, 0);
        }
    }

    private sealed class KilledConnection : Ender
    {
        /// <summary>
        /// windowkill makes the server cut off the client that owns the window, so the whole
        /// connection goes.
        /// </summary>
        protected override void End() => Xdotool("search --name ^Brask$ windowkill");
    }

    private sealed class DestroyedWindow : Ender
    {
        /// <summary>
        /// windowclose destroys the window but leaves its client connected, unlike windowkill.
        /// </summary>
        protected override void End() => Xdotool("search --name ^Brask$ windowclose");
    }

    private sealed class Signalled : Ender
    {
        /// <summary>
        /// Set in the test's process and read in the launched one, so it has to be saved with the
        /// script.
        /// </summary>
        [Saved] public int Number { get; set; }

        protected override void End() => _ = Kill(Environment.ProcessId, Number);
    }

    private sealed class FailingWorker : ScriptBehaviour
    {
        /// <summary>
        /// An exception that leaves a thread's start method ends a .NET process. The name given
        /// here is the one the log must show.
        /// </summary>
        protected override void OnStarted() =>
            new Thread(() => throw new InvalidOperationException("the worker broke")) { Name = "worker" }.Start();
    }

    private sealed class ForgottenTask : ScriptBehaviour
    {
        private int frames;

        protected override void OnStarted()
        {
            // Waiting on the handle lets the task finish without looking at its error; Wait or
            // Result would throw it and count as having seen it. Only this local holds the task,
            // so it can be collected afterwards.
            var task = Task.Run(() => throw new InvalidOperationException("forgotten"));
            ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
        }

        // Its error is heard once the task is collected.
        protected override void OnFrame()
        {
            if (++frames % 5 != 0)
                return;
            // Collecting only queues the finalizer that reports the unobserved error; waiting for
            // the finalizers gets it reported before the frame goes on.
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
    }

    private sealed class Speaker : ScriptBehaviour
    {
        protected override void OnStarted() => Log.Info("a line for the standard output");
    }

    /// <summary>
    /// Holds up the frame until xdotool has finished. It has to be on the path, or Process.Start
    /// throws.
    /// </summary>
    private static void Xdotool(string action)
    {
        using var tool = Process.Start("xdotool", action);
        tool.WaitForExit();
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int process, int signal);

    [DllImport("libGL.so.1", EntryPoint = "glXGetCurrentDisplay")]
    private static extern nint XDisplay();

    [DllImport("libX11.so.6")]
    private static extern int XFreeColormap(nint display, nuint colormap);

    /// <summary>
    /// A discard of 0 keeps the events already queued, so the game still gets to see them.
    /// </summary>
    [DllImport("libX11.so.6")]
    private static extern int XSync(nint display, int discard);
}
