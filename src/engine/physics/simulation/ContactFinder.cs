using System.Runtime.InteropServices;

namespace Brask.Engine;

/// <summary>A place where a moving collider touches another, or will before the step is over.</summary>
/// <param name="OnFace">The other's side is flat there, so the normal can be trusted.</param>
/// <param name="Share">The share of the step that passes first.</param>
internal readonly record struct Contact(ColliderProxy Other, Vector3 Point, Vector3 Normal, float Gap, bool OnFace, float Share);

/// <summary>Gathers the contacts of one moving collider. Its path is swept, so no speed carries it through a wall.</summary>
internal sealed class ContactFinder
{
    /// <summary>Colliders this near count as touching.</summary>
    public const float Reach = 0.02f;

    // Corners this much farther off than the nearest point are held too, or a box would rock from one to the next.
    private const float CornerReach = 0.1f;
    private const float SamePoint = 0.03f;

    // An edge that stands out less than this from a surface is a seam in it.
    private const float SeamHeight = 0.015f;
    private const float SamePlane = 0.9999f;

    private readonly List<Contact> contacts = [];
    private readonly List<Convex> pieces = [];
    private Convex hull;
    private bool canTurn;

    public void Begin(ColliderProxy mover)
    {
        contacts.Clear();
        (hull, canTurn) = (mover.Hull.Skinned(), mover.Collider.Body!.CanTurn);
    }

    /// <param name="path">The mover's travel in this step, as the other sees it.</param>
    public void Add(ColliderProxy other, in Bounds region, Vector3 path)
    {
        pieces.Clear();
        other.Collider.CollectPieces(region, pieces);
        foreach (ref readonly var piece in CollectionsMarshal.AsSpan(pieces))
        {
            if (hull.IsBehind(piece))
                continue;
            var approach = hull.ApproachTo(piece);
            float share = 0;
            if (approach.Gap > Reach && !hull.Sweep(piece, path, ref approach, out share))
                continue;

            var normal = approach.Normal;
            bool onFace = piece.SnapToFace(ref normal);
            var contact = new Contact(other, approach.Point, normal, approach.Gap - Vector3.Dot(path, normal) * share, onFace, share);
            contacts.Add(contact);
            if (canTurn || other.Collider.Body is { IsDynamic: true, CanTurn: true })
                AddCorners(piece, contact);
        }
    }

    /// <summary>The contacts worth keeping, the earliest and deepest first.</summary>
    public ReadOnlySpan<Contact> End()
    {
        var all = CollectionsMarshal.AsSpan(contacts);
        all.Sort(static (a, b) => a.Share != b.Share ? a.Share.CompareTo(b.Share) : a.Gap.CompareTo(b.Gap));
        int kept = 0;
        foreach (var contact in all)
        {
            if (!IsCovered(contact, all[..kept]))
                all[kept++] = contact;
        }
        return all[..kept];
    }

    // Where two triangles or boxes meet, the edge of the next one looks like a kerb. But an edge that does not rise
    // above a surface the mover already rests on cannot be reached, and dropping it is what makes seams smooth.
    private bool IsCovered(in Contact contact, ReadOnlySpan<Contact> kept)
    {
        foreach (ref readonly var surface in kept)
        {
            var offset = contact.Point - surface.Point;
            if (Vector3.Dot(contact.Normal, surface.Normal) > SamePlane
                ? contact.Other == surface.Other && (!canTurn || offset.Length() < SamePoint)
                : !contact.OnFace && surface.Other.Collider.Body is not { IsDynamic: true } && Vector3.Dot(offset, surface.Normal) < SeamHeight)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Widens one point into a patch: the corners of either solid that lie over a flat side of the other.</summary>
    private void AddCorners(in Convex piece, in Contact nearest)
    {
        var normal = nearest.Normal;
        float limit = MathF.Max(nearest.Gap, 0) + CornerReach;
        for (int i = 0; nearest.OnFace && i < hull.CornerCount; i++)
        {
            if (GapFrom(hull.Corner(i), -normal, piece) - hull.Radius is var gap && gap < limit)
                contacts.Add(nearest with { Point = hull.Corner(i) - normal * (gap + hull.Radius), Gap = gap });
        }
        if (!hull.SnapToFace(ref normal))
            return;
        for (int i = 0; i < piece.CornerCount; i++)
        {
            if (GapFrom(piece.Corner(i), normal, hull) - hull.Radius - piece.Radius is var gap && gap < limit)
                contacts.Add(nearest with { Point = piece.Corner(i) + normal * piece.Radius, Gap = gap });
        }

        // The ray backs off first, since the corner may have sunk in.
        static float GapFrom(Vector3 corner, Vector3 direction, in Convex solid) =>
            solid.CastRay(corner - direction * CornerReach, direction, out float distance, out _) ? distance - CornerReach : float.MaxValue;
    }
}
