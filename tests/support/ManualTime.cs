namespace Brask.Testing;

/// <summary>A stand-in for <see cref="Time.Machine"/> that moves only when told to.</summary>
public sealed class ManualTime : TimeProvider
{
    private readonly List<(long Due, Action Fire)> timers = [];

    // Just short of where 32 bits of milliseconds wrap round, so that every test of a time-out crosses that point.
    private long now = (1L << 40) - 2000;

    /// <summary>Stops the clock: a new one stands in for <see cref="Time.Machine"/> from now on.</summary>
    public static ManualTime Install() => (ManualTime)(Time.Machine = new ManualTime());

    public override long TimestampFrequency => TimeSpan.MillisecondsPerSecond;

    public override long GetTimestamp() => Interlocked.Read(ref now);

    public override DateTimeOffset GetUtcNow() => DateTimeOffset.FromUnixTimeMilliseconds(GetTimestamp());

    /// <summary>Moves the time on and fires the timers that have run out, each once.</summary>
    public void Advance(int milliseconds)
    {
        long reached = Interlocked.Add(ref now, milliseconds);
        var due = timers.FindAll(timer => timer.Due <= reached);
        timers.RemoveAll(due.Contains);
        due.ForEach(timer => timer.Fire());
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        timers.Add((GetTimestamp() + (long)dueTime.TotalMilliseconds, () => callback(state)));
        return base.CreateTimer(callback, state, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }
}
