namespace Brask.Engine;

public enum LocationStatus { Stopped, Initialising, Running, Failed }

/// <summary>The device's position on Earth. A desktop has no receiver, so the service is off until a host gives it one.</summary>
public static class Location
{
    private static bool started;

    /// <summary>Answers the state of the receiver and its last fix (latitude, longitude). Null when the user has not allowed one.</summary>
    public static Func<(LocationStatus Status, Vector2 Fix)>? Receiver { get; set; }

    public static bool IsEnabledByUser => Receiver is not null;

    public static LocationStatus Status => started ? Receiver?.Invoke().Status ?? LocationStatus.Failed : LocationStatus.Stopped;

    /// <summary>Latitude and longitude in degrees.</summary>
    public static Vector2 LastFix => Receiver?.Invoke().Fix ?? default;

    /// <summary>What the receiver was last asked for, in metres.</summary>
    public static (float Accuracy, float UpdateDistance) Demand { get; private set; }

    public static void Start(float accuracy, float updateDistance) => (started, Demand) = (true, (accuracy, updateDistance));

    public static void Stop() => started = false;

    [ResetsStatics]
    private static void ResetStatics() => (Receiver, started, Demand) = (null, false, default);
}
