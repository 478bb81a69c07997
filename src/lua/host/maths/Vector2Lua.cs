namespace Scripts;

/// <summary>Angles, in degrees, and lengths in the plane.</summary>
public static class Vector2Lua
{
    private const float FullTurn = 360;

    public static float Angle(float x, float y, float x2, float y2)
    {
        float angle = Vectors.Angle(new Vector2(x, y), new Vector2(x2, y2));
        Log.Info($"{angle}");
        return angle;
    }

    /// <summary>The bearing from +Y towards +X.</summary>
    public static float Angle(float x, float y) => MathF.Atan2(x, y) * Maths.RadiansToDegrees + (x < 0 ? FullTurn : 0);

    /// <summary>The direction from the first point to the second, measured from +X towards +Y.</summary>
    public static float AngleByOrigin(float x, float y, float x2, float y2)
    {
        float angle = Vectors.Angle(Vector2.UnitX, new Vector2(x2 - x, y2 - y));
        return y > y2 ? FullTurn - angle : angle;
    }

    public static float Length(float x, float y) => new Vector2(x, y).Length();

    public static float Distance(float x1, float y1, float x2, float y2) => Length(x2 - x1, y2 - y1);
}
