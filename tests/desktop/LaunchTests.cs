/*
 * Starts the real program as a process of its own and judges it by its exit status, the lines it
 * prints and the files it leaves. Where a test goes through Run, the scene built so far is saved
 * as a package just before the launch, so the behaviours placed in it, Reporter and User, live in
 * the launched program and can answer the test only through its log or its exit status. User works
 * the window with xdotool one step at a time, and each step waits until the program has seen its
 * input.
 */
using System.Collections;
using System.Diagnostics;

namespace Brask.Desktop.Tests;

public class LaunchTests : ProgramTest
{
    /// <summary>
    /// Run puts its own --package and --data in front of these arguments, so the last row names a
    /// package for the second time and expects the later name to count.
    /// </summary>
    [Theory]
    [InlineData("--fly", "Unknown option '--fly'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames 0", "--frames needs a whole number")]
    [InlineData("--size 800", "--size needs a size")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--package nowhere", "no package in 'nowhere'")]
    public void Bad_options_get_one_clear_line(string arguments, string expected) => FailsWith(arguments, expected);

    [LinuxFact]
    public void Without_a_display_it_names_the_ways_out() => FailsWith("--frames 1", "run with --headless, or under xvfb-run");

    [LinuxFact]
    public void Without_a_window_keeping_the_screen_awake_tells_no_display() => Assert.False(X11.HoldScreenSaver(hold: true));

    [Fact]
    public void A_data_folder_with_foreign_files_is_refused_and_its_own_is_taken_again()
    {
        // The letter lies there before the program has used the folder, which makes the folder
        // foreign. With the letter gone the next run takes the empty folder as its own, and from
        // then on the same letter does no harm.
        string letter = Path.Combine(Directory.CreateDirectory(Data).FullName, "letter.txt");
        File.WriteAllText(letter, "keep me");
        FailsWith("--headless --frames 1", "did not make");

        File.Delete(letter);
        Assert.Equal((0, ""), Run(["--headless", "--frames", "1"], display: false));
        File.WriteAllText(letter, "now it is the game's");
        Assert.Equal((0, ""), Run(["--headless", "--frames", "1"], display: false));
    }

    /// <summary>The program may be installed where it cannot write: the sample's first start, which exports the package's
    /// version file, and a script's developer files all go to the data folder, and nothing where it is installed changes.</summary>
    [Fact]
    public void A_run_writes_only_in_its_data_folder_and_never_where_it_is_installed()
    {
        string installed = Path.Combine(Folder, "installed"), package = Path.Combine(installed, "package");
        CopyFolder(TestClient.SamplePackage, package);
        string script = Path.Combine(Folder, "developer.lua");
        File.WriteAllText(script, """
            local GlobalAPI = import "GlobalAPI"
            GlobalAPI.WriteTCFile("case", "{a}b")
            GlobalAPI.WriteServerCommandTestReport("run", "done")
            GlobalAPI.WriteAnalyzeTxt("t", "new a")
            print("the test case reads " .. GlobalAPI.GetHasBeenTC("case"))
            """);
        var before = Listing(installed);

        // Launched directly, because Run would save a bundle and name that package instead of the
        // installed copy.
        var (status, output) = ProgramProcess.Launch(
            ["--package", package, "--data", Data, "--headless", "--frames", "300", "--script", script], display: false);

        Assert.True(status == 0, output);
        Assert.Contains("the test case reads ab", output);
        Assert.Equal(before, Listing(installed));
        Assert.All(["update.json", "TC/case.txt", "ServerCommandTest/run_Report.txt", "AnalyzeTxt/t.txt"],
            name => Assert.True(File.Exists(Path.Combine(Data, name)), name));

        // Lengths and write times are listed beside the names, so a file rewritten with equal
        // length shows as well. A folder has no length and leaves that place blank. The sort makes
        // two listings comparable in whatever order the file system answers.
        static string[] Listing(string folder) =>
        [
            .. new DirectoryInfo(folder).EnumerateFileSystemInfos("*", SearchOption.AllDirectories)
                .Select(entry => $"{Path.GetRelativePath(folder, entry.FullName)} {(entry as FileInfo)?.Length} {entry.LastWriteTimeUtc.Ticks}")
                .Order(StringComparer.Ordinal),
        ];

        static void CopyFolder(string from, string to)
        {
            foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            {
                string copy = Path.Combine(to, Path.GetRelativePath(from, file));
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                File.Copy(file, copy);
            }
        }
    }

    [Fact]
    public void A_headless_run_steps_its_clock_repeats_with_a_seed_and_quits_normally()
    {
        Place<Reporter>();
        string[] arguments = ["--headless", "--frames", "3000", "--size", "640x480", "--seed", "7"];

        var first = Run(arguments, display: false);

        // 3000 frames make 100.0 s, so the clock moves 1/30 s a frame however fast the machine
        // runs. The number drawn is not known here; the second run with the same seed has to
        // repeat it.
        Assert.StartsWith("3000 frames, 100.0 s, 640 wide, drew ", first.Output);
        Assert.Equal((0, first.Output), Run(arguments, display: false));
    }

    [LinuxFact]
    public void The_window_reports_even_the_shortest_taps_and_outlives_escape()
    {
        Place<User>();

        // The 1500 frames are a ceiling. User ends the run itself with its own status, so a step
        // that never arrives shows as a missing line and another status.
        var (status, output) = Run(["--frames", "1500"]);

        Assert.Equal(
            ["at <100, 520>", "Escape", "MouseRight", "pressed again", "typed 7", "wheel 1", "size <600, 400>", "moved up and right"],
            output.Split('\n'));
        Assert.Equal(User.Done, status);
    }

    /// <summary>
    /// Launch joins both output streams, so the single line asserted here is all that the program
    /// wrote. The arguments are cut at each space, so no value may contain one.
    /// </summary>
    private void FailsWith(string arguments, string expected)
    {
        var (status, output) = Run(arguments.Split(' '), display: false);
        Assert.Equal(1, status);
        Assert.Contains(expected, Assert.Single(output.Split('\n')));
    }

    private sealed class Reporter : ScriptBehaviour
    {
        protected override void OnQuit() =>
            Log.Info($"{Time.FrameCount} frames, {Time.Now:0.0} s, {Screen.Width} wide, drew {Rng.Value}");
    }

    /// <summary>Works the display's own keyboard and mouse, and logs what arrives.</summary>
    private sealed class User : ScriptBehaviour
    {
        public const int Done = 42;

        protected override void OnStarted() => StartRoutine(Play());

        private static IEnumerator Play()
        {
            // X counts rows from the top and the program counts from the bottom: on a display of
            // 720 rows, 200 down is 720 - 200 = 520 up.
            yield return Do("mousemove 100 200", () => Input.MousePosition.X == 100 ? $"at {Input.MousePosition}" : null);
            yield return Do("key --delay 0 Escape", () => Input.WasPressed(Key.Escape) ? "Escape" : null);
            yield return Do("click 3", () => Input.WasPressed(Key.MouseRight) ? "MouseRight" : null);
            yield return Do("mousedown 1", () => Input.IsHeld(Key.MouseLeft) ? "" : null);
            // The button is already held, and one call releases and presses it again, so both can
            // fall between two frames. IsHeld could look the same throughout; WasPressed has to
            // tell.
            yield return Do("mouseup 1 mousedown 1", () => Input.WasPressed(Key.MouseLeft) ? "pressed again" : null);
            yield return Do("mouseup 1", () => Input.WasReleased(Key.MouseLeft) ? "" : null);
            yield return Do("type 7", () => Input.WasPressed(Key.Digit7) ? $"typed {Input.TypedText}" : null);
            yield return Do("click 4", () => Input.Wheel != 0 ? $"wheel {Input.Wheel}" : null);
            yield return Do("search --name ^Brask$ windowsize 600 400", () => Screen.Width == 600 ? $"size {Screen.Size}" : null);
            Input.CursorLocked = true;
            yield return Do("search --name ^Brask$ windowfocus --sync", () => "");
            // The -- keeps xdotool from taking -20 for an option. Up is negative in X and must
            // arrive as a positive Y.
            yield return Do(
                "mousemove_relative -- 30 -20", () => Input.MouseDelta is { X: > 0, Y: > 0 } ? "moved up and right" : null);
            EngineLoop.RequestQuit(Done);
        }

        /// <summary>
        /// Waits for the tool to finish, lets at least one frame pass, then asks for the outcome
        /// once a frame. Null means not yet, an empty string means arrived with nothing to log, and
        /// other text is logged. The outcome is asked again within the same frame, so it must not
        /// change by being read. There is no time limit but the run's own frame count.
        /// </summary>
        private static IEnumerator Do(string action, Func<string?> outcome)
        {
            using (var tool = Process.Start("xdotool", action))
                tool.WaitForExit();
            do
                yield return null;
            while (outcome() is null);
            if (outcome() != "")
                Log.Info(outcome());
        }
    }
}
