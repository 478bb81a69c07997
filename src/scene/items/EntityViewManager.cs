namespace MapScene;

/// <summary>
/// Loads views through the client's pool, whose handles are its own. They stay under the neutral root where the pool puts
/// them, so that they shift themselves when the origin moves.
/// </summary>
public sealed class EntityViewManager(SceneObject sceneRoot)
{
    private readonly SceneObject root = sceneRoot.AddChild(SceneDefine.ENTITY_VIEW_ROOT_NAME);

    /// <summary>Null for a view that is still loading.</summary>
    private readonly Dictionary<uint, EntityViewBase?> views = [];

    /// <summary>The callback gets the handle that this answers. The failure callback gets 0 if the template cannot be loaded.</summary>
    public uint LoadView(string assetBundleName, string assetName, Action<uint>? callback, Action<uint>? failCallback)
    {
        if (callback is null)
        {
            Log.Error("LoadEntityView>> 回调不能为null，assetBundleName=" + assetBundleName);
            return 0;
        }
        uint issued = 0;
        bool refused = false;
        issued = SceneModuleFacade.Instance?.LoadFromObjectPool(assetBundleName, assetName, 0, OnArrived, bInstantiate: true) ?? 0;
        if (!refused && issued != 0)
            views.Add(issued, null);
        return issued;

        void OnArrived(EngineObject? delivered, uint userData, uint handle)
        {
            if (delivered is SceneObject arrived && views.ContainsKey(handle))
            {
                views[handle] = arrived.GetOrAddComponent<EntityViewBase>();
                callback(handle);
                return;
            }
            Log.Error($"LoadEntityView>> {(delivered is SceneObject ? "目标对象已经被卸载，" : "加载失败！")}assetBundleName={assetBundleName}");
            refused = true;
            UnloadView(issued);
            failCallback?.Invoke(handle);
        }
    }

    public void UnloadView(uint handle)
    {
        if (views.Remove(handle))
            SceneModuleFacade.Instance?.UnloadToObjectPool(handle, bDelay: false);
    }

    public IEntityView? GetView(uint handle) => views.GetValueOrDefault(handle).OrNull();

    public void Clear()
    {
        foreach (uint handle in views.Keys.ToArray())
            UnloadView(handle);
    }

    public void Release()
    {
        Clear();
        root.Destroy();
    }
}
