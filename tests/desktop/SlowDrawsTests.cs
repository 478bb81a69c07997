/*
 * Checks how SlowDraws.Parse reads its switch by writing the result back as one line.
 */
namespace Brask.Desktop.Tests;

public class SlowDrawsTests
{
    [Theory]
    [InlineData("3", "3 logs; finishes in none")]
    [InlineData(" 2.5 , finish ", "2.5 logs; finishes in all")]
    [InlineData("0,finish,200-230,1400", "0 logs; finishes in 200-230 1400-1400")]
    [InlineData("", null)]
    [InlineData("fast", null)]
    [InlineData("-1", null)]
    [InlineData("3,log", null)]
    [InlineData("3,finish,230-200", null)]
    [InlineData("3,finish,1-2-3", null)]
    [InlineData("3,finish,a", null)]
    public void The_switch_says_how_slow_a_logged_call_is_and_in_which_frames_the_queue_is_finished(string text, string? expected)
    {
        // A refused text parses to null, which the pattern does not match, so null is expected. No
        // ranges means all frames, and a single frame such as 1400 becomes the range 1400-1400.
        Assert.Equal(expected, SlowDraws.Parse(text) is var (milliseconds, finish, frames)
            ? $"{milliseconds} logs; finishes in {(!finish ? "none" : frames.Length == 0 ? "all" : string.Join(' ', frames.Select(range => $"{range.First}-{range.Last}")))}"
            : null);
    }
}
