/*
 * Forwards calls from the scene's code to the services of the IClientGlobal given to
 * CreateInstance. Each service is looked up at the time of the call and may be missing: the call
 * then does nothing, or answers 0 or null. PoolRequest shows the usual pairing, in which the
 * handle from LoadFromObjectPool later goes to UnloadToObjectPool.
 */
using Base.FrameUpdate;
using Base.Timer;
using Interfaces;

namespace MapScene;

/// <summary>The one door from the scene's code to the client's services.</summary>
public sealed class SceneModuleFacade
{
    private readonly IClientGlobal global;

    private SceneModuleFacade(IClientGlobal global) => this.global = global;

    public static SceneModuleFacade? Instance { get; private set; }

    /// <summary>
    /// The first global wins: until ReleaseInstance, later calls return the existing facade and
    /// ignore their argument.
    /// </summary>
    public static SceneModuleFacade CreateInstance(IClientGlobal global) => Instance ??= new SceneModuleFacade(global);

    [ResetsStatics]
    public static void ReleaseInstance() => Instance = null;

    /// <summary>
    /// Without a pool the answer is 0 and the callback is not called. PoolRequest takes 0 as no
    /// handle, so it has nothing to unload.
    /// </summary>
    public uint LoadFromObjectPool(
        string? assetBundle, string? assetName, uint userData, Action<EngineObject?, uint, uint> callback, bool bInstantiate,
        Action<EngineObject?>? destoryCallback = null) =>
        global.Pool?.LoadRes(assetBundle, assetName, userData, callback, bInstantiate, destoryCallback) ?? 0;

    public void UnloadToObjectPool(uint handle, bool bDelay) => global.Pool?.UnloadRes(handle, bDelay);

    public int CountWaitingObjects() => global.Pool?.CountWaiting() ?? 0;

    public void UnloadDelayResImmediately() => global.Pool?.UnloadDelayResImmediately();

    public void AddFrameUpdateSink(FRAME_EXE_TYPE type, IUpdator sink) => global.FrameLists?.Register(type, sink);

    public void RemoveFrameUpdateSink(FRAME_EXE_TYPE type, IUpdator sink) => global.FrameLists?.Unregister(type, sink);

    public uint SetTimer(ITimerSink sink, int interval, uint timerID, string desc) =>
        global.Timers?.SetTimer(sink, interval, timerID, desc) ?? 0;

    public void KillTimer(uint timerHandle) => global.Timers?.KillTimer(timerHandle);

    public SceneModule? GetSceneModule() => global.GetModule((uint)MODULE_ID.MODULE_ID_SCENE) as SceneModule;

    /// <summary>
    /// Null when the scene module is absent or its mover is not a SceneMover.
    /// </summary>
    public SceneMover? GetLogicPositionConverter() => GetSceneModule()?.GetSceneMover() as SceneMover;
}
