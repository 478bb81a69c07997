namespace MapScene;

/// <summary>
/// One handle of the client's object pool, held from the request to its release. An asset that has failed before fails
/// again before its handle is known, so a release from within that callback has to be noticed afterwards.
/// </summary>
internal sealed class PoolRequest
{
    private uint handle;

    /// <summary>Asked for and not released, whether the object is on its way, here, or has failed.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Releases what is held and asks anew. An empty asset name stands for the bundle's first asset.</summary>
    public void Ask(string bundle, string asset, Action<EngineObject?, uint, uint> arrived, uint userData = 0, bool instantiate = true)
    {
        Release();
        IsHeld = true;
        uint issued = SceneModuleFacade.Instance?.LoadFromObjectPool(bundle, asset, userData, arrived, instantiate) ?? 0;
        if (IsHeld && handle == 0)
            handle = issued;
    }

    public void Release(bool delayed = false)
    {
        uint released = handle;
        (handle, IsHeld) = (0, false);
        if (released != 0)
            SceneModuleFacade.Instance?.UnloadToObjectPool(released, delayed);
    }
}
