namespace Scripts.LuaApi;

/// <summary>
/// Loads straight from the loader. The function gets the handle, the result (nil on failure) and the user data.
/// </summary>
public static class LoadManagerApi
{
    private static ILoadMgr Loader => LuaFacade.Instance().GetLoadMgr();

    public static uint LoadRes(ref string bundleName, ref string assetName, uint userData, ScriptFunction? callback) =>
        Loader.LoadRes(bundleName, assetName, new LoadSink(callback), userData);

    public static uint LoadAllRes(ref string bundleName, uint userData, ScriptFunction? callback) =>
        Loader.LoadAllRes(bundleName, new LoadSink(callback), userData);

    public static void UnloadRes(uint handle) => Loader.UnloadRes(handle);

    /// <summary>
    /// Reads, in the background, the sizes of what the bundles whose names begin with the prefix hold, so that the
    /// collection at the end of the loading fills the stores of spares with them (see <c>GlobalAPI.GarbageCollection</c>).
    /// </summary>
    public static void SurveyBundles(string prefix) => Loader.SurveyBundles(prefix);
}

/// <summary>Passes the outcome of one load to a script function.</summary>
public sealed class LoadSink(ScriptFunction? callback) : ILoadSink
{
    public void OnLoadComplete(uint handle, object? res, uint userData)
    {
        using var once = callback;
        callback = null;
        once?.Call(handle, res, userData);
    }

    public void OnLoadFailed(uint handle, uint error, uint userData) => OnLoadComplete(handle, null, userData);
}
