/*
 * Gives the renderers of a placed template their baked light and takes it away again. Renderers
 * from the template's MeshRenderCollector are matched with the placement's records by index alone,
 * so both lists must keep the same order. AttachLightmaps sets the tiling and requests the
 * textures; DetachLightmaps walks the same pairs to detach them.
 */
using MapScene.Lightmap;

namespace MapScene.Map;

/// <summary>A block of an object layer: houses, trees and the like, each of which may be culled on its own.</summary>
public sealed class SinglePrefabBlock(Transform parent, LightmapManager lightmaps) : SceneBlockBase(parent, lightmaps)
{
    protected override int CullingType => CullingConfigs.CULLING_TYPE_BLOCK;

    protected override bool CullsPlacements => SceneDefine.ENABLE_CULLING;

    protected override EnLoadFinishMode FinishMode(bool preloading) =>
        preloading ? EnLoadFinishMode.PrefabLoad : EnLoadFinishMode.BlockInfo;

    protected override void AttachLightmaps(SceneObject placed, List<LightmapItemParam?> records, Vector3 gravity)
    {
        // Without records there is nothing to light, so such a placement leaves here before the
        // counts are compared and causes no warning.
        if (records.Count == 0 || placed.GetComponent<MeshRenderCollector>()?.m_lsMeshRender is not { } renderers)
            return;
        if (renderers.Count != records.Count)
        {
            Log.Warning($"SceneBlockBase.__OnApplyLightmapParam   mr_count({renderers.Count}) != info.lmSubItemList.Count({records.Count})"
                + $"  name:{placed.Name}  可能是美术改了添加/删除了MR部件导致. 需要重新导出地图块数据");
        }
        // With 3 renderers and 5 records, pairs 0 to 2 are still handled and records 3 and 4 are
        // ignored.
        for (int i = 0; i < Math.Min(renderers.Count, records.Count); i++)
        {
            // A null record, or one with fewer than four numbers, skips only its own renderer;
            // later pairs keep their index.
            if (records[i] is not { ScaleOffset: { } scaleOffset } record || !renderers[i].Exists())
                continue;
            (renderers[i].LightmapIndex, renderers[i].LightmapTiling) = (LightMapObject.INVALID_SLOT, scaleOffset);
            Lightmaps.requestTexture(renderers[i].Owner, gravity, record.lmLightTex, record.lmDirTex, LightMapObject.ObjectGroup);
        }
    }

    protected override void DetachLightmaps(SceneObject placed, List<LightmapItemParam?> records)
    {
        if (placed.GetComponent<MeshRenderCollector>()?.m_lsMeshRender is not { } renderers)
            return;
        for (int i = 0; i < Math.Min(renderers.Count, records.Count); i++)
        {
            if (records[i] is { } record && renderers[i] is { } renderer)
                Lightmaps.detachTexture(renderer.Owner, record.lmLightTex);
        }
    }
}
