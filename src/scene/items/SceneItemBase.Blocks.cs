namespace MapScene;

public partial class SceneItemBase
{
    /// <summary>Items whose label begins so log the blocks they lie on.</summary>
    private const string TracedLabel = "ParapackBox";

    private bool WaitsForBlocks => isHero || isSynchronised || isDelayed;

    /// <summary>The block under the item in each layer, by <see cref="ELayerType"/>; -1 where that is not known.</summary>
    public int[] GetLayerBlockIDs() => blockIds;

    internal void UpdateBlockIds()
    {
        if (!hasPosition || Module?.IsSceneLayerLoaded() != true)
            return;
        var current = GetScenePosition();
        for (int layer = 0; layer < blockIds.Length; layer++)
            blockIds[layer] = Module.PositionToLayerBlockID(layer, ref current);
        blocksReady = AreBlocksReady(Module);
        if (description.StartsWith(TracedLabel, StringComparison.Ordinal))
            Log.Info($"{description}block Id={{{blockIds[0]}, {blockIds[1]},{blockIds[2]}}}");
    }

    /// <summary>Listens to the layers exactly while the item waits for blocks. That fails until there are layers.</summary>
    internal void UpdateBlockSubscription()
    {
        if (Module is null || subscribed == WaitsForBlocks)
            return;
        if (subscribed)
            Module.RemoveBlockLoadCallback(OnBlockLoadChanged);
        subscribed = WaitsForBlocks && Module.AddBlockLoadCallback(OnBlockLoadChanged);
    }

    private void OnBlockLoadChanged(ELayerType layer, int blockId, bool loaded) =>
        blocksReady = blocksReady || Module is not null && AreBlocksReady(Module);

    private bool AreBlocksReady(SceneModule module)
    {
        for (int layer = 0; layer < blockIds.Length; layer++)
        {
            int id = blockIds[layer];
            if (module.IsBlockExist(layer, id) && !module.IsBlockLoadFinish(layer, id) && !module.IsDynBlock(layer, id))
                return false;
        }
        return true;
    }

    // With the layers off, the far view is all the ground there is. That will do for others, but not for the hero.
    private bool IsGroundReady() =>
        Module is not null && (Module.IsSceneLayersEnable() ? blocksReady : !isHero && Module.IsFarviewLoaded());
}
