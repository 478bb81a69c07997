namespace Brask.Engine;

/// <summary>Game time, which stands still within a frame and follows the time scale, and real time, which does neither.</summary>
public static class Time
{
    private const float DefaultFixedStep = 1 / 30f;

    // Frame times are sums of rounded floats; without this slack a wait of six frames' length could take seven.
    private const double Slack = 1e-6;

    private static double unspentByFixedSteps;

    public static IClock Clock { get; set; } = new SteppedClock();

    /// <summary>The clock of sockets, requests and budgets within a frame: real even when <see cref="Clock"/> is stepped.</summary>
    public static TimeProvider Machine { get; set; } = TimeProvider.System;

    /// <summary>Frames a second; 0 or less is as fast as possible.</summary>
    public static int TargetFrameRate { get; set; } = 30;

    public static float Scale { get; set; } = 1;

    public static float FixedStep { get; set; } = DefaultFixedStep;

    /// <summary>The length of this frame in game time.</summary>
    public static float Delta { get; private set; }

    public static float UnscaledDelta { get; private set; }

    /// <summary>Game time at the beginning of this frame.</summary>
    public static float Now => (float)Elapsed;

    public static float UnscaledNow => (float)UnscaledElapsed;

    /// <summary>1 in the first frame.</summary>
    public static int FrameCount { get; private set; }

    public static float RealSinceStartup => (float)Clock.Seconds;

    /// <summary>Real milliseconds since start-up; wraps around.</summary>
    public static int TickCount => unchecked((int)(long)(Clock.Seconds * 1000));

    public static DateTime UtcNow => Clock.UtcNow;

    internal static double Elapsed { get; private set; }

    private static double UnscaledElapsed { get; set; }

    internal static bool HasReached(double time) => Elapsed + Slack >= time;

    internal static void BeginFrame()
    {
        FrameCount++;
        UnscaledDelta = Clock.NextFrame(TargetFrameRate);
        Delta = UnscaledDelta * Scale;
        UnscaledElapsed += UnscaledDelta;
        Elapsed += Delta;
        unspentByFixedSteps += Delta;
    }

    /// <summary>Waits, once the frame's work is done, until it is due to be shown.</summary>
    internal static void EndFrame()
    {
        using (FrameTimeline.In(FramePhase.Waiting))
            Clock.AwaitFrameEnd(TargetFrameRate);
    }

    internal static bool TakeFixedStep()
    {
        if (unspentByFixedSteps + Slack < FixedStep)
            return false;
        unspentByFixedSteps -= FixedStep;
        return true;
    }

    [ResetsStatics]
    private static void ResetStatics()
    {
        (Clock, Machine, TargetFrameRate, Scale, FixedStep) = (new SteppedClock(), TimeProvider.System, 30, 1, DefaultFixedStep);
        (Delta, UnscaledDelta, FrameCount, Elapsed, UnscaledElapsed, unspentByFixedSteps) = (0, 0, 0, 0, 0, 0);
    }
}
