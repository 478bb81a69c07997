namespace Brask.Engine;

// Directions need not be unit vectors. A collider that overlaps the start of a cast is not hit, nor is the back of a triangle.
public static partial class Physics
{
    // Stands in for an endless cast, whose path has no bounds.
    private const float LongestSphereCast = 10_000;

    /// <summary>Finds the nearest collider along a ray.</summary>
    public static bool CastRay(
        Vector3 origin, Vector3 direction, out RaycastHit hit, float length = float.PositiveInfinity, int mask = Layers.All,
        bool triggers = true) =>
        Index.CastRay(new Ray(origin, direction), length, new ColliderFilter(mask, triggers), out hit);

    /// <summary>Finds the first collider between two points.</summary>
    public static bool CastLine(Vector3 from, Vector3 to, out RaycastHit hit, int mask = Layers.All, bool triggers = true) =>
        CastRay(from, to - from, out hit, Vector3.Distance(from, to), mask, triggers);

    /// <summary>Fills a list with one hit for each collider along a ray, nearest first.</summary>
    public static void CastRayThrough(
        Vector3 origin, Vector3 direction, List<RaycastHit> hits, float length = float.PositiveInfinity, int mask = Layers.All,
        bool triggers = true)
    {
        hits.Clear();
        Index.CastRay(new Ray(origin, direction), length, new ColliderFilter(mask, triggers), out _, hits);
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
    }

    /// <summary>Finds the first collider that a moving ball meets.</summary>
    public static bool CastSphere(
        Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float length = float.PositiveInfinity,
        int mask = Layers.All, bool triggers = true)
    {
        hit = default;
        length = MathF.Min(length, LongestSphereCast);
        var path = direction.Normalized() * length;
        if (!(length > 0 && radius >= 0 && (origin + path * radius).IsFinite()))
            return false;

        var ball = Convex.Sphere(origin, radius);
        var region = new Bounds(origin + path / 2, Vector3.Abs(path) + new Vector3(2 * radius));
        using var proxyLease = ListPool<ColliderProxy>.Rent(out var near);
        using var pieceLease = ListPool<Convex>.Rent(out var pieces);
        Index.Find(region, new ColliderFilter(mask, triggers), near);
        foreach (var proxy in near)
        {
            pieces.Clear();
            proxy.Collider.CollectPieces(region, pieces);
            foreach (var piece in pieces)
            {
                if (ball.IsBehind(piece) || ball.ApproachTo(piece) is not { Gap: > 0 } meeting
                    || Vector3.Dot(path, meeting.Normal) >= 0 || !ball.Sweep(piece, path, ref meeting, out float share))
                {
                    continue;
                }
                var normal = meeting.Normal;
                piece.SnapToFace(ref normal);
                if (hit.Collider is null || share * length < hit.Distance)
                    hit = new RaycastHit(proxy.Collider, meeting.Point, normal, share * length);
            }
        }
        return hit.Collider is not null;
    }

    /// <summary>Appends the colliders whose bounds meet a region.</summary>
    public static void CollectColliders(Bounds region, List<Collider> found, int mask = Layers.All, bool triggers = true)
    {
        using var lease = ListPool<ColliderProxy>.Rent(out var near);
        Index.Find(region, new ColliderFilter(mask, triggers), near);
        foreach (var proxy in near)
            found.Add(proxy.Collider);
    }
}
