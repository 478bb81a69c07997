namespace MapScene.Map;

/// <summary>One layer of the map: its grid, the blocks that are in use around the hero, and how far each has loaded.</summary>
public sealed partial class SceneLayer
{
    private readonly int index, xBlockSize, zBlockSize;
    private readonly string blockPath;
    private readonly SceneObject holder;
    private readonly LightmapManager lightmaps;
    private readonly LayerViewport viewport;
    private readonly Dictionary<int, LayerBlockInfo> existing = [];
    private readonly Dictionary<int, SceneBlockBase> inUse = [];
    private readonly Queue<SceneBlockBase> idle = [];
    private readonly bool[,] loaded;
    private readonly BlockListeners reports;
    private Action<ELayerType, int, bool>? loadCallbacks;
    private Action<int, bool>? cullingCallbacks;

    // Streaming (SceneLayer.Streaming.cs).
    private readonly List<int> toStart = [], toRelease = [], previousAhead = [], currentAhead = [];
    private readonly HashSet<int> staying = [];
    private float lookDistance;
    private (int X, int Z, int LookX, int LookZ)? cells;

    /// <param name="iLayerIdx">The layer's place in the scene information's list.</param>
    public SceneLayer(int iLayerIdx, LayerInfo info, string basePath, Transform parent, LightmapManager lightmapMgr)
    {
        (index, EnLayerType, lightmaps) = (iLayerIdx, (ELayerType)info.type, lightmapMgr);
        (xBlockSize, zBlockSize) = ((int)info.size.x, (int)info.size.z);
        holder = parent.Owner.AddChild("MapLayer_" + info.name);
        blockPath = $"{basePath}{info.name}/";
        loaded = new bool[Math.Max(info.xCount, 0), Math.Max(info.zCount, 0)];
        viewport = new LayerViewport(SceneDefine.LAYER_VIEW_RANGE[info.type]);
        viewport.SetID(info.type);
        reports = new BlockListeners(id => SetLoaded(id, true), id => SetLoaded(id, false), (id, culled) => cullingCallbacks?.Invoke(id, culled));
        SetLayerExtendType(ELayerExtendType.Normal);

        foreach (var block in info.List)
            existing[block.nID] = block;
        for (int i = 0; i < SceneDefine.LAYER_MAX_BLOCK[info.type]; i++)
            idle.Enqueue(CreateBlock());
    }

    public ELayerType EnLayerType { get; }

    public int GetLayerIndex() => index;

    public Vector2 GetLayerSize() => new(xBlockSize * loaded.GetLength(0), zBlockSize * loaded.GetLength(1));

    /// <summary>A disabled layer is hidden and stays where it is, with its blocks.</summary>
    public void SetEnable(bool bEnable) => holder.SetActive(bEnable);

    /// <summary>The callback gets the layer's type, a block id, and whether that block has loaded or let its content go.</summary>
    public void AddBlockLoadCallback(Action<ELayerType, int, bool> callback) => loadCallbacks += callback;

    public void RemoveBlockLoadCallback(Action<ELayerType, int, bool> callback) => loadCallbacks -= callback;

    /// <summary>The callback gets the id of a terrain block and whether it has stopped drawing.</summary>
    public void AddBlockCullingCallback(Action<int, bool> callback) => cullingCallbacks += callback;

    public int PositionToLayerBlockID(ref Vector3 pos) =>
        Util.BlockXZToID(Util.CellIndex(pos.X, xBlockSize), Util.CellIndex(pos.Z, zBlockSize));

    /// <summary>The block in use under a scene position.</summary>
    public SceneBlockBase? GetBlock(ref Vector3 pos) => inUse.GetValueOrDefault(PositionToLayerBlockID(ref pos));

    /// <summary>An entry for each block in use: its id once it has loaded, -1 until then.</summary>
    public int[] GetLoadedBlockIDs() => [.. inUse.Select(pair => pair.Value.IsLoadFinish() ? pair.Key : -1)];

    /// <summary>Outside the grid there is nothing to wait for, so that counts as loaded.</summary>
    public bool IsBlockLoaded(int id) => !InGrid(id, out int x, out int z) || loaded[x, z];

    public bool IsInLoadingList(int id) => inUse.ContainsKey(id);

    public bool IsBlockExist(int id) => existing.ContainsKey(id);

    public bool IsDynBlock(int id) => inUse.TryGetValue(id, out var block) && block.IsDyn();

    public void OnSceneMoved()
    {
        foreach (var block in inUse.Values)
            block.OnSceneMoved();
    }

    public void Dispose()
    {
        toStart.Clear();
        toRelease.Clear();
        idle.Clear();
        existing.Clear();
        (loadCallbacks, cullingCallbacks) = (null, null);
        foreach (var block in inUse.Values)
            block.Dispose();
        inUse.Clear();
        holder.Destroy();
    }

    private SceneBlockBase CreateBlock() => BlockFactory.GetBlockByType(
        EnLayerType == ELayerType.To ? EBlockType.Terrain : EBlockType.SinglePrefab, holder.Transform, lightmaps)!;

    private void SetLoaded(int id, bool isLoaded)
    {
        if (InGrid(id, out int x, out int z))
            loaded[x, z] = isLoaded;
        loadCallbacks?.Invoke(EnLayerType, id, isLoaded);
    }

    private bool InGrid(int id, out int x, out int z)
    {
        (x, z) = Util.CellOf(id);
        return x >= 0 && z >= 0 && x < loaded.GetLength(0) && z < loaded.GetLength(1);
    }
}
