using MapScene.Map;

namespace MapScene;

// Layers are addressed by slot, which is their ELayerType. One that the map does not have answers like a bad slot.
public sealed partial class SceneModule
{
    public bool IsSceneLayerLoaded() => layersBuilt;

    public bool IsSceneLayersEnable() => layersEnabled;

    /// <summary>Off, only the far view is drawn and nothing streams. The layers are off until this switches them on.</summary>
    public void EnableSceneLayers(bool bEnable)
    {
        layersEnabled = bEnable;
        foreach (var layer in layers)
            layer?.SetEnable(bEnable);
        if (bEnable)
            FollowHero();
        farView?.Refresh();
    }

    /// <summary>For the flight over the map: no layers, and the far view's houses reach further.</summary>
    public void SetSkyMode(bool bSky)
    {
        SetFarviewHouseRange(bSky ? SceneDefine.HOUSE_SIMPLE_RANGE_SKY : SceneDefine.HOUSE_SIMPLE_RANGE);
        EnableSceneLayers(!bSky);
    }

    public void SetFarviewHouseRange(int nRange) => farView?.HouseController?.SetViewRange(nRange);

    public SceneLayer? GetLayer(int nLayer) => nLayer >= 0 && nLayer < layers.Length ? layers[nLayer] : null;

    public int[]? GetLayerLoadedBlockIDs(int nLayer) => GetLayer(nLayer)?.GetLoadedBlockIDs();

    public int PositionToLayerBlockID(int nLayer, ref Vector3 pos) => GetLayer(nLayer)?.PositionToLayerBlockID(ref pos) ?? -1;

    public bool IsBlockLoadFinish(int nLayer, int nBlockID) => GetLayer(nLayer)?.IsBlockLoaded(nBlockID) ?? false;

    public bool IsBlockInLoadingList(int nLayer, int nBlockID) => GetLayer(nLayer)?.IsInLoadingList(nBlockID) ?? false;

    public bool IsBlockExist(int nLayer, int nBlockID) => GetLayer(nLayer)?.IsBlockExist(nBlockID) ?? false;

    public bool IsDynBlock(int nLayer, int nBlockID) => GetLayer(nLayer)?.IsDynBlock(nBlockID) ?? false;

    public bool IsShowingBlockLoadComplete(ELayerType type) => GetLayer((int)type)?.IsShowingBlockLoadComplete() ?? false;

    /// <summary>
    /// What streams around the hero has come: every layer's wanted blocks have loaded, and the object pool has delivered
    /// every object asked of it, theirs among them. False before the layers exist.
    /// </summary>
    public bool IsStreamSettled()
    {
        if (!layersBuilt || Services.CountWaitingObjects() > 0)
            return false;
        foreach (var layer in layers)
        {
            if (layer is not null && !layer.IsSettled())
                return false;
        }
        return true;
    }

    /// <summary>Listens to every layer. False, and nothing is added, before they exist.</summary>
    public bool AddBlockLoadCallback(Action<ELayerType, int, bool> callback)
    {
        foreach (var layer in layers)
            layer?.AddBlockLoadCallback(callback);
        return layersBuilt;
    }

    public void RemoveBlockLoadCallback(Action<ELayerType, int, bool> callback)
    {
        foreach (var layer in layers)
            layer?.RemoveBlockLoadCallback(callback);
    }

    public void SetLayerExtendType(int extendType) => SetLayerExtendType((ELayerExtendType)extendType);

    public void SetLayerExtendType(ELayerExtendType extendType)
    {
        foreach (var layer in layers)
            layer?.SetLayerExtendType(extendType);
    }

    public void SetLayerExtendCustom(int layerIndex, float lookDis, int lookRange, int extandRange) =>
        Array.Find(layers, layer => layer?.GetLayerIndex() == layerIndex)?.SetLayerExtendCustom(lookDis, lookRange, extandRange);

    public Vector2 GetLayerSize(ELayerType type) => GetLayer((int)type)?.GetLayerSize() ?? default;

    public void GetDefualtLayerSize(ref float x, ref float y)
    {
        var size = GetLayerSize(ELayerType.To);
        (x, y) = (size.X, size.Y);
    }

    /// <summary>False where no terrain is loaded. Where one is, the scene position is left as an engine position.</summary>
    public bool GetTerrainHeight(ref Vector3 pos, out float height)
    {
        height = 0;
        return GetLayer((int)ELayerType.To)?.GetBlock(ref pos) is TerrainBlock block && block.GetHeight(ref pos, out height);
    }

    private void BuildLayers(SceneInfoData info, MapConfig cfg)
    {
        foreach (var (index, layer) in info.List.Index())
        {
            if (layer.type < 0 || layer.type >= layers.Length)
            {
                Log.Error("ParseSceneInfoData>> 错误的Layer类型，请检查！path=" + cfg.sceneInfoPath);
                continue;
            }
            layers[layer.type]?.Dispose();
            layers[layer.type] = new SceneLayer(index, layer, cfg.blockPath, root.Transform, lightmaps);
            if (layer.type == (int)ELayerType.To)
                neighbours.SetTerrainInfo(layer.xCount, layer.zCount);
        }
        layersBuilt = true;
        farView?.OnSceneLyaersLoaded();
        items.OnSceneLyaersLoaded();
        FollowHero();
    }

    private float ShareOfBlocksStarted()
    {
        int left = 0, total = 0;
        foreach (var layer in layers)
            (left, total) = (left + (layer?.GetLoadLeftCount() ?? 0), total + (layer?.GetLoadSize() ?? 0));
        return total > 0 ? 1 - (float)left / total : 0;
    }

    private void DisposeLayers()
    {
        foreach (var layer in layers)
            layer?.Dispose();
        Array.Clear(layers);
        layersBuilt = false;
    }
}
