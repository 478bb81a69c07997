namespace Brask.Engine.Tests;

public class RealClockTests
{
    private const int Rate = 20;

    // What handing a frame to the window takes; it counts in the next frame's slot.
    private const int Showing = 15;

    private readonly ManualTime time = new();
    private readonly List<double> sleeps = [];
    private readonly RealClock clock;

    public RealClockTests() => clock = new RealClock(time, span =>
    {
        sleeps.Add(span.TotalMilliseconds);
        time.Advance((int)Math.Round(span.TotalMilliseconds));
    });

    // Slots of 50 ms. A frame waits after its work, before it is shown, for the rest of its slot, so that a slow frame
    // widens the gap between two shown frames by its own work only; one that ran over waits not at all, and the next slot
    // starts where it ended; one a little over counts as on time and keeps the steady pace; a stall counts as a third of
    // a second at most.
    [Fact]
    public void Frames_wait_after_their_work_for_the_rest_of_a_steady_slot()
    {
        (int Work, float Delta, double Slept, int AwaitedTill)[] frames =
        [
            (10, 0.05f, 40, 50),
            (80, 0.05f, 0, 145),
            (10, 0.095f, 25, 195),
            (37, 0.05f, 0, 247),
            (10, 0.05f, 23, 295),
            (500, 0.05f, 0, 810),
            (10, 1 / 3f, 25, 860),
        ];
        long begin = time.GetTimestamp();
        foreach (var (work, delta, slept, awaitedTill) in frames)
        {
            sleeps.Clear();
            float length = clock.NextFrame(Rate);
            Assert.Empty(sleeps);
            time.Advance(work);
            clock.AwaitFrameEnd(Rate);

            Assert.Equal(delta, length, 1e-6f);
            Assert.Equal(slept, sleeps.Sum());
            Assert.Equal(awaitedTill, time.GetTimestamp() - begin);
            time.Advance(Showing);
        }
    }

    [Fact]
    public void With_no_target_rate_a_frame_never_waits_and_counts_as_long_as_it_took()
    {
        clock.NextFrame(0);
        time.Advance(20);
        clock.AwaitFrameEnd(0);

        Assert.Equal(0.02f, clock.NextFrame(0), 1e-6f);
        Assert.Empty(sleeps);
    }
}
