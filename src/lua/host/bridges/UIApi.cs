namespace Scripts.LuaApi;

/// <summary>The scripts' way to the UI bridge: sprite atlases, and listings of what is held in memory.</summary>
public static class UIApi
{
    private static readonly string[] UnlistedBundles = ["uiflowtextpanel", "audios/bgm/sanxiao/"];

    private static UIBridge Bridge => LuaFacade.Instance().GetBridge<UIBridge>(BRIDGE_ID.BRIDGE_ID_UI);

    /// <summary>
    /// The function gets the atlas handle, the path, the atlas's object handle (-1 if none came) and the user text.
    /// </summary>
    public static void SetSpriteAssetLoadCallback(ScriptFunction? func) => Bridge.SetSpriteAssetLoadCallback(func);
    public static void SetGuideCallBack(ScriptFunction? func) => Bridge.SetGuideInfoCallBack(func);
    public static void SetLocalizationImageCallback(ScriptFunction? func1, ScriptFunction? func2) =>
        Bridge.SetLocalizationImageCallback(func1, func2);

    public static uint CreateSpriteAssetHandle(ref string path, ref string assetName) =>
        Bridge.CreateSpriteAssetHandle(ref path, ref assetName);
    public static void LoadSpriteAssetFromHandle(uint handle, ref string userData) =>
        Bridge.LoadSpriteAssetFromHandle(handle, ref userData);
    public static void UnloadSpriteAssetByHandle(uint handle) => Bridge.UnloadSpriteAssetByHandle(handle);
    public static int GetSpriteAltasSize(int altasID) => Bridge.GetAltasSize(altasID);

    public static List<string> OutputTranslator() => Bridge.OutputTranslator();

    public static List<string> OutputObjectManagerForLua()
    {
        List<string> lines = [];
        Bridge.OutputObjectManagerForLua(lines);
        return lines;
    }

    /// <summary>By bundle and asset, how many objects the pool has handed out and not got back.</summary>
    public static Dictionary<string, Dictionary<string, uint>> OuputGameObjectPool()
    {
        Dictionary<string, Dictionary<string, uint>> counts = [];
        LuaFacade.Instance().GetObjectPool().Output(counts);
        return counts;
    }

    public static void CompulsoryRemoval()
    {
        LuaFacade.Instance().GetObjectPool().CompulsoryRemoval();
        GlobalAPI.GarbageCollection();
    }

    public static List<string> GetABInfo() =>
    [
        .. LuaFacade.Instance().GetLoadMgr().GetABInfo()
            .Where(name => !string.IsNullOrEmpty(name) && !UnlistedBundles.Any(name.Contains)),
    ];

    public static int GetMemoryInfo() => 0;
}
