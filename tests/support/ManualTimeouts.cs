namespace Brask.Testing;

/// <summary>A machine clock whose timers all run out when the test says so, for time-outs that nobody wants to wait for.</summary>
public sealed class ManualTimeouts : TimeProvider
{
    private readonly List<(TimeSpan Due, Action Fire)> timers = [];

    /// <summary>Fires every timer set so far for this long or less.</summary>
    public void Expire(float seconds)
    {
        var due = timers.FindAll(timer => timer.Due.TotalSeconds <= seconds);
        timers.RemoveAll(due.Contains);
        due.ForEach(timer => timer.Fire());
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        timers.Add((dueTime, () => callback(state)));
        return base.CreateTimer(callback, state, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }
}
