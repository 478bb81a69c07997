namespace Brask.Engine;

/// <summary>The main thread's random numbers.</summary>
public static class Rng
{
    private static Random source = new();
    private static bool pinned;

    /// <summary>From 0 up to 1.</summary>
    public static float Value => source.NextSingle();

    public static void Seed(int seed)
    {
        if (!pinned)
            source = new Random(seed);
    }

    /// <summary>Seeds for the whole run, so that it can be repeated: later calls of <see cref="Seed"/> change nothing.</summary>
    public static void Pin(int seed) => (source, pinned) = (new Random(seed), true);

    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>From <paramref name="min"/> up to, but without, <paramref name="max"/>.</summary>
    public static int Range(int min, int max) => min <= max ? source.Next(min, max) : source.Next(max, min) + 1;

    public static Vector2 InDisc()
    {
        var (sin, cos) = MathF.SinCos(Range(0, MathF.Tau));
        return new Vector2(cos, sin) * MathF.Sqrt(Value);
    }

    public static Vector3 InBall()
    {
        Vector3 point;
        do
            point = new Vector3(Value, Value, Value) * 2 - Vector3.One;
        while (point.LengthSquared() > 1);
        return point;
    }

    [ResetsStatics]
    private static void ResetStatics() => (source, pinned) = (new Random(0), false);
}

/// <summary>
/// Random numbers of a part's own, from a seed: its draws leave the main sequence alone, and repeat with the run all the same.
/// </summary>
internal sealed class RandomStream(int seed)
{
    private readonly Random source = new(seed);

    /// <summary>From 0 up to 1.</summary>
    public float Value => source.NextSingle();

    /// <summary>From 0 up to, but without, <paramref name="count"/>.</summary>
    public int Below(int count) => source.Next(count);
}
