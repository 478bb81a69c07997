namespace Scripts.LuaApi;

/// <summary>Lets scripts use the object pool directly.</summary>
public static class GameObjectPoolApi
{
    private static IGameObjectPool? Pool
    {
        get
        {
            var pool = LuaFacade.Instance().GetCom(Services.PoolSlot) as IGameObjectPool;
            if (pool is null)
                Log.Error("IGameObjectPool获取失败");
            return pool;
        }
    }

    public static void SetGlobalLoadCallback(OnGameObjectLoad? loadCallback) => Pool?.SetGlobalLoadCallback(loadCallback);
    public static void SetGlobalUnloadCallback(OnGameObjectUnload? unloadCallback) =>
        Pool?.SetGlobalUnloadCallback(unloadCallback);
    public static void SetFullSpeedFrame(int nFrame) => Pool?.SetFullSpeedFrame(nFrame);

    /// <summary>The callback gets the object, the user data and the load handle; on failure nil, the user data and 0.</summary>
    public static uint LoadRes(
        ref string assetBundle, ref string assetName, uint userData, Action<EngineObject?, uint, uint>? callback,
        bool bInstantiate = true, Action<EngineObject?>? destoryCallback = null) =>
        Pool?.LoadRes(assetBundle, assetName, userData, callback, bInstantiate, destoryCallback) ?? 0;

    public static void UnloadRes(uint handle, bool bDestory = false) => Pool?.UnloadRes(handle, bDestory: bDestory);

    /// <summary>"bundle@asset#count$" for each asset, counting the objects that are handed out.</summary>
    public static string Output()
    {
        Dictionary<string, Dictionary<string, uint>> counts = [];
        Pool?.Output(counts);
        return string.Concat(from bundle in counts from asset in bundle.Value select $"{bundle.Key}@{asset.Key}#{asset.Value}$");
    }
}
