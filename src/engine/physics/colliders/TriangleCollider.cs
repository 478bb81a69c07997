namespace Brask.Engine;

/// <summary>A surface of one-sided triangles. As part of a moving body it bumps into things with the box around it.</summary>
public abstract class TriangleCollider : Collider
{
    private protected abstract Bounds LocalBounds { get; }

    public sealed override void CollectTriangles(Bounds region, List<Triangle> found)
    {
        int first = found.Count;
        CollectLocal(region.Transformed(Transform.WorldToLocal), found);
        bool mirrors = Transform.LocalToWorld.GetDeterminant() < 0;
        for (int i = first; i < found.Count; i++)
            found[i] = found[i].Transformed(Transform.LocalToWorld, mirrors);
    }

    internal sealed override Convex BuildHull() =>
        Convex.Box(Transform.TransformPoint(LocalBounds.Center), Transform.Rotation, LocalBounds.Size * Transform.WorldScale);

    internal sealed override void CollectPieces(in Bounds region, List<Convex> found)
    {
        using var lease = ListPool<Triangle>.Rent(out var triangles);
        CollectTriangles(region, triangles);
        foreach (var triangle in triangles)
            found.Add(Convex.Of(triangle));
    }

    internal sealed override bool CastRay(in Ray ray, float length, out RaycastHit hit)
    {
        // The direction is scaled along with the space, so distances stay those of the world.
        var toLocal = Transform.WorldToLocal;
        if (!CastLocal(Vector3.Transform(ray.Origin, toLocal), Vector3.TransformNormal(ray.Direction, toLocal), length, out hit))
            return false;
        var normal = Vector3.TransformNormal(hit.Normal, Matrix4x4.Transpose(toLocal)).Normalized();
        hit = hit with { Point = ray.PointAt(hit.Distance), Normal = normal };
        return true;
    }

    /// <summary>Appends the triangles whose bounds meet a region, all in the object's own space.</summary>
    private protected abstract void CollectLocal(in Bounds region, List<Triangle> found);

    /// <summary>Finds the nearest hit in the object's own space. Its point may be left empty.</summary>
    private protected abstract bool CastLocal(Vector3 origin, Vector3 direction, float length, out RaycastHit hit);
}
