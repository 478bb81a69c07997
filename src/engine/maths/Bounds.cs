namespace Brask.Engine;

/// <summary>An axis-aligned box.</summary>
public record struct Bounds(Vector3 Center, Vector3 Size)
{
    public readonly Vector3 Extents => Size / 2;
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) / 2, max - min);

    /// <summary>Grows the box to hold a point.</summary>
    public void Enclose(Vector3 point) => this = FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public void Enclose(Bounds other) => this = FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Min(Vector3.Max(point, Min), Max);

    public readonly bool Contains(Vector3 point) => ClosestPoint(point) == point;

    public readonly bool Overlaps(in Bounds other) =>
        Vector3.LessThanOrEqualAll(2 * Vector3.Abs(Center - other.Center), Size + other.Size);

    /// <summary>The stretch of a ray, up to a length, that lies inside; measured in lengths of the direction.</summary>
    public readonly bool Clip(Vector3 origin, Vector3 direction, float length, out float entry, out float exit)
    {
        Vector3 toMin = (Min - origin) / direction, toMax = (Max - origin) / direction;
        Vector3 near = Vector3.Min(toMin, toMax), far = Vector3.Max(toMin, toMax);
        entry = float.MaxNumber(float.MaxNumber(near.X, near.Y), float.MaxNumber(near.Z, 0));
        exit = float.MinNumber(float.MinNumber(far.X, far.Y), float.MinNumber(far.Z, length));
        return entry <= exit && float.IsFinite(entry);
    }

    /// <summary>The box around this one after it has gone through a matrix.</summary>
    public readonly Bounds Transformed(in Matrix4x4 m) => new(
        Vector3.Transform(Center, m),
        Vector3.Abs(new(m.M11, m.M12, m.M13)) * Size.X
        + Vector3.Abs(new(m.M21, m.M22, m.M23)) * Size.Y
        + Vector3.Abs(new(m.M31, m.M32, m.M33)) * Size.Z);
}
