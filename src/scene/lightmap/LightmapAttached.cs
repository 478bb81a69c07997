/*
 * Remembers which component of a scene object takes a lightmap index, so that the owning
 * LightMapObject can repoint it whenever the lightmap gains or loses its slot.
 */
namespace MapScene.Lightmap;

/// <summary>A mesh renderer or terrain that uses a lightmap, and where it lies.</summary>
public sealed class LightmapAttached : IPoolable
{
    private MeshRenderer? mesh;
    private Terrain? terrain;

    public Vector3 Gravity { get; private set; }

    public void Reset() => (mesh, terrain) = (null, null);

    internal void Bind(SceneObject user, Vector3 gravity)
    {
        (mesh, Gravity) = (user.GetComponent<MeshRenderer>(), gravity);
        // The mesh renderer wins: a terrain is looked up only without one, so PointAt changes at
        // most one component.
        terrain = mesh is null ? user.GetComponent<Terrain>() : null;
    }

    internal void PointMeshAt(int slot) => mesh.OrNull()?.LightmapIndex = slot;

    internal void PointTerrainAt(int slot) => terrain.OrNull()?.LightmapIndex = slot;

    internal void PointAt(int meshSlot, int terrainSlot)
    {
        PointMeshAt(meshSlot);
        PointTerrainAt(terrainSlot);
    }
}
