/*
 * Runs the life of a block for one cell after another. Load picks a finish rule, requests the
 * cell's asset if the block may hold content yet, and adds the culling sphere. OnAssetArrived
 * turns the asset into placements, whose arrivals the checker counts until its rule holds and it
 * calls ReportLoaded. View changes and SetDynLoad go through LoadOrRelease, which decides from
 * dynamic, preloading and IsInView whether content is fetched or dropped. Unload ends the cell and
 * leaves the block ready for the next Load.
 */
namespace MapScene.Map;

/// <summary>
/// A streamed block: it fetches its cell's <see cref="BlockInfo"/>, places what that lists, and lets it all go again.
/// A dynamic block does so each time its sphere enters and leaves the camera's view.
/// </summary>
public abstract partial class SceneBlockBase(Transform parent, LightmapManager lightmaps) : ISceneBlock
{
    private readonly PoolRequest assetRequest = new();
    private LayerBlockInfo cell = null!;
    private Vector3 corner;
    private int sphereKey;
    private bool dynamic, preloading, hasAsset, finished, disposing;
    private FinishCheckerBase? checker;

    protected LightmapManager Lightmaps { get; } = lightmaps;

    /// <summary>Null while the block is idle.</summary>
    protected BlockListeners? Listeners { get; private set; }

    // Placements (SceneBlockBase.Placements.cs).
    private static int lastUserKey = 1;

    private readonly Dictionary<int, PrefabInstance> placements = [];

    protected int Id => cell.nID;

    protected string BundlePath { get; private set; } = "";

    /// <summary>The camera sees the block's sphere.</summary>
    protected bool IsInView { get; private set; }

    /// <summary>The tag of the block's sphere.</summary>
    protected abstract int CullingType { get; }

    /// <summary>
    /// The corner stays in scene coordinates and is converted at each call, so OnSceneMoved gets
    /// the new centre without changing it.
    /// </summary>
    private Vector3 SphereCenter => SceneMover.ToEngine(corner) + cell.sphereBoxCenter;

    public bool IsLoadFinish() => finished;

    public bool IsDyn() => dynamic;

    public void Load(string blockPath, LayerBlockInfo cell, int blockSize, bool preload, bool dynamic, BlockListeners listeners)
    {
        Unload();
        (this.cell, this.dynamic, preloading, Listeners, IsInView) = (cell, dynamic, preload, listeners, false);
        var (x, z) = Util.CellOf(Id);
        corner = new Vector3(x, 0, z) * blockSize;
        BundlePath = $"{blockPath}{Id}.asset";

        // The checker must exist before the asset is requested, since OnAssetArrived relies on it.
        UpdateFinishMode();
        LoadOrRelease();
        sphereKey = Culling.Add(cell.sphereBoxRadius, SphereCenter, ECullingDistancesLevel.ZERO, OnBlockCullingStateChange, CullingType);
    }

    public void SetDynLoad(bool bDyn)
    {
        if (dynamic == bDyn)
            return;
        dynamic = bDyn;
        UpdateFinishMode();
        LoadOrRelease();
    }

    public void Unload()
    {
        if (sphereKey > 0)
            Culling.Delete(sphereKey);
        sphereKey = 0;
        ReleaseContent();
        FinishCheckerFactory.DisposeChecker(checker);
        (dynamic, preloading, Listeners, checker) = (false, false, null, null);
    }

    public void Dispose()
    {
        // Set before Unload so that ReleasesLate is already false when the placements are
        // released.
        disposing = true;
        Unload();
    }

    public void OnSceneMoved()
    {
        if (sphereKey > 0)
            Culling.Move(sphereKey, SphereCenter);
        foreach (var item in placements.Values)
        {
            if (item.IsCulled)
                Culling.Move(item.Key, item.SphereCenter);
        }
    }

    protected abstract EnLoadFinishMode FinishMode(bool preloading);

    protected virtual void OnBlockCullingStateChange(int key, bool visible)
    {
        IsInView = visible;
        LoadOrRelease();
    }

    protected void ReportLoaded()
    {
        // Ends the protection that preloading gives: from here on, content out of view can be
        // released.
        preloading = false;
        if (finished)
            return;
        finished = true;
        Listeners?.Loaded(Id);
    }

    private static CullingObjectManager Culling => CullingObjectManager.Instance!;

    private void LoadOrRelease()
    {
        if (dynamic && !preloading && !IsInView)
            ReleaseContent();
        else if (!assetRequest.IsHeld)
            assetRequest.Ask(BundlePath, "", OnAssetArrived);
    }

    private void OnAssetArrived(EngineObject? delivered, uint userData, uint handle)
    {
        if (delivered is not BlockInfo asset)
        {
            Log.Error("BlockInfo 加载异常：null == m_BlockInfo");
            assetRequest.Release();
            return;
        }
        hasAsset = true;
        foreach (var template in asset.List)
        {
            foreach (var placement in template.List)
                AddPlacement(template, placement);
        }
        // Check waits until the loop has counted the placements: earlier, AllPrefabChecker would
        // find 0 arrivals for 0 placements and finish at once.
        checker!.OnBlockInfoLoaed();
        // FirstPrefabChecker would wait for an object that an empty asset cannot bring.
        if (asset.List.Count == 0)
            ReportLoaded();
        else
            checker.Check();
    }

    private void ReleaseContent()
    {
        checker?.Reset();
        // Reset also clears the callback, so it has to be set again.
        checker?.SetCallback(ReportLoaded);
        UnloadPrefabs();
        assetRequest.Release();
        (hasAsset, finished) = (false, false);
        // When Listeners is null, Id is not evaluated either, which matters on a block that has
        // had no cell yet.
        Listeners?.Unloaded(Id);
    }

    // A new rule starts from what has arrived so far.
    private void UpdateFinishMode()
    {
        var mode = FinishMode(preloading);
        if (checker?.GetFinishMode() == mode)
            return;
        FinishCheckerFactory.DisposeChecker(checker);
        checker = FinishCheckerFactory.CreateChecker(mode)!;
        checker.SetCallback(ReportLoaded);
        // Clearing this lets the new rule report, so Loaded can be called a second time with no
        // Unloaded between.
        finished = false;
        if (!hasAsset)
            return;
        checker.OnBlockInfoLoaed();
        // With 2 of 3 objects placed, FirstPrefabChecker is satisfied by the check below, while
        // AllPrefabChecker waits for the third.
        foreach (var item in placements.Values)
        {
            checker.IncreasePrefabCount();
            if (item.Placed is not null)
                checker.OnPrefabLoaded();
        }
        checker.Check();
    }
}
