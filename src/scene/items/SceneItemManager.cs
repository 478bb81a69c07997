namespace MapScene;

/// <summary>The registry of scene items. Their keys are the entity-view ids of the scripts, and are never reused.</summary>
public sealed class SceneItemManager
{
    private static uint nextKey = 1;

    private readonly OrderedDictionary<uint, SceneItemBase> items = [];
    private readonly List<uint> walk = [];

    /// <summary>Adds an item that reports entering and leaving the view, and takes whatever view it is given.</summary>
    public uint LoadItem(ECullingDistancesLevel eDistanceLevel, bool bSync, bool bDelay, Action<uint, bool>? enterOrLeaveViewPortCallback)
    {
        var item = ObjectPoolManager.Take<SceneItemBase>();
        item.SetEnableCulling(eDistanceLevel, enterOrLeaveViewPortCallback);
        return Register(item, bSync, bDelay);
    }

    /// <summary>Adds an item that loads its own view. Both callbacks get its key.</summary>
    public uint LoadItem(
        string assetBundleName, string assetName, bool bSync, bool bDelay, Action<uint>? callback, Action<uint>? failCallback)
    {
        var item = ObjectPoolManager.Take<SceneItemWithAutoLoadRes>();
        item.LoadRes(assetBundleName, assetName, callback, failCallback);
        return Register(item, bSync, bDelay);
    }

    public void UnloadItem(uint handle)
    {
        if (items.Remove(handle, out var item))
            ObjectPoolManager.GiveBack(item);
    }

    public SceneItemBase? GetItem(uint handle) => items.GetValueOrDefault(handle);

    /// <summary>The items' callbacks may add and remove items; those added wait for the next frame.</summary>
    public void Update()
    {
        walk.Clear();
        walk.AddRange(items.Keys);
        foreach (uint key in walk)
            GetItem(key)?.Update();
    }

    public void OnSceneMoveFinished()
    {
        foreach (var item in items.Values)
            item.OnSceneMoveFinished();
    }

    public void OnSceneLayerMoved()
    {
        foreach (var item in items.Values)
            item.UpdateBlockIds();
    }

    public void OnSceneLyaersLoaded()
    {
        OnSceneLayerMoved();
        foreach (var item in items.Values)
            item.UpdateBlockSubscription();
    }

    public void Clear()
    {
        SceneItemBase[] dropped = [.. items.Values];
        items.Clear();
        foreach (var item in dropped)
            item.Dispose();
    }

    /// <summary>The registry holds no module of its own, so releasing it is clearing it.</summary>
    public void Release() => Clear();

    private uint Register(SceneItemBase item, bool synchronised, bool delayed)
    {
        uint key = nextKey++;
        item.SetKey(key);
        item.SetDelay(delayed, bCheckLoadStateCallback: false);
        item.SetSync(synchronised);
        items.Add(key, item);
        return key;
    }

    [ResetsStatics]
    private static void ResetStatics() => nextKey = 1;
}
