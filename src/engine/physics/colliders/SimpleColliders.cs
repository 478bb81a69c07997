/*
 * Turns the settings of boxes, balls and capsules into a world-space Convex, from which Collider
 * answers bounds, casts and contacts. Each setter ends in Change, which marks the proxy stale and
 * makes the body forget its shape when the value differs. BuildHull reads the transform on each
 * call and stores nothing.
 */
namespace Brask.Engine;

/// <summary>A box along the object's own axes.</summary>
public sealed class BoxCollider : Collider
{
    [Saved]
    public Vector3 Center { get; set => Resize(ref field, value); }

    [Saved]
    public Vector3 Size { get; set => Resize(ref field, value); } = Vector3.One;

    /// <summary>
    /// Negative sizes or scales are fine, as Convex.Box takes absolute values and keeps a flat side
    /// slightly thick.
    /// </summary>
    internal override Convex BuildHull() =>
        Convex.Box(Transform.TransformPoint(Center), Transform.Rotation, Size * Transform.WorldScale);
}

/// <summary>A ball that grows with the largest of the object's scales.</summary>
public sealed class SphereCollider : Collider
{
    [Saved]
    public Vector3 Center { get; set => Resize(ref field, value); }

    [Saved]
    public float Radius { get; set => Resize(ref field, value); } = 0.5f;

    internal override Convex BuildHull()
    {
        // A mirroring scale counts by its size: (1, -3, 2) with radius 0.5 gives 1.5.
        var radii = Vector3.Abs(Transform.WorldScale * Radius);
        return Convex.Sphere(Transform.TransformPoint(Center), MathF.Max(radii.X, MathF.Max(radii.Y, radii.Z)));
    }
}

public enum CapsuleAxis { X, Y, Z }

/// <summary>A cylinder with round ends.</summary>
public sealed class CapsuleCollider : Collider
{
    [Saved]
    public Vector3 Center { get; set => Resize(ref field, value); }

    [Saved]
    public float Radius { get; set => Resize(ref field, value); } = 0.5f;

    /// <summary>From tip to tip; never less than a ball.</summary>
    [Saved]
    public float Height { get; set => Resize(ref field, value); } = 2;

    [Saved]
    public CapsuleAxis Axis { get; set => Change(ref field, value); } = CapsuleAxis.Y;

    internal override Convex BuildHull()
    {
        var scale = Vector3.Abs(Transform.WorldScale);
        var (along, stretch, girth) = Axis switch
        {
            CapsuleAxis.X => (Vector3.UnitX, scale.X, MathF.Max(scale.Y, scale.Z)),
            CapsuleAxis.Z => (Vector3.UnitZ, scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (Vector3.UnitY, scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        // The round ends are part of the height. Height 2 and radius 0.5 leave a half axis of 0.5;
        // doubling the girth leaves 0, a ball.
        float radius = MathF.Abs(Radius) * girth, half = MathF.Max(Height * stretch / 2 - radius, 0);
        return Convex.Capsule(Transform.TransformPoint(Center), Transform.Rotation * along * half, radius);
    }
}
