/*
 * Hands region queries and ray casts to a TriangleTree, which is built from the mesh on first use
 * and kept until the mesh is assigned again or the collider is disabled.
 */
namespace Brask.Engine;

/// <summary>The triangles of a mesh as they were when it was assigned or the collider enabled.</summary>
public sealed class MeshCollider : TriangleCollider
{
    private TriangleTree? tree;

    [Saved]
    public Mesh? Mesh
    {
        get;
        set
        {
            (field, tree) = (value, null);
            // Runs even when the same mesh is assigned, and only after the old tree is gone, so
            // later measurements use the new one.
            Reshape();
        }
    }

    private protected override Bounds LocalBounds => Tree?.Bounds ?? default;

    private TriangleTree? Tree => tree ??= Mesh.Exists() ? TriangleTree.Of(Mesh) : null;

    protected override void OnDisabled()
    {
        tree = null;
        base.OnDisabled();
    }

    private protected override void CollectLocal(in Bounds region, List<Triangle> found) => Tree?.Collect(region, found);

    private protected override bool CastLocal(Vector3 origin, Vector3 direction, float length, out RaycastHit hit)
    {
        hit = default;
        if (Tree is null || !Tree.CastRay(origin, direction, length, out hit))
            return false;
        // The normal is still local here; TriangleCollider.CastRay turns it.
        hit = hit with { Collider = this };
        return true;
    }
}
