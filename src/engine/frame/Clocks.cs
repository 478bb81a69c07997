namespace Brask.Engine;

/// <summary>Where the engine's time comes from.</summary>
public interface IClock
{
    /// <summary>Seconds since start-up.</summary>
    double Seconds { get; }

    DateTime UtcNow { get; }

    /// <summary>True when time moves only from frame to frame, so that a run can be repeated exactly.</summary>
    bool IsStepped { get; }

    /// <summary>Begins a frame, without waiting, and answers how long the last one counts, in seconds.</summary>
    float NextFrame(int targetFrameRate);

    /// <summary>Called once a frame's work is done, before it is shown: waits for what is left of the frame's time.</summary>
    void AwaitFrameEnd(int targetFrameRate);
}

/// <summary>
/// The machine's clock, pacing frames to the target rate. Each frame has a slot of the target's length, and the slots follow
/// one another at a steady pace: a frame waits after its work, before it is shown, for the end of its slot, and a frame
/// that ran over does not wait at all and begins the next slot where its work ended. Waiting before the work instead would
/// add the rest of a quick frame's slot to a slow one that follows it. A frame that skipped its wait counts as long as it
/// took.
/// </summary>
public sealed class RealClock : IClock
{
    // After a stall the game slows down instead of leaping ahead.
    private const float LongestFrame = 1 / 3f;

    // A frame this close to its target counts as exactly that long, or jitter would give some frames no fixed step
    // and others two: 23/20 of the target.
    private const int ToleranceNumerator = 23, ToleranceDenominator = 20;

    private readonly TimeProvider machine;
    private readonly Action<TimeSpan> sleep;
    private readonly long start;

    // Where the slot of the frame under way began, in the machine's ticks, and how long the last slot counts.
    private long slotStart;
    private float counted;
    private bool begun, ended;

    public RealClock()
        : this(TimeProvider.System, Thread.Sleep)
    {
    }

    /// <summary>A clock that reads <paramref name="machine"/> and waits by <paramref name="sleep"/>.</summary>
    public RealClock(TimeProvider machine, Action<TimeSpan> sleep)
    {
        (this.machine, this.sleep) = (machine, sleep);
        start = machine.GetTimestamp();
    }

    public double Seconds => machine.GetElapsedTime(start).TotalSeconds;

    public DateTime UtcNow => DateTime.UtcNow;

    public bool IsStepped => false;

    public float NextFrame(int targetFrameRate)
    {
        if (!begun)
        {
            // The first frame's slot begins with it.
            long now = machine.GetTimestamp();
            (begun, slotStart) = (true, now);
            counted = targetFrameRate > 0 ? 1f / targetFrameRate : Longest(now - start);
        }
        else if (!ended)
        {
            EndSlot(targetFrameRate, wait: false);
        }
        ended = false;
        return counted;
    }

    public void AwaitFrameEnd(int targetFrameRate)
    {
        if (!begun)
            return;
        EndSlot(targetFrameRate, wait: true);
        ended = true;
    }

    // The slot ends where its frame is shown: on time at its end, when the frame was quick, else when the work was done.
    private void EndSlot(int targetFrameRate, bool wait)
    {
        long now = machine.GetTimestamp(), target = targetFrameRate > 0 ? machine.TimestampFrequency / targetFrameRate : 0;
        long end = slotStart + target, length = now - slotStart;
        if (target > 0 && (now < end ? wait : length < target * ToleranceNumerator / ToleranceDenominator))
        {
            if (now < end)
                sleep(machine.GetElapsedTime(now, end));
            (slotStart, counted) = (end, 1f / targetFrameRate);
        }
        else
        {
            (slotStart, counted) = (now, Longest(length));
        }
    }

    private float Longest(long ticks) => Math.Min((float)((double)ticks / machine.TimestampFrequency), LongestFrame);
}

/// <summary>A clock that moves by a set step each frame and never waits.</summary>
public sealed class SteppedClock : IClock
{
    public float Step { get; set; } = 1 / 30f;

    public double Seconds { get; set; }

    /// <summary>The date at start-up.</summary>
    public DateTime Epoch { get; set; } = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public DateTime UtcNow => Epoch.AddSeconds(Seconds);

    public bool IsStepped => true;

    public float NextFrame(int targetFrameRate)
    {
        Seconds += Step;
        return Step;
    }

    public void AwaitFrameEnd(int targetFrameRate)
    {
    }
}
