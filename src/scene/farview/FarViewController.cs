namespace MapScene;

/// <summary>The far view's houses: shown within the window wherever the terrain block is not loaded.</summary>
public sealed class FarViewController() : FarViewControllerBase(SceneDefine.HOUSE_SIMPLE_RANGE)
{
    public override void OnSceneLayerEnableStateChange(bool bEnable)
    {
        if (bEnable)
        {
            Refresh();
            return;
        }
        SetAllGameObjectVisible(true);
        (RectCurHandleView, RectPreHandleView) = (default, default);
    }

    protected override void OnCenterMoved()
    {
        if (!AreLayersOn)
            return;
        SetTilesLeftBehind(visible: false);
        StandInForMissingBlocks();
    }

    protected override void OnBlockLoadChanged(int blockId, bool loaded) => StandInFor(blockId, loaded);
}
