/*
 * Gives script-facing code one shared way to the client's services. LuaModule binds the single
 * instance in Create, with the client it receives, and unbinds it in Dispose. Lookups go through
 * Global, which throws while nothing is bound, so PerformanceAnalysis asks IsBound first. Bridge
 * lookups take a further step, from the client to the Lua module and on to its slot.
 */
namespace Scripts;

/// <summary>Where script-facing code reaches the client. It is bound from the Lua module's creation to its disposal.</summary>
public sealed class LuaFacade
{
    private static readonly LuaFacade Only = new();

    private IClientGlobal? global;

    private LuaFacade() { }

    public bool IsBound => global is not null;

    private IClientGlobal Global => global ?? throw new InvalidOperationException("The Lua module does not exist");

    public static LuaFacade Instance() => Only;

    public bool Create(IClientGlobal global)
    {
        this.global = global;
        return true;
    }

    public void Dispose() => global = null;

    public ICom? GetCom(uint ID) => Global.GetCom(ID);

    public IModule? GetModule(uint ID) => Global.GetModule(ID);

    public ILoadMgr GetLoadMgr() => Global.Loader!;

    public IGameObjectPool GetObjectPool() => Global.Pool!;

    public LuaModule GetLuaModule() => (LuaModule)GetModule((uint)MODULE_ID.MODULE_ID_LUA)!;

    public ScriptEnvironment? GetLuaEnv() => GetLuaModule().GetLuaEnv();

    /// <summary>
    /// An empty slot and a bridge of another type end in the same exception, since the cast leaves
    /// null for both.
    /// </summary>
    public T GetBridge<T>(BRIDGE_ID slot) where T : class, IBridge =>
        GetLuaModule().GetBridge((uint)slot) as T ?? throw new InvalidOperationException($"There is no {typeof(T).Name}");

    public IGlobalBridge GetGlobalBridge() => GetBridge<IGlobalBridge>(BRIDGE_ID.BRIDGE_ID_GROBAL);

    public void Register(FRAME_EXE_TYPE type, IUpdator updator) => Global.FrameLists!.Register(type, updator);

    public void Unregister(FRAME_EXE_TYPE type, IUpdator updator) => Global.FrameLists!.Unregister(type, updator);

    public bool IsInEditorPlatform() => Global.IsInEditorPlatform();

    public void EnablePhysicSimulate(bool bEnable) => Global.EnablePhysicSimulate(bEnable);

    [ResetsStatics]
    private static void ResetStatics() => Only.Dispose();
}
