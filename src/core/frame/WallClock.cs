namespace Base;

/// <summary>The device's local time as a number. It equals Unix time on a device that is eight hours ahead of UTC.</summary>
internal static class WallClock
{
    private static readonly DateTime CenturyBegin = new(1970, 1, 1, 8, 0, 0);

    public static double Seconds => SecondsAt(Time.UtcNow.ToLocalTime());

    public static double SecondsAt(DateTime localTime) => (localTime - CenturyBegin).TotalSeconds;
}
