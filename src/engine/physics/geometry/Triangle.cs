namespace Brask.Engine;

/// <summary>Three corners that run clockwise when seen from the front.</summary>
public readonly record struct Triangle(Vector3 A, Vector3 B, Vector3 C)
{
    // Lets a ray along a shared edge hit at least one of the two triangles, whatever the rounding.
    private const float EdgeSlack = 1e-4f;

    /// <summary>Zero for a triangle without area.</summary>
    public Vector3 Normal => Vector3.Cross(B - A, C - A) is var area && area.Length() is > 0 and var length ? area / length : default;

    internal Vector3 Min => Vector3.Min(A, Vector3.Min(B, C));

    internal Vector3 Max => Vector3.Max(A, Vector3.Max(B, C));

    /// <summary>Keeps the front in front when the matrix mirrors.</summary>
    internal Triangle Transformed(in Matrix4x4 matrix, bool mirrors) => new(
        Vector3.Transform(A, matrix), Vector3.Transform(mirrors ? C : B, matrix), Vector3.Transform(mirrors ? B : C, matrix));

    /// <summary>Hits the front only. The distance is in lengths of the direction; the weights are those of B and C.</summary>
    internal bool CastRay(Vector3 origin, Vector3 direction, out float distance, out Vector2 weights)
    {
        Vector3 toB = B - A, toC = C - A, toOrigin = origin - A;
        var across = Vector3.Cross(direction, toC);
        var along = Vector3.Cross(toOrigin, toB);
        float facing = Vector3.Dot(toB, across);
        weights = new Vector2(Vector3.Dot(toOrigin, across), Vector3.Dot(direction, along)) / facing;
        distance = Vector3.Dot(toC, along) / facing;
        return facing > 0 && distance >= 0
            && weights.X >= -EdgeSlack && weights.Y >= -EdgeSlack && weights.X + weights.Y <= 1 + EdgeSlack;
    }
}
