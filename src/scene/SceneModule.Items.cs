namespace MapScene;

// Every operation that takes a key does nothing for one that no item has.
public sealed partial class SceneModule
{
    /// <summary>Adds an item that tells its key, and true or false, when it becomes worth showing and when it stops.</summary>
    /// <param name="bSync">The network moves it: it waits for its ground, and its sphere follows its view.</param>
    /// <param name="bDelay">It waits for its ground.</param>
    public uint AddItem(ECullingDistancesLevel eDistanceLevel, bool bSync, bool bDelay, Action<uint, bool>? enterOrLeaveViewPortCallback) =>
        items.LoadItem(eDistanceLevel, bSync, bDelay, enterOrLeaveViewPortCallback);

    public void RemoveItem(uint key) => items.UnloadItem(key);

    /// <summary>Adds an item that loads its own view, and tells its key to one of the callbacks when that is over.</summary>
    public uint LoadEntityView(
        string assetBundleName, string assetName, bool bSync, bool bDelay, Action<uint>? callback, Action<uint>? failCallback) =>
        items.LoadItem(assetBundleName, assetName, bSync, bDelay, callback, failCallback);

    public void UnloadEntityView(uint key) => RemoveItem(key);

    public SceneItemBase? GetItem(uint key) => items.GetItem(key);

    public void SetItemPosition(uint key, float x, float y, float z) => GetItem(key)?.SetScenePosition(x, y, z);

    public bool GetItemPosition(uint key, ref float x, ref float y, ref float z)
    {
        var item = GetItem(key);
        item?.GetScenePosition(ref x, ref y, ref z);
        return item is not null;
    }

    public void SetItemView(uint key, IEntityView? view) => GetItem(key)?.SetView(view as EntityViewBase);

    public void SetItemView(uint key, SceneObject? viewGo) => GetItem(key)?.SetView(viewGo.OrNull()?.GetOrAddComponent<EntityViewBase>());

    public IEntityView? GetEntityView(uint key) => GetItem(key)?.GetView();

    public void SetSyncFlag(uint key, bool bSync) => GetItem(key)?.SetSync(bSync);

    public void SetStaticFlag(uint key, bool bStatic) => GetItem(key)?.SetStatic(bStatic, bCheckLoadStateCallback: true);

    public void SetItemDesc(uint key, string? desc) => GetItem(key)?.SetDesc(desc);
}
