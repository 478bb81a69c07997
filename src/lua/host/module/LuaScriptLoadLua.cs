namespace Scripts.LuaApi;

/// <summary>Lets scripts fetch further scripts from other bundles.</summary>
public static class LuaScriptLoadLua
{
    /// <summary>Calls back with whether the script is now there for <c>require</c> or <see cref="LoadBuff"/>.</summary>
    public static void LoadLuaScript(string abName, string assetName, ScriptFunction? callBack)
    {
        var sink = LuaScriptLoadSinkEx.GetLoadSink();
        sink.StartLoad(ref abName, ref assetName, stored =>
        {
            LuaScriptLoadSinkEx.PushLoadSink(sink);
            using (callBack)
                callBack?.Call(stored);
        });
    }

    public static bool LoadBuff(ref string fileName) => LuaFacade.Instance().GetLuaModule().LoadBuff(ref fileName);
}

/// <summary>Waits for one further script and hands it to the Lua module.</summary>
public sealed class LuaScriptLoadSink : ILoadSink, IResettable
{
    private LoadSinkCallBackDelegate? callBack;

    public delegate void LoadSinkCallBackDelegate(bool stored);

    public void StartLoad(ref string bundleName, ref string assetName, LoadSinkCallBackDelegate callBack)
    {
        this.callBack = callBack;
        LuaFacade.Instance().GetLoadMgr().LoadRes(bundleName, assetName, this, 0);
    }

    public void OnLoadComplete(uint handle, object? res, uint userData)
    {
        Log.Info("资源加载成功");
        bool stored = LuaFacade.Instance().GetLuaModule().AddLuaScriptData(res);
        LuaFacade.Instance().GetLoadMgr().UnloadRes(handle);
        callBack?.Invoke(stored);
    }

    public void OnLoadFailed(uint handle, uint error, uint userData)
    {
        LuaModule.LogLoadFailure(error);
        callBack?.Invoke(false);
    }

    public void Reset() => callBack = null;
}

/// <summary>The spare script-load sinks.</summary>
public static class LuaScriptLoadSinkEx
{
    public static LuaScriptLoadSink GetLoadSink() => Spares<LuaScriptLoadSink>.Take();
    public static void PushLoadSink(LuaScriptLoadSink? sink) => Spares<LuaScriptLoadSink>.Return(sink);
}
