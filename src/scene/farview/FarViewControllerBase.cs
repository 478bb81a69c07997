using MapScene.Map;

namespace MapScene;

/// <summary>
/// One set of far-view tiles, which are this object's children, and a window over them that follows the hero. The tiles
/// lie on the grid of the terrain layer's blocks.
/// </summary>
public abstract class FarViewControllerBase(int viewRange) : ScriptBehaviour
{
    public const float TileSize = 250;
    public const int TileCount = 24;

    private readonly SceneObject?[] tiles = new SceneObject?[TileCount * TileCount];
    private (int X, int Z) center = (-1, -1);

    public FarViewManager? Manager { get; private set; }

    public Rectangle RectCurHandleView { get; protected set; }

    public Rectangle RectPreHandleView { get; protected set; }

    /// <summary>Null while there is no map.</summary>
    internal SceneLayer? TerrainLayer => Manager?.GetSceneModule()?.GetLayer((int)ELayerType.To);

    internal bool AreLayersOn => Manager?.GetSceneModule()?.IsSceneLayersEnable() == true;

    public static int GetIndex(int x, int z) => x + z * TileCount;

    public SceneObject? GetFarViewObject(int x, int z) => IsOnGrid(x, z) ? tiles[GetIndex(x, z)] : null;

    /// <summary>Sets the window's half-width in tiles.</summary>
    public void SetViewRange(int nRange)
    {
        viewRange = nRange;
        Refresh();
    }

    public void Update()
    {
        if (Manager is { IsEnable: true } && TileUnderViewCenter() != center)
            Refresh();
    }

    /// <summary>Places the window and applies the rule, even if the hero is on the same tile as before.</summary>
    public void Refresh()
    {
        center = TileUnderViewCenter();
        RectCurHandleView = new Rectangle(
            OnGrid(center.X - viewRange), OnGrid(center.Z - viewRange), OnGrid(center.X + viewRange), OnGrid(center.Z + viewRange));
        OnCenterMoved();
        RectPreHandleView = RectCurHandleView;

        static int OnGrid(int index) => Util.Clamp(index, 0, TileCount - 1);
    }

    public virtual void OnSceneLayersLoaded() => TerrainLayer?.AddBlockLoadCallback((_, id, loaded) => OnBlockLoadChanged(id, loaded));

    public virtual void OnSceneLayerEnableStateChange(bool bEnable) => Refresh();

    public void SetAllGameObjectVisible(bool bVisible)
    {
        foreach (var tile in tiles)
            tile?.SetActive(bVisible);
    }

    public void SetFarViewObjectVisible(int x, int z, bool bVisible)
    {
        if (GetFarViewObject(x, z) is { } tile && tile.ActiveSelf != bVisible)
            tile.SetActive(bVisible);
    }

    public void SetFarViewObjectVisible(int nBlockID, bool bVisible)
    {
        var (x, z) = Util.CellOf(nBlockID);
        SetFarViewObjectVisible(x, z, bVisible);
    }

    public bool InCurViewRange(int nBlockID) => Holds(RectCurHandleView, nBlockID);

    public bool InPreViewRange(int nBlockID) => Holds(RectPreHandleView, nBlockID);

    /// <summary>Shows or hides the tiles that the window has just left.</summary>
    internal void SetTilesLeftBehind(bool visible)
    {
        foreach (var (x, z) in RectPreHandleView)
        {
            if (!RectCurHandleView.IsInRange(x, z))
                SetFarViewObjectVisible(x, z, visible);
        }
    }

    /// <summary>Shows the window's tiles, except where the terrain layer is on and has the real block.</summary>
    internal void StandInForMissingBlocks()
    {
        var drawn = AreLayersOn ? TerrainLayer : null;
        foreach (var (x, z) in RectCurHandleView)
            SetFarViewObjectVisible(x, z, drawn?.IsBlockLoaded(Util.BlockXZToID(x, z)) != true);
    }

    internal void StandInFor(int blockId, bool loaded)
    {
        if (InCurViewRange(blockId))
            SetFarViewObjectVisible(blockId, !loaded);
    }

    protected abstract void OnCenterMoved();

    protected abstract void OnBlockLoadChanged(int blockId, bool loaded);

    protected override void OnCreated()
    {
        Manager = GetComponentInParents<FarViewManager>(includeInactive: true);
        foreach (var child in Transform.Children)
        {
            var (x, z) = TileAt(child.LocalPosition);
            if (IsOnGrid(x, z))
                tiles[GetIndex(x, z)] = child.Owner;
        }
    }

    private static bool IsOnGrid(int x, int z) => x is >= 0 and < TileCount && z is >= 0 and < TileCount;

    private static (int X, int Z) TileAt(Vector3 position) => (Util.CellIndex(position.X, TileSize), Util.CellIndex(position.Z, TileSize));

    private static bool Holds(Rectangle window, int blockId) => Util.CellOf(blockId) is var (x, z) && window.IsInRange(x, z);

    private (int X, int Z) TileUnderViewCenter() => TileAt(Manager?.ViewCenterPos ?? default);
}
