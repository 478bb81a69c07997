namespace Scripts.LuaApi;

/// <summary>What scripts ask of the application as a whole.</summary>
public static partial class GlobalAPI
{

    private static ScriptFunction? reconnect;

    public static ScriptFunction? netReconnectFunc => reconnect;

    private static IGlobalBridge Bridge => LuaFacade.Instance().GetGlobalBridge();

    public static void SetGlobalUpdate(ScriptFunction? func) => Bridge.SetGlobalUpdate(func);
    public static void SetGlobalDestroy(ScriptFunction? func) => Bridge.SetGlobalDestroy(func);
    public static void SetApplicationCaptureFocusCallback(ScriptFunction? func) => Bridge.SetApplicationCaptureFocusCallback(func);
    public static void SetApplicationLostFocusCallback(ScriptFunction? func) => Bridge.SetApplicationLostFocusCallback(func);
    public static void SetOnAndroidEscapeClick(ScriptFunction? func) => Bridge.SetOnAndroidEscapeClick(func);
    public static void SetMonitorNetReConnect(ScriptFunction? func) => ScriptFunction.Replace(ref reconnect, func);

    public static void QuitApplication()
    {
        Log.Info("【退出应用调用前】 QuitApplication");
        EngineLoop.RequestQuit();
        Log.Info("【退出应用调用后】 QuitApplication");
    }

    public static bool IsRunInEditor() => false;
    public static bool isIn64BitPlatform() => Environment.Is64BitProcess;

    /// <summary>Real seconds since start-up.</summary>
    public static double GetTicks() => Time.RealSinceStartup;

    /// <summary>The engine holds no asset that nothing refers to, so collecting is all there is to do.</summary>
    public static void GarbageCollection() => GC.Collect();

    [ResetsStatics]
    private static void ResetStatics() => reconnect = null;
}
