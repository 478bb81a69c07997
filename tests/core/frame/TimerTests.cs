/*
 * Checks the timer axis and the release of script callbacks. The test class is itself the sink: At
 * sets the clock, updates the axis once and returns how many timers fired, while onFire lets a
 * test change the timers from inside a firing.
 */
using Base.Timer;

namespace Brask.Core.Tests;

public sealed class TimerTests : EngineTest, ITimerSink
{
    private readonly TimerAxis axis = new();
    private readonly List<uint> fired = [];
    private Action? onFire;

    [Theory]
    [InlineData(1000)]
    [InlineData(int.MaxValue - 300)]
    public void A_timer_fires_after_its_interval_and_catches_up_a_frame_at_a_time_even_across_the_wrap(long start)
    {
        At(start);
        Assert.Equal(2u, axis.SetTimer(this, 200, 7));

        // Due times stay on the grid of 200 and must be passed, not just reached: 200 gives
        // nothing, 250 and 401 fire. At 1100 the firings for 600, 800 and 1000 are owed and come
        // one per update. With the second start the time passes int.MaxValue on the way.
        int[] firings = [.. new[] { 200, 250, 400, 401, 1100, 1101, 1102, 1103 }.Select(time => At(start + time))];

        Assert.Equal([0, 1, 0, 1, 1, 1, 1, 0], firings);
    }

    [Fact]
    public void A_sink_may_kill_and_set_timers()
    {
        uint older = axis.SetTimer(this, 0, 1), newer = axis.SetTimer(this, 0, 2);
        onFire = () =>
        {
            onFire = null;
            axis.KillTimer(older);
            axis.KillTimer(newer);
            axis.SetTimer(this, -1, 3);
        };

        At(1);
        Assert.Equal([2], fired);
        // The third timer alone is live, but a killed one is still counted until the next update.
        Assert.Equal(2, axis.Count());
        At(2);
        Assert.Equal([3], fired);
        Assert.Equal(1, axis.Count());
    }

    [Fact]
    public void Script_functions_are_released_when_removed_or_stopped()
    {
        MemoryStream removed = new(), kept = new(), stranger = new();
        var manager = new TimerUpdateMgr();
        manager.AddCallBack(removed);
        manager.AddCallBack(kept);
        manager.RemoveCallBack(removed);
        manager.RemoveCallBack(stranger);
        // A stream stops being readable once disposed, which shows the release. Removing a
        // stranger must leave it open.
        Assert.Equal((false, true, true), (removed.CanRead, kept.CanRead, stranger.CanRead));
        manager.Stop();
        Assert.False(kept.CanRead);
    }

    void ITimerSink.OnTimer(uint timerID)
    {
        fired.Add(timerID);
        onFire?.Invoke();
    }

    private int At(long milliseconds)
    {
        fired.Clear();
        // The half millisecond keeps rounding from landing on the millisecond before.
        Clock.Seconds = (milliseconds + 0.5) / 1000;
        axis.Update();
        return fired.Count;
    }
}
