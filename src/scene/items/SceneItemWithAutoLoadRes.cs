namespace MapScene;

/// <summary>An item that loads its own view when it first becomes visible, and keeps it until the item is removed.</summary>
public sealed class SceneItemWithAutoLoadRes : SceneItemBase
{
    private string bundle = "", assetName = "";
    private Action<uint>? loaded, failed;
    private uint viewHandle;

    /// <summary>Says where the view's template lies. Both callbacks get the item's key.</summary>
    public void LoadRes(string assetBundleName, string asset, Action<uint>? callback, Action<uint>? failCallback)
    {
        if (viewHandle != 0)
            Log.Error("重复加载EntityView资源！！bundle=" + assetBundleName);
        else
            (bundle, assetName, loaded, failed) = (assetBundleName, asset, callback, failCallback);
    }

    /// <summary>The view comes from this item's own load only.</summary>
    public override void SetView(EntityViewBase? entityView) { }

    public override void Reset()
    {
        Module?.GetEntityViewManager().UnloadView(viewHandle);
        (viewHandle, loaded, failed) = (0, null, null);
        base.Reset();
    }

    protected override void OnBecameVisible()
    {
        base.OnBecameVisible();
        if (viewHandle != 0 || Module is null)
            return;

        // A failure can be reported inside this call, and its listener may remove the item.
        uint key = Key;
        uint handle = Module.GetEntityViewManager().LoadView(bundle, assetName, OnViewLoaded, _ => failed?.Invoke(Key));
        if (Key == key)
            viewHandle = handle;
    }

    private void OnViewLoaded(uint handle)
    {
        if (Module?.GetEntityViewManager().GetView(handle) is not EntityViewBase view)
            return;
        Attach(view);
        loaded?.Invoke(Key);
    }
}
