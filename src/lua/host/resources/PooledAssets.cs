namespace Scripts.LuaApi;

/// <summary>Loads that take the asset itself from the pool, not an instance of it.</summary>
internal static class PooledAssets
{
    /// <summary>Gives the load handle; <paramref name="arrived"/> gets the asset and the load handle, or null and 0.</summary>
    public static uint Load<T>(string bundle, string asset, Action<T?, uint> arrived, Action<EngineObject?>? destroyed = null)
        where T : EngineObject =>
        LuaFacade.Instance().GetObjectPool()
            .LoadRes(bundle, asset, 0, (loaded, _, handle) => arrived(loaded as T, handle), Instantiate: false, destroyed);

    public static void Unload(uint handle) => LuaFacade.Instance().GetObjectPool().UnloadRes(handle);
}
