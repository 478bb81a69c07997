/// <summary>Turning and comparing directions in the plane.</summary>
public static class Vector2Extension
{
    private const float ParallelTolerance = 0.00001f;

    /// <summary>Counter-clockwise.</summary>
    public static Vector2 Rotate(this Vector2 v, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * Maths.DegreesToRadians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>
    /// Equals the product of both lengths and the sine of the angle from a to b: (1, 0) and (0, 1)
    /// give 1, and swapped they give -1.
    /// </summary>
    public static float Cross(this Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Opposite directions pass too. The tolerance is not scaled by length, so very short vectors
    /// pass at any angle.
    /// </summary>
    public static bool SameLine(this Vector2 a, Vector2 b) => MathF.Abs(Cross(a, b)) < ParallelTolerance;
}

/// <summary>Projections onto the ground.</summary>
public static class Vector3Extension
{
    public static Vector3 GetVectorXZ(this Vector3 v) => v.WithY(0);

    public static Vector2 GetVector2(this Vector3 v) => new(v.X, v.Z);
}
