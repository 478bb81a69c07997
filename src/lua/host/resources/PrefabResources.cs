namespace Scripts.LuaApi;

/// <summary>Gives scripts pooled instances of templates, each under an object handle that lasts until it is unloaded.</summary>
public static class PrefabResources
{
    private static readonly Dictionary<uint, PrefabInfo> Loads = [];

    /// <summary>The loads per bundle as <see cref="MarkPrefabInfo"/> last found them.</summary>
    public static Dictionary<string, int> markPrefabInfo { get; private set; } = [];

    private static IGameObjectPool Pool => LuaFacade.Instance().GetObjectPool();

    /// <summary>
    /// Gives the load handle. The function later gets the object handle and the load handle; of a failure it hears nothing.
    /// With <paramref name="bSingle"/> a load of the same bundle is shared: the function gets the object handle at once if the
    /// instance is there, and is dropped if it is still on its way.
    /// </summary>
    public static uint Load(ref string assetBundleName, ref string assetName, ScriptFunction? callback, bool bSingle = false)
    {
        if (bSingle && GetPrefabInfo(ref assetBundleName) is { handle: var sharedHandle, nPrefabInstID: var instance })
        {
            using (callback)
                (instance > 0 ? callback : null)?.Call(instance);
            return sharedHandle;
        }

        // A failure arrives without the handle, and for an asset that has failed before, even before the pool has returned it.
        uint handle = 0;
        bool answered = false;
        handle = Pool.LoadRes(assetBundleName, assetName, 0, Complete);
        if (answered)
        {
            callback?.Dispose();
            return handle;
        }
        var info = Loads[handle] = PrefabInfoQueue.GetInfo();
        (info.handle, info.nPrefabInstID, info.assetBundleName, info.callback) = (handle, -1, assetBundleName, callback);
        return handle;

        void Complete(EngineObject? loaded, uint userData, uint delivered)
        {
            answered = true;
            if (GetPrefabInfo(handle) is { } tracked)
                Deliver(tracked, loaded);
            else
                Pool.UnloadRes(delivered);
        }
    }

    public static void Unload(uint handle, bool bDelay = false, bool bInvisible = false)
    {
        if (!Loads.Remove(handle, out var info))
            return;
        GameObjectComs.UnRegister(info.nPrefabInstID);
        PrefabInfoQueue.PushInfo(info);
        Pool.UnloadRes(handle, bDelay, bInvisible);
    }

    public static void Clear()
    {
        foreach (uint handle in Loads.Keys.ToArray())
            Unload(handle);
        PrefabInfoQueue.ReleaseInfo();
    }

    public static PrefabInfo? GetPrefabInfo(ref string assetBundleName)
    {
        foreach (var info in Loads.Values)
        {
            if (info.assetBundleName == assetBundleName)
                return info;
        }
        return null;
    }

    public static PrefabInfo? GetPrefabInfo(uint handle) => Loads.GetValueOrDefault(handle);

    public static Dictionary<string, int> GetDumpMap() => new(Loads.Values.CountBy(info => info.assetBundleName ?? ""));

    public static void DumpPrefabInfo() =>
        Log.Error("【所有信息】\r\n" + string.Concat(GetDumpMap().Select(entry => $"对象名字：{entry.Key}\t数量：{entry.Value}\r\n")));

    public static void MarkPrefabInfo() => markPrefabInfo = GetDumpMap();

    /// <summary>Has no effect; scripts compare <see cref="markPrefabInfo"/> with <see cref="GetDumpMap"/> themselves.</summary>
    public static void DumpAfterMarkInfo() { }

    private static void Deliver(PrefabInfo info, EngineObject? loaded)
    {
        if (loaded is not SceneObject instance)
        {
            Unload(info.handle);
            return;
        }
        info.nPrefabInstID = GameObjectComs.Register(instance);

        // Out of the record first: the function may unload this load and start another, which would get the same record.
        using var callback = info.callback;
        info.callback = null;
        callback?.Call(info.nPrefabInstID, info.handle);
    }

    [ResetsStatics]
    private static void ResetStatics()
    {
        Loads.Clear();
        markPrefabInfo = [];
    }
}
