using System.Diagnostics;

namespace Brask.Engine;

/// <summary>Where the engine's time comes from.</summary>
public interface IClock
{
    /// <summary>Seconds since start-up.</summary>
    double Seconds { get; }

    DateTime UtcNow { get; }

    /// <summary>True when time moves only from frame to frame, so that a run can be repeated exactly.</summary>
    bool IsStepped { get; }

    /// <summary>Waits until the next frame is due and answers how long the last one counts, in seconds.</summary>
    float NextFrame(int targetFrameRate);
}

/// <summary>The machine's clock, pacing frames to the target rate.</summary>
public sealed class RealClock : IClock
{
    // After a stall the game slows down instead of leaping ahead.
    private const float LongestFrame = 1 / 3f;

    // A frame this close to its target counts as exactly that long, or jitter would give some frames no fixed step
    // and others two.
    private const double Tolerance = 0.15;

    private readonly long start = Stopwatch.GetTimestamp();
    private double frameStart;

    public double Seconds => Stopwatch.GetElapsedTime(start).TotalSeconds;

    public DateTime UtcNow => DateTime.UtcNow;

    public bool IsStepped => false;

    public float NextFrame(int targetFrameRate)
    {
        double target = targetFrameRate > 0 ? 1.0 / targetFrameRate : 0;
        if (frameStart + target - Seconds is > 0 and var rest)
            Thread.Sleep((int)Math.Ceiling(rest * 1000));

        double length = Seconds - frameStart;
        bool onTime = length < target * (1 + Tolerance);
        frameStart += onTime ? target : length;
        return onTime ? 1f / targetFrameRate : Math.Min((float)length, LongestFrame);
    }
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
}
