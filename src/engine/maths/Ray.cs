namespace Brask.Engine;

/// <summary>A half line with a unit direction.</summary>
public readonly struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 Origin { get; } = origin;
    public Vector3 Direction { get; } = direction.Normalized();

    public Vector3 PointAt(float distance) => Origin + Direction * distance;

    /// <summary>True when the plane lies ahead. The distance is negative when it lies behind, 0 when parallel.</summary>
    public bool Hits(Plane plane, out float distance)
    {
        float slope = Vector3.Dot(plane.Normal, Direction);
        distance = Maths.Approximately(slope, 0) ? 0 : -Plane.DotCoordinate(plane, Origin) / slope;
        return distance > 0;
    }
}
