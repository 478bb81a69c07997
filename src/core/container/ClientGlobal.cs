/*
 * Builds the client's parts into two arrays, services and modules, whose indices are the slot
 * numbers that GetCom and GetModule take. The root component calls Create, then Start, then the
 * update methods while the game runs, and finally Stop and Dispose. Services are created and
 * started before the modules but stopped and disposed after them, so a module can still reach a
 * service while it shuts down. The connection and both modules come from ClientWiring and may be
 * missing, so the loops skip empty slots.
 */
using Base.Com;
using Base.FrameUpdate;
using Base.Load;
using Base.Pool;
using Base.Timer;
using Brask.Script;
using Common;
using Interfaces;

namespace Global;

/// <summary>Owns the five services and the two modules, and steps the physics, for as long as the root object lives.</summary>
public sealed class ClientGlobal : IClientGlobal
{
    private const int FramesPerSecond = 30;
    private const string ModuleWord = "模块 ";
    private const string ServiceWord = "组件 ";

    private readonly ClientWiring wiring = ClientWiring.Current;
    private readonly FrameUpdateMgr frameLists = new();
    private readonly PhysicsStepper physics = new(Physics.Simulate);
    private ICom?[] services = [];
    private IModule?[] modules = [];
    private bool fixedPassArmed;

    /// <summary>
    /// Looked up at every call, so it turns null by itself when the slot is empty or the modules
    /// have been disposed.
    /// </summary>
    private IFocusListener? Scripts => GetModule((uint)MODULE_ID.MODULE_ID_LUA) as IFocusListener;

    public bool Create(object? context, uint ID)
    {
        // Set before any part is made, so that a part can already find the container from its own
        // Create.
        ClientGlobalStub.Instance = this;
        (Physics.StepsAutomatically, Time.TargetFrameRate) = (false, FramesPerSecond);

        var (loader, pool) = (new LoadMgr(), new GameObjectPool());
        // The order must match the slot constants in Services, or the casts there find the wrong
        // type and give null.
        services = [wiring.Connection?.Invoke(), loader, pool, frameLists, new TimerAxis()];
        CreateEach(services);
        modules = [wiring.SceneModule?.Invoke(), wiring.LuaModule?.Invoke()];
        CreateEach(modules);

        loader.SetManifest(Config.Instance().GetManifest());
        pool.SetLoadMgr(loader);
        AddLoadSystems(loader, Config.Instance());
        return true;
    }

    public uint GetID() => 0;

    public ICom? GetCom(uint ID) => ID < services.Length ? services[ID] : null;

    public IModule? GetModule(uint ID) => ID < modules.Length ? modules[ID] : null;

    public bool IsInEditorPlatform() => false;

    public void EnablePhysicSimulate(bool bEnable) => physics.Enabled = bEnable;

    public bool IsEnablePhysicSimulate() => physics.Enabled;

    public void Start()
    {
        foreach (var part in services.Concat(modules))
            part?.Start();
    }

    public void Update()
    {
        // By index, since a service may end the client in its turn.
        for (int slot = 0; slot < services.Length; slot++)
            services[slot]?.Update();
        // Time short of a whole step is carried over: with a step of 0.02, a frame of 0.05
        // simulates twice and keeps 0.01.
        physics.Advance(Time.Delta, Time.FixedStep);
    }

    public void LateUpdate()
    {
        fixedPassArmed = true;
        frameLists.LateUpdate();
    }

    /// <summary>Runs the fixed list, but only at the first of a frame's fixed steps.</summary>
    public void FixedUpdate()
    {
        // With three fixed steps in a frame, the first runs the list and the other two return
        // here, until LateUpdate arms the pass again.
        if (!fixedPassArmed)
            return;
        frameLists.FixedUpdate();
        fixedPassArmed = false;
    }

    public void OnApplicationCaptureFocus() => Scripts?.OnApplicationCaptureFocus();

    public void OnApplicationLostFocus() => Scripts?.OnApplicationLostFocus();

    public void Stop()
    {
        wiring.ClearHandles?.Invoke();
        GuardEach(modules, ModuleWord, nameof(Stop), part => part.Stop());
        GuardEach(services, ServiceWord, nameof(Stop), part => part.Stop());
    }

    public void Dispose()
    {
        GuardEach(modules, ModuleWord, nameof(Dispose), part => part.Dispose());
        // Emptied before the services go, so a service that asks for a module during its own
        // Dispose gets null.
        modules = [];
        GuardEach(services, ServiceWord, nameof(Dispose), part => part.Dispose());
        services = [];
        ClientGlobalStub.Instance = null;

        Log.Info("【安卓退出应用调用前】 ThirdPartSDK.Util.UtilsSDK.ExitApp();");
        SDKToolsHelper.Instance.SDKCallStatic("exitApp");
        Log.Info("【安卓退出应用调用后】 ThirdPartSDK.Util.UtilsSDK.ExitApp();");
    }

    private static void GuardEach(IEnumerable<ICom?> parts, string kind, string step, Action<ICom> call)
    {
        // OfType drops the empty slots, and the try sits inside the loop so that one failing part
        // does not keep the rest from their call.
        foreach (var part in parts.OfType<ICom>())
        {
            try
            {
                call(part);
            }
            catch (Exception exception)
            {
                Log.Error($"{kind}{part.GetID()} {step} 时出错！{exception.Message}");
            }
        }
    }

    // In the order they are asked: a patch hides a web bundle, and both hide what the package holds.
    private static void AddLoadSystems(LoadMgr loader, Config config)
    {
        // The ids stay fixed when a system is left out: with both switches off, only the package's
        // system is added, still as 3.
        if (config.EnableHotUpdate)
            Add(new AssetBundleLoadSystem(), Folder(Config.LOAD_PATH_TYPE.LOAD_PATH_TYPE_UPDATA, checkExist: true), 1, "热更新");
        if (config.EnableWebLoad)
        {
            var web = new WebLoadSystemContext
            {
                baseDir = config.GetWebDir(),
                bCheckExist = true,
                urlDir = config.GetWebURL(),
                jsonData = config.GetWebResJsonData(),
            };
            Add(new WebLoadSystem(), web, 2, "Web");
        }
        Add(new AssetBundleLoadSystem(), Folder(Config.LOAD_PATH_TYPE.LOAD_PATH_TYPE_APP, checkExist: false), 3, "app内部");

        LoadSystemContext Folder(Config.LOAD_PATH_TYPE type, bool checkExist) =>
            new() { baseDir = config.GetABDirs()[(int)type], bCheckExist = checkExist };

        void Add(ILoadSystem system, LoadSystemContext context, uint id, string name)
        {
            system.Create(context, id);
            loader.AddLoadSystem(system);
            Log.Info($"{name}加载系统 >> 初始化完毕！");
        }
    }

    private void CreateEach(IReadOnlyList<ICom?> parts)
    {
        for (int slot = 0; slot < parts.Count; slot++)
            parts[slot]?.Create(this, (uint)slot);
    }
}
