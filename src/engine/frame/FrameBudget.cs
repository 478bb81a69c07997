namespace Brask.Engine;

/// <summary>
/// A share of one frame's time for work that may wait for the next frame, counted from its making. On a stepped clock it is
/// never spent, so that a run which is to repeat does the same work in each frame however fast the machine is; limits by
/// count still hold there.
/// </summary>
public readonly struct FrameBudget(TimeSpan share)
{
    private readonly long start = Time.Machine.GetTimestamp();

    public bool IsSpent => !Time.Clock.IsStepped && Time.Machine.GetElapsedTime(start) >= share;
}
