namespace Brask.Testing;

/// <summary>A real clock as the engine sees it, with <see cref="ManualTime"/> for its time within a frame: it never waits.</summary>
public sealed class UnsteppedClock : IClock
{
    public double Seconds { get; private set; }

    public DateTime UtcNow => DateTime.UnixEpoch.AddSeconds(Seconds);

    public bool IsStepped => false;

    public float NextFrame(int targetFrameRate)
    {
        Seconds += 1.0 / targetFrameRate;
        return 1f / targetFrameRate;
    }

    public void AwaitFrameEnd(int targetFrameRate)
    {
    }
}
