namespace Brask.Content.Hud;

/// <summary>
/// Flat shapes for the HUD's pictures, each given as the distance from its edge (negative inside), in the units that the
/// picture has on a 1280 x 720 screen. Painting them at a few pixels a unit keeps their edges smooth at any size.
/// </summary>
internal delegate float Shape(Vector2 point);

internal static class Ink
{
    public static Shape Disc(float radius, Vector2 centre = default) => point => Vector2.Distance(point, centre) - radius;

    public static Shape Ring(float radius, float width) => point => MathF.Abs(point.Length() - radius) - width / 2;

    public static Shape Box(Vector2 centre, Vector2 half) => point =>
    {
        var outside = Vector2.Abs(point - centre) - half;
        return Vector2.Max(outside, Vector2.Zero).Length() + MathF.Min(MathF.Max(outside.X, outside.Y), 0);
    };

    public static Shape Line(float width, params Vector2[] points) => point =>
    {
        float nearest = float.MaxValue;
        for (int i = 1; i < points.Length; i++)
            nearest = MathF.Min(nearest, ToSegment(point, points[i - 1], points[i]));
        return nearest - width / 2;
    };

    /// <summary>A filled polygon, its corners in order either way round.</summary>
    public static Shape Polygon(params Vector2[] corners) => point =>
    {
        float nearest = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var (from, to) = (corners[j], corners[i]);
            nearest = MathF.Min(nearest, ToSegment(point, from, to));
            if ((to.Y > point.Y) != (from.Y > point.Y)
                && point.X < from.X + (to.X - from.X) * (point.Y - from.Y) / (to.Y - from.Y))
            {
                inside = !inside;
            }
        }
        return inside ? -nearest : nearest;
    };

    /// <summary>The shape made wider all round by so many units.</summary>
    public static Shape Grown(this Shape shape, float by) => point => shape(point) - by;

    /// <summary>A stroke along a circle, from one angle to another counter-clockwise, in degrees from the right.</summary>
    public static Shape Arc(float radius, float width, float from, float to) => point =>
    {
        float angle = Maths.Wrap(MathF.Atan2(point.Y, point.X) * Maths.RadiansToDegrees - from, 360);
        if (angle <= Maths.Wrap(to - from, 360))
            return MathF.Abs(point.Length() - radius) - width / 2;
        return MathF.Min(Vector2.Distance(point, OnCircle(radius, from)), Vector2.Distance(point, OnCircle(radius, to))) - width / 2;
    };

    public static Shape Union(params Shape[] shapes) => point =>
    {
        float nearest = float.MaxValue;
        foreach (var shape in shapes)
            nearest = MathF.Min(nearest, shape(point));
        return nearest;
    };

    public static Shape Moved(this Shape shape, Vector2 by) => point => shape(point - by);

    public static Vector2 OnCircle(float radius, float degrees) =>
        radius * new Vector2(MathF.Cos(degrees * Maths.DegreesToRadians), MathF.Sin(degrees * Maths.DegreesToRadians));

    /// <summary>
    /// Paints shapes over each other onto a picture of a size in units, with its origin at the centre, at so many pixels a
    /// unit.
    /// </summary>
    public static Texture2D Paint(Vector2 size, int pixelsPerUnit, params (Shape Shape, Color Color)[] layers)
    {
        int width = (int)MathF.Ceiling(size.X * pixelsPerUnit), height = (int)MathF.Ceiling(size.Y * pixelsPerUnit);
        return Texture2D.Paint(width, height, (x, y) =>
        {
            var point = (new Vector2(x + 0.5f, y + 0.5f) - new Vector2(width, height) / 2) / pixelsPerUnit;
            var color = Color.Clear;
            foreach (var (shape, paint) in layers)
                color = Over(color, paint, Cover(shape(point) * pixelsPerUnit));
            return color;
        }, Sampling.Mipmaps);
    }

    /// <summary>How much of a pixel a shape covers, given how far outside its edge the pixel's centre lies, in pixels.</summary>
    public static float Cover(float outside) => Maths.Clamp01(0.5f - outside);

    /// <summary>Lays paint over what is there, at the given share of the pixel; the result has straight alpha.</summary>
    public static Color Over(Color below, Color paint, float share)
    {
        float top = paint.A * share, alpha = top + below.A * (1 - top);
        if (alpha <= 0)
            return Color.Clear;
        float keep = below.A * (1 - top) / alpha, add = top / alpha;
        return new Color(below.R * keep + paint.R * add, below.G * keep + paint.G * add, below.B * keep + paint.B * add, alpha);
    }

    private static float ToSegment(Vector2 point, Vector2 from, Vector2 to)
    {
        var along = to - from;
        float share = along == Vector2.Zero ? 0 : Maths.Clamp01(Vector2.Dot(point - from, along) / along.LengthSquared());
        return Vector2.Distance(point, from + along * share);
    }
}
