using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Brask.Engine;

/// <summary>Where two solids are nearest: a point on the second, the direction from it to the first, and the gap along that.</summary>
internal readonly record struct Approach(Vector3 Point, Vector3 Normal, float Gap);

internal readonly partial record struct Convex
{
    private const float Arrived = 1e-3f;
    private const int MostAdvances = 24;

    /// <summary>The gap is negative when the two overlap.</summary>
    public Approach ApproachTo(in Convex other, Vector3 shift = default)
    {
        var origin = Center + shift;
        JVector offset = other.Center - origin;
        if (!NarrowPhase.Distance(this, other, JQuaternion.Identity, offset, out var own, out _, out var toward, out float gap)
            || gap < Arrived)
        {
            return Sunken(other, origin);
        }
        var normal = -(Vector3)toward;
        return new Approach(origin + (Vector3)own + normal * (other.Radius - gap), normal, gap - Radius - other.Radius);
    }

    /// <summary>Moves this along a path, from where <paramref name="approach"/> was measured, until it meets the other.</summary>
    /// <param name="share">How much of the path lies before the meeting.</param>
    public bool Sweep(in Convex other, Vector3 path, ref Approach approach, out float share)
    {
        share = 0;
        for (int i = 0; i < MostAdvances && approach.Gap > Arrived; i++)
        {
            float closing = -Vector3.Dot(path, approach.Normal);
            if (closing * (1 - share) < approach.Gap)
                return false;
            // Stopping just short keeps the cores apart even when there is no skin.
            share += (approach.Gap - Arrived / 10) / closing;
            approach = ApproachTo(other, path * share);
        }
        return true;
    }

    /// <summary>Whether the other is a triangle and this one's centre lies at its back.</summary>
    public bool IsBehind(in Convex other) =>
        other.Kind == ConvexKind.Triangle && Vector3.Dot(Center - other.Center, Vector3.Cross(other.B - other.A, other.C - other.A)) <= 0;

    /// <summary>Misses from inside. A box is taken without its skin.</summary>
    public bool CastRay(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        origin -= Center;
        if (Kind != ConvexKind.Triangle)
            return Kind == ConvexKind.Box ? CastAtBox(origin, direction, out distance, out normal) : CastAtRound(origin, direction, out distance, out normal);
        normal = FrontNormal;
        return new Triangle(A, B, C).CastRay(origin, direction, out distance, out _);
    }

    private Approach Sunken(in Convex other, Vector3 origin)
    {
        var offset = other.Center - origin;

        // The shortest way out of a triangle is often sideways, into its neighbour; a surface must push to its front.
        if (Kind != ConvexKind.Round || other.Kind != ConvexKind.Triangle)
        {
            if (NarrowPhase.Collision(this, other, JQuaternion.Identity, offset, out _, out var point, out var toward, out float depth)
                && -((Vector3)toward).Normalized() is var away && away != default && ((Vector3)point).IsFinite() && float.IsFinite(depth)
                && (other.Kind != ConvexKind.Triangle || Vector3.Dot(away, other.FrontNormal) > 0))
            {
                return new Approach(origin + (Vector3)point + away * other.Radius, away, -depth - Radius - other.Radius);
            }
        }

        var normal = other.Kind == ConvexKind.Triangle ? other.FrontNormal : Vector3.Up;
        var lowest = Farthest(-normal) - normal * Radius;
        float gap = Vector3.Dot(lowest - offset - other.Farthest(normal), normal) - other.Radius;
        return new Approach(origin + lowest - normal * gap, normal, gap);
    }

    private bool CastAtBox(Vector3 origin, Vector3 direction, out float entry, out Vector3 normal)
    {
        (entry, normal) = (float.NegativeInfinity, default);
        float exit = float.PositiveInfinity;
        foreach (var axis in (ReadOnlySpan<Vector3>)[A, B, C])
        {
            float start = Vector3.Dot(origin, axis), speed = Vector3.Dot(direction, axis), side = axis.LengthSquared();
            if (speed == 0)
            {
                if (MathF.Abs(start) > side)
                    return false;
                continue;
            }
            side = MathF.CopySign(side, speed);
            exit = MathF.Min(exit, (side - start) / speed);
            if ((-side - start) / speed is var near && near > entry)
                (entry, normal) = (near, speed > 0 ? -axis : axis);
        }
        normal = normal.Normalized();
        return entry >= 0 && entry <= exit;
    }

    private bool CastAtRound(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        (distance, normal) = (float.PositiveInfinity, default);
        if (FromCore(origin).LengthSquared() < Radius * Radius)
            return false;
        distance = MathF.Min(EntryOfBall(origin - A, direction), EntryOfBall(origin + A, direction));
        float wall = EntryOfBall(Vectors.ProjectOnPlane(origin, A), Vectors.ProjectOnPlane(direction, A));
        if (wall < distance && MathF.Abs(Vector3.Dot(origin + direction * wall, A)) <= A.LengthSquared())
            distance = wall;
        normal = FromCore(origin + direction * distance).Normalized();
        return float.IsFinite(distance);
    }

    private Vector3 FromCore(Vector3 point) =>
        A == default ? point : point - A * Maths.Clamp(Vector3.Dot(point, A) / A.LengthSquared(), -1, 1);

    private float EntryOfBall(Vector3 origin, Vector3 direction)
    {
        float square = direction.LengthSquared(), nearest = -Vector3.Dot(origin, direction) / square;
        float entry = nearest - MathF.Sqrt((Radius * Radius - (origin + direction * nearest).LengthSquared()) / square);
        return entry >= 0 ? entry : float.PositiveInfinity;
    }
}
