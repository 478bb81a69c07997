/*
 * Runs a block around the single Terrain that Place finds on the arriving object. The terrain
 * field holds it until UnloadPrefabs, and height queries, lightmaps and drawing all depend on it.
 * Place and each culling change end in DrawWhileInView, which switches the drawing and tells the
 * listeners.
 */
using MapScene.Lightmap;

namespace MapScene.Map;

/// <summary>A block of the terrain layer. Its one terrain always collides, but is drawn only while the block is in view.</summary>
public sealed class TerrainBlock(Transform parent, LightmapManager lightmaps) : SceneBlockBase(parent, lightmaps)
{
    private const float NoHeight = -1_000_000;
    private const int NeighbourGroup = 1;

    private Terrain? terrain;

    protected override int CullingType => CullingConfigs.CULLING_TYPE_TERRAIN;

    protected override bool CullsPlacements => false;

    /// <summary>The height under a scene position, which this turns into an engine position. False without a terrain.</summary>
    public bool GetHeight(ref Vector3 pos, out float height)
    {
        // The caller's pos is converted only if the terrain exists; otherwise it stays in scene
        // coordinates and height is NoHeight. The sum needs no conversion back, since the origin's
        // offset has no Y part.
        height = terrain.Exists() ? terrain.HeightAt(SceneMover.SceneToEngineEx(ref pos)) + terrain.Transform.Position.Y : NoHeight;
        return terrain.Exists();
    }

    protected override EnLoadFinishMode FinishMode(bool preloading) => EnLoadFinishMode.FirstPrefab;

    protected override bool Place(SceneObject placed, PrefabInstance item)
    {
        if (placed.GetComponent<Terrain>() is not { } arrived)
        {
            Log.Error("地形Block中不包含地形预制体！block=" + BundlePath);
            return false;
        }
        (terrain, arrived.JoinsNeighbours, arrived.Group) = (arrived, true, NeighbourGroup);
        // The field is already set here because AttachLightmaps uses terrain without a null test.
        base.Place(placed, item);
        ReportLoaded();
        // Applies the current view state at once, as the block may be out of view when its terrain
        // arrives.
        DrawWhileInView();
        return true;
    }

    protected override void OnBlockCullingStateChange(int key, bool visible)
    {
        // The base goes first because DrawWhileInView reads IsInView, not the visible argument.
        base.OnBlockCullingStateChange(key, visible);
        DrawWhileInView();
    }

    protected override void UnloadPrefabs()
    {
        // Undoes any hiding while the reference is still known, so the object is not handed on
        // undrawn. Without a terrain the whole assignment is skipped.
        terrain?.DrawsGround = terrain.DrawsPlants = true;
        terrain = null;
        base.UnloadPrefabs();
    }

    protected override void AttachLightmaps(SceneObject placed, List<LightmapItemParam?> records, Vector3 gravity)
    {
        // Only the first record counts. An empty list, a null first record or one with fewer than
        // four numbers leaves the terrain as it is.
        if (records is not [{ ScaleOffset: { } scaleOffset } record, ..])
            return;
        (terrain!.LightmapIndex, terrain.LightmapTiling) = (LightMapObject.INVALID_SLOT, scaleOffset);
        Lightmaps.requestTexture(placed, gravity, record.lmLightTex, record.lmDirTex, LightMapObject.TerrainGroup);
    }

    protected override void DetachLightmaps(SceneObject placed, List<LightmapItemParam?> records)
    {
        if (records is [{ } record, ..])
            LightmapTexUtility.TraverseInChildren(placed.Transform, Detach, record.lmLightTex);

        void Detach(Transform node, string lightmap)
        {
            if (node.GetComponent<Terrain>() is not null)
                Lightmaps.detachTexture(node.Owner, lightmap);
        }
    }

    private void DrawWhileInView()
    {
        // Culling can change before the terrain is placed or after it is unloaded; the listeners
        // then hear nothing.
        if (terrain is null)
            return;
        terrain.DrawsGround = terrain.DrawsPlants = IsInView;
        Listeners?.Culled(Id, !IsInView);
    }
}
