namespace Scripts.LuaApi;

/// <summary>What scripts ask of the application as a whole.</summary>
public static partial class GlobalAPI
{
    private static readonly IReadOnlyDictionary<string, int> LanguageIds = new Dictionary<string, int>()
    {
        ["ChineseSimplified"] = 1,
        ["Chinese"] = 1,
        ["ChineseTraditional"] = 2,
        ["English"] = 3,
        ["Japanese"] = 4,
        ["Korean"] = 5,
    };

    private static ScriptFunction? reconnect;

    public static ScriptFunction? netReconnectFunc => reconnect;

    private static IGlobalBridge Bridge => LuaFacade.Instance().GetGlobalBridge();

    private static Game Root => Game.GetInstance() ?? throw new InvalidOperationException("There is no root object");

    public static void SetGlobalUpdate(ScriptFunction? func) => Bridge.SetGlobalUpdate(func);
    public static void SetGlobalDestroy(ScriptFunction? func) => Bridge.SetGlobalDestroy(func);
    public static void SetApplicationCaptureFocusCallback(ScriptFunction? func) =>
        Bridge.SetApplicationCaptureFocusCallback(func);
    public static void SetApplicationLostFocusCallback(ScriptFunction? func) => Bridge.SetApplicationLostFocusCallback(func);
    public static void SetOnAndroidEscapeClick(ScriptFunction? func) => Bridge.SetOnAndroidEscapeClick(func);
    public static void SetMonitorNetReConnect(ScriptFunction? func) => ScriptFunction.Replace(ref reconnect, func);

    public static void QuitApplication()
    {
        Log.Info("【退出应用调用前】 QuitApplication");
        EngineLoop.RequestQuit();
        Log.Info("【退出应用调用后】 QuitApplication");
    }

    /// <summary>Adopts the device's language. One that the game does not have leaves the present one in force.</summary>
    public static int GetLang()
    {
        var root = Root;
        string language = Device.Current.Language.ToString();
        root.nLang = LanguageIds.GetValueOrDefault(language, root.nLang);
        Log.Info($"Language {root.nLang} for {language}");
        return root.nLang;
    }

    public static bool GetLangStopFlag() => Root.StopMultyLang;
    public static bool IsRunInEditor() => false;
    public static bool IsRunInPublish() => Root.isPublish;
    public static bool isIn64BitPlatform() => Environment.Is64BitProcess;

    /// <summary>Real seconds since start-up.</summary>
    public static double GetTicks() => Time.RealSinceStartup;

    /// <summary>
    /// A full collection, which finds the assets that nothing references any more, and then their unloading. The spare
    /// pixels and vertices that nobody asked for since the last one go first, so that the collection takes them too;
    /// then the stores are filled with the sizes of the surveyed bundles that are not open (see
    /// <c>LoadManagerApi.SurveyBundles</c>), so that the blocks that stream in after cost no new arrays of those sizes.
    /// </summary>
    public static void GarbageCollection()
    {
        UnusedAssets.LetGoOfSpares();
        if (LuaFacade.Instance().IsBound)
            LuaFacade.Instance().GetLoadMgr().FillSpares();
        GC.Collect();
        UnusedAssets.Unload();
    }

    public static void SetAdjust(bool isAdjust) => Root.SetAdjust(isAdjust);
    public static bool IsOnAdjust() => Root.isOnAdjust;
    public static bool IsNeedAdjust() => Root.IsNeedAdjust();
    public static bool GetNeedAdaption() => Config.Instance().NeedAdaption();

    [ResetsStatics]
    private static void ResetStatics() => reconnect = null;
}
