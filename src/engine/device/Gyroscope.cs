namespace Brask.Engine;

/// <summary>How fast the device is turning. A desktop has no such sensor, so it reads zero until a host gives it one.</summary>
public static class Gyroscope
{
    public static Func<Vector3>? Sensor { get; set; }

    public static bool Enabled { get; set; }

    /// <summary>Radians a second about each axis.</summary>
    public static Vector3 Rate => Enabled ? Sensor?.Invoke() ?? default : default;

    [ResetsStatics]
    private static void ResetStatics() => (Sensor, Enabled) = (null, false);
}
