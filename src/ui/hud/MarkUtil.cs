namespace Brask.UI;

/// <summary>
/// Places the icon of a point in the world on a reference screen centred on (0, 0): where the point is seen, or else at
/// the edge toward it, with the angle that turns a left-pointing arrow that way.
/// </summary>
public static class MarkUtil
{
    public const int MaxWidth = 1280;
    public const int MaxHeight = 720;
    public const int halfBoundaryW = 640;
    public const int halfBoundaryH = 360;

    // The slopes toward a corner are compared in whole thousandths.
    private const int SlopePrecision = 1000;

    private enum Edge { None, Left, Top, Right, Bottom }

    /// <summary>Takes engine coordinates. Answers 0 on screen, or 1 to 4 for the left, top, right or bottom edge.</summary>
    public static int CalculatePositionInfo(float srcPosX, float srcPosY, float srcPosZ, out float posX, out float posY, out float rAngle) =>
        CalculatePositionInfo(new Vector3(srcPosX, srcPosY, srcPosZ), out posX, out posY, out rAngle);

    public static int CalculatePositionInfo(Vector3 srcPos, out float posX, out float posY, out float rAngle) =>
        Place(srcPos, halfBoundaryW, halfBoundaryH, out posX, out posY, out rAngle);

    internal static int Place(Vector3 point, int halfWidth, int halfHeight, out float x, out float y, out float angle)
    {
        (var edge, x, y) = Camera.Main is { } camera ? Project(camera.WorldToViewport(point), halfWidth, halfHeight) : default;
        angle = edge switch { Edge.Top => 270, Edge.Right => 180, Edge.Bottom => 90, _ => 0 };
        return (int)edge;
    }

    private static (Edge Edge, int X, int Y) Project(Vector3 viewport, int halfWidth, int halfHeight)
    {
        // What lies behind the camera is seen mirrored through the centre.
        int sign = viewport.Z < 0 ? -1 : 1;
        long x = sign * Math.Max((int)((viewport.X - 0.5f) * MaxWidth), -int.MaxValue);
        long y = sign * Math.Max((int)((viewport.Y - 0.5f) * MaxHeight), -int.MaxValue);
        long across = Math.Abs(x), upright = Math.Abs(y);
        if (across <= halfWidth && upright <= halfHeight)
            return sign > 0 ? (Edge.None, (int)x, (int)y) : (Edge.Bottom, (int)x, -halfHeight);

        bool atSide = upright < halfHeight
            || across > halfWidth && halfWidth * SlopePrecision / across < halfHeight * SlopePrecision / upright;
        return atSide
            ? (x < 0 ? Edge.Left : Edge.Right, Math.Sign(x) * halfWidth, (int)(halfWidth * y / across))
            : (y < 0 ? Edge.Bottom : Edge.Top, (int)(halfHeight * x / upright), Math.Sign(y) * halfHeight);
    }
}
