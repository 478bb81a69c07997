/*
 * Starts the benchmarks' command as a separate process without a display, with few frames or
 * matches, and reads its printed text. The tests check the form of the figures and compare script
 * handles between matches, but set no bound on speed, which would vary with the machine.
 */
namespace Brask.Desktop.Tests;

/// <summary>Short runs of the measuring command of the benchmarks, which the README's figures come from.</summary>
public class FigureTests
{
    /// <summary>
    /// The path of the assembly that holds MatchFigures, handed to Launch as the program to run.
    /// </summary>
    private static readonly string Command = typeof(Benchmarks.MatchFigures).Assembly.Location;

    [Fact]
    public void A_crowd_of_a_hundred_armed_bots_round_the_hero_is_measured_frame_by_frame()
    {
        var (status, output) = ProgramProcess.Launch(["crowd", "--frames", "30"], display: false, program: Command);

        Assert.True(status == 0, output);
        Assert.Contains("100 of 100 bots are within 50 m of the hero", output);
        Assert.Matches(@"crowd of 100 bots: 30 frames, [\d.]+ frames/s, mean [\d.]+ ms, p99 [\d.]+ ms", output);
        Assert.Matches(@"allocated [\d.]+ KB a frame", output);
    }

    [Fact]
    public void Two_matches_in_a_row_leave_no_more_script_handles_than_one()
    {
        var (status, output) = ProgramProcess.Launch(["matches", "--count", "2"], display: false, program: Command);

        Assert.True(status == 0, output);
        Assert.Contains("played 2 matches", output);
        // The space added after the name keeps "match 1" from also finding "match 10", and lines
        // with a colon are passed over. Single throws unless exactly one row is left.
        string[] Columns(string name) =>
            output.Split('\n').Single(line => line.StartsWith(name + " ", StringComparison.Ordinal) && !line.Contains(':'))
                .Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // A snapshot's row: "match N", then heap, committed, working set, objects, script handles, files and spares.
        const int Handles = 6;
        // Splitting at spaces makes "match" and the number fields 0 and 1, so heap is 2 and script
        // handles are 6.
        var (first, second) = (Columns("match 1"), Columns("match 2"));
        Assert.True(int.Parse(second[Handles]) <= int.Parse(first[Handles]), output);
    }

    [Fact]
    public void An_unknown_setting_is_refused_with_the_usage()
    {
        // The matches command takes --count but crowd does not, so a setting is checked against
        // its own command.
        var (status, output) = ProgramProcess.Launch(["crowd", "--count", "2"], display: false, program: Command);

        Assert.Equal(2, status);
        Assert.Contains("crowd [--frames N]", output);
    }
}
