namespace Brask.Engine;

/// <summary>A point of a <see cref="Curve"/>, with the slopes on either side of it.</summary>
public record struct CurveKey(float Time, float Value, float InSlope = 0, float OutSlope = 0);

/// <summary>A smooth function through keys in time order. Beyond them it holds its end values, or repeats.</summary>
public sealed class Curve
{
    public CurveKey[] Keys = [];
    public bool Loops;

    public Curve() { }

    public Curve(params CurveKey[] keys) => Keys = keys;

    /// <summary>Straight lines between points of (time, value).</summary>
    public static Curve Linear(params ReadOnlySpan<Vector2> points)
    {
        var keys = new CurveKey[points.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = new CurveKey(points[i].X, points[i].Y);
            if (i > 0)
                keys[i].InSlope = keys[i - 1].OutSlope = (points[i].Y - points[i - 1].Y) / (points[i].X - points[i - 1].X);
        }
        return new Curve(keys);
    }

    public float Evaluate(float time)
    {
        if (Keys.Length == 0)
            return 0;
        float start = Keys[0].Time, end = Keys[^1].Time;
        if (Loops && end > start)
            time = start + Maths.Wrap(time - start, end - start);
        if (!(time > start))
            return Keys[0].Value;
        if (time >= end)
            return Keys[^1].Value;

        int next = 1;
        while (Keys[next].Time <= time)
            next++;
        CurveKey a = Keys[next - 1], b = Keys[next];
        float span = b.Time - a.Time, t = (time - a.Time) / span, rest = 1 - t;
        return a.Value + (b.Value - a.Value) * t * t * (3 - 2 * t) + span * t * rest * (a.OutSlope * rest - b.InSlope * t);
    }
}
