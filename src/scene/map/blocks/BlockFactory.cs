namespace MapScene.Map;

public enum EBlockType { SinglePrefab, Terrain, MultiplePrefab }

/// <summary>Makes the blocks of a layer.</summary>
public static class BlockFactory
{
    /// <param name="parent">The layer's object, under which the block puts what it places.</param>
    public static SceneBlockBase? GetBlockByType(EBlockType type, Transform parent, LightmapManager lightmaps)
    {
        switch (type)
        {
            case EBlockType.Terrain:
                return new TerrainBlock(parent, lightmaps);
            case EBlockType.SinglePrefab:
                return new SinglePrefabBlock(parent, lightmaps);
            default:
                Log.Error("类型错误 blockType = " + type);
                return null;
        }
    }
}
