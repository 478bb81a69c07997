namespace MapScene;

/// <summary>One of the far view's two levels of terrain. It does nothing until it is told which.</summary>
public sealed class TerrainFarViewController() : FarViewControllerBase(SceneDefine.LOD1_TERRAIN_RANGE)
{
    private TerrainFarViewLayerBase? rule;

    public bool IsLowerLayer => rule is TerrainFarViewLayerLower;

    public void SetLowerLayerFlag(bool bFlag)
    {
        rule = bFlag ? new TerrainFarViewLayerLower(this) : new TerrainFarViewLayerUpper(this);
        SetAllGameObjectVisible(IsLowerLayer);
    }

    public override void OnSceneLayersLoaded()
    {
        base.OnSceneLayersLoaded();
        TerrainLayer?.AddBlockCullingCallback((id, culled) => rule?.OnBlockCullingStateChange(id, culled));
        Refresh();
    }

    protected override void OnCenterMoved() => rule?.OnCenterMoved();

    protected override void OnBlockLoadChanged(int blockId, bool loaded) => rule?.OnBlockLoadChanged(blockId, loaded);
}

/// <summary>Decides which tiles of a level of terrain are shown.</summary>
internal abstract class TerrainFarViewLayerBase
{
    public abstract void OnCenterMoved();

    public virtual void OnBlockLoadChanged(int blockId, bool loaded) { }

    public virtual void OnBlockCullingStateChange(int blockId, bool culled) { }
}

/// <summary>The coarse level: everything outside the window.</summary>
internal sealed class TerrainFarViewLayerLower(TerrainFarViewController tiles) : TerrainFarViewLayerBase
{
    public override void OnCenterMoved()
    {
        tiles.SetTilesLeftBehind(visible: true);
        foreach (var (x, z) in tiles.RectCurHandleView)
            tiles.SetFarViewObjectVisible(x, z, false);
    }
}

/// <summary>The finer level: inside the window, wherever the real terrain is missing or not drawn.</summary>
internal sealed class TerrainFarViewLayerUpper(TerrainFarViewController tiles) : TerrainFarViewLayerBase
{
    public override void OnCenterMoved()
    {
        tiles.SetTilesLeftBehind(visible: false);
        if (tiles.TerrainLayer is not null)
            tiles.StandInForMissingBlocks();
    }

    // While the layers are off none of their terrain is drawn, so a block that arrives or comes into view must not take its
    // tile away: from the air that left square holes down to the sea.
    public override void OnBlockLoadChanged(int blockId, bool loaded)
    {
        if (tiles.AreLayersOn)
            tiles.StandInFor(blockId, loaded);
    }

    public override void OnBlockCullingStateChange(int blockId, bool culled)
    {
        if (culled || tiles.AreLayersOn)
            tiles.SetFarViewObjectVisible(blockId, culled);
    }
}
