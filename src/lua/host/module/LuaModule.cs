/*
 * Hosts the scripts from setup to teardown, in the order Create, Start, Stop, Dispose. Create
 * binds the facade and builds the environment and the bridges. Start runs the scripts at once in
 * the editor; elsewhere it requests the bundle, and OnLoadComplete stores the scripts before
 * running them. From then on OnUpdate ticks the environment, while LoadScript feeds require from
 * the stored scripts. Stop takes the bridges down while the environment still exists, and Dispose
 * ends the environment and then unbinds the facade.
 */
using Scripts.LuaApi;

namespace Scripts;

/// <summary>
/// Owns the Lua environment and the bridges, loads the scripts and hands the client over to their module "init".
/// </summary>
public sealed class LuaModule(ExtraScript? extraScript = null, ScriptCatalog? catalog = null)
    : ComBase, ILuaModule, IUpdator, ILoadSink
{
    private const string ScriptBundle = "luascript";
    private const string LoadError = "LuaMudle 加载异常：";

    private readonly Dictionary<string, byte[]> scripts = [];
    /// <summary>
    /// Indexed by BRIDGE_ID. It is empty before Create and after Stop, when GetBridge throws for
    /// any id.
    /// </summary>
    private IBridge?[] bridges = [];
    private ScriptEnvironment? environment;
    /// <summary>
    /// What FrameTimeline.Switch returned when a script call began, passed back to it when the call
    /// ends.
    /// </summary>
    private FramePhase scriptsInterrupted;

    private static LuaFacade Facade => LuaFacade.Instance();

    public override bool Create(object? context, uint ID)
    {
        Facade.Create((IClientGlobal)context!);
        CustomLuaAPI.Init();
        environment = new ScriptEnvironment(catalog ?? ScriptExportConfig.Catalog) { Print = Log.Info, Calling = TimeScripts };
        // Must follow the initializer above: Watch replaces Print, which would otherwise still go
        // to the log.
        extraScript?.Watch(environment);

        // Slots that get no bridge below stay null, hence the null checks wherever the array is
        // walked.
        bridges = new IBridge?[(int)BRIDGE_ID.BRIDGE_ID_MAX];
        bridges[(int)BRIDGE_ID.BRIDGE_ID_GROBAL] = new GlobalBridge();
        bridges[(int)BRIDGE_ID.BRIDGE_ID_NET] = new NetBridge();
        bridges[(int)BRIDGE_ID.BRIDGE_ID_UI] = new UIBridge();
        bridges[(int)BRIDGE_ID.BRIDGE_ID_ORM] = new OrmBridge();
        for (uint slot = 0; slot < bridges.Length; slot++)
        {
            bridges[slot]?.Create(this, slot);
            bridges[slot]?.SetLuaEnv(environment);
        }
        return base.Create(context, ID);
    }

    public override void Start()
    {
        // A result of 0 is taken as a load that never began, so the extra script is given up here
        // instead of in a load callback.
        if (Facade.IsInEditorPlatform())
            RunScripts();
        else if (Facade.GetLoadMgr().LoadAllRes(ScriptBundle, this, 0) == 0)
            extraScript?.Abandon();
    }

    public override void Stop()
    {
        // Reports a failure only if the extra script has neither run nor been given up; otherwise
        // it does nothing.
        extraScript?.Finish();
        foreach (var bridge in bridges)
        {
            bridge?.Stop();
            bridge?.Dispose();
        }
        bridges = [];
        Facade.Unregister(FRAME_EXE_TYPE.FRAME_EXE_TYPE_UPDATE, this);
        scripts.Clear();
        SpriteAssetManager.Clear();
        PrefabResources.Clear();
    }

    public override void Dispose()
    {
        environment?.Tick();
        environment?.Dispose();
        environment = null;
        // Comes last, so that whatever the final tick or the environment's disposal runs can still
        // reach the client through the facade.
        Facade.Dispose();
    }

    public void OnUpdate(FRAME_EXE_TYPE type)
    {
        using var timed = FrameTimeline.In(FramePhase.Scripts);
        environment?.Tick();
        ComLuaManager.Update();
    }

    public ScriptEnvironment? GetLuaEnv() => environment;

    // The scripts that C# events and callbacks run count as scripts too: those of the landing, raised by the parachute's
    // step, had counted as the frame's unnamed rest.
    private void TimeScripts(bool begins) => scriptsInterrupted = FrameTimeline.Switch(begins ? FramePhase.Scripts : scriptsInterrupted);

    public ICom? GetBridge(uint id)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(id, (uint)bridges.Length);
        return bridges[id];
    }

    public void OnApplicationCaptureFocus() => Facade.GetGlobalBridge().OnApplicationCaptureFocus();

    public void OnApplicationLostFocus() => Facade.GetGlobalBridge().OnApplicationLostFocus();

    public void OnLoadComplete(uint handle, object? res, uint userData)
    {
        if (res is not EngineObject[] assets)
        {
            Log.Error(LoadError + "null== asserts");
            extraScript?.Abandon();
            return;
        }
        foreach (var (index, asset) in assets.Index())
        {
            // A later asset replaces an earlier one of the same name, whereas AddLuaScriptData
            // keeps the one that is waiting. An asset of another kind is logged and skipped, and
            // the rest are still stored.
            if (asset is TextAsset script)
                scripts[script.Name] = script.Bytes;
            else
                Log.Error($"null== textAsset  index{index}name:{asset.Name}");
        }
        RunScripts();
        Facade.GetLoadMgr().UnloadRes(handle);
    }

    public void OnLoadFailed(uint handle, uint error, uint userData)
    {
        LogLoadFailure(error);
        extraScript?.Abandon();
    }

    /// <summary>
    /// True says that the asset was a text, not that it was stored: with "a" waiting, a second "a"
    /// leaves the first bytes in place and still gives true.
    /// </summary>
    public bool AddLuaScriptData(object? res)
    {
        if (res is TextAsset script)
            scripts.TryAdd(script.Name, script.Bytes);
        else
            Log.Error("null== textAsset  index + name:");
        return res is TextAsset;
    }

    /// <summary>Serves a stored script once: Lua keeps what it has loaded, so the text need not stay in memory.</summary>
    public byte[]? LoadScript(ref string filepath) => scripts.Remove(filepath, out var source) ? source : null;

    /// <summary>
    /// Taking the source removes it, even if it then fails to load or run. A second call with the
    /// same name returns false until the script is stored again.
    /// </summary>
    public bool LoadBuff(ref string fileName)
    {
        if (LoadScript(ref fileName) is not { } source)
        {
            Log.Error(LoadError + fileName);
            return false;
        }
        // Tells the two failures apart in the log: 1 while the source is loaded, 2 while the chunk
        // runs.
        string stage = "LoadBuff失败1：";
        try
        {
            using var chunk = environment!.Load(source, "loadbinscp");
            stage = "LoadBuff失败2：";
            chunk.Call();
            return true;
        }
        catch (ScriptException error)
        {
            Log.Error(stage + error.Message);
            return false;
        }
    }

    internal static void LogLoadFailure(uint error) => Log.Error($"load lua fialed！   error:{error}");

    private void RunScripts()
    {
        foreach (var bridge in bridges)
            bridge?.Start();
        Log.Info("LuaMudle 加载成功");

        // The newest entry runs first, so the facades are reset before the global bridge calls the scripts.
        Facade.Register(FRAME_EXE_TYPE.FRAME_EXE_TYPE_UPDATE, this);
        // Has to precede the Run below, whose require finds "init" among the stored scripts
        // through this loader.
        environment!.AddLoader(LoadScript);
        environment.Run("require \"init\"");
        extraScript?.Run(environment);
    }
}
