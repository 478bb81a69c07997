namespace Scripts.LuaApi;

/// <summary>
/// Loads one scene at a time from a bundle named like it. Earlier scenes' bundles are released once the new scene is in. A new
/// request supersedes one that is still running, whose callback then hears nothing.
/// </summary>
public sealed class EngineScene : ILoadSink, IUpdator
{
    private readonly List<uint> earlierLoads = [];
    private uint currentLoad;
    private string bundle = "";
    private bool additive;
    private Action<bool>? callback;

    // Set exactly while this is on the per-frame list.
    private IPending? opening;

    public enum USceneLoadState { enReady, enLoadingAB, enLoadingScene }

    public USceneLoadState State { get; private set; }

    private static LuaFacade Facade => LuaFacade.Instance();

    private string SceneName => Path.GetFileNameWithoutExtension(bundle);

    public uint Load(string bundle, bool bAdditive, Action<bool>? callback)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        StopWatching();
        (this.bundle, additive, this.callback, State) = (bundle, bAdditive, callback, USceneLoadState.enLoadingAB);
        if (currentLoad != 0)
            earlierLoads.Add(currentLoad);
        currentLoad = Facade.GetLoadMgr().LoadRes(bundle, SceneName, this, 0);
        return 0;
    }

    public void OnLoadComplete(uint handle, object? res, uint userData)
    {
        if (handle != currentLoad)
            return;
        State = USceneLoadState.enLoadingScene;
        opening = Scenes.Load(SceneName, additive);
        if (opening is null)
            Fail();
        else
            Facade.Register(FRAME_EXE_TYPE.FRAME_EXE_TYPE_UPDATE, this);
    }

    public void OnLoadFailed(uint handle, uint error, uint userData)
    {
        if (handle == currentLoad)
            Fail();
    }

    public void OnUpdate(FRAME_EXE_TYPE type)
    {
        if (opening is not { IsDone: true })
            return;
        State = USceneLoadState.enReady;
        StopWatching();
        foreach (uint load in earlierLoads)
            Facade.GetLoadMgr().UnloadRes(load);
        earlierLoads.Clear();
        callback?.Invoke(true);
    }

    /// <summary>Unloads the map. The engine's scene and its bundle stay until the next load replaces them.</summary>
    public void Unload()
    {
        StopWatching();
        SceneModuleApi.Module?.UnloadMap();
    }

    public void SetActive()
    {
        if (Scenes.Named(SceneName) is { } scene)
            Scenes.SetActive(scene);
    }

    public string GetPath() => bundle;

    private void Fail()
    {
        State = USceneLoadState.enReady;
        Unload();
        callback?.Invoke(false);
    }

    private void StopWatching()
    {
        if (opening is not null)
            Facade.Unregister(FRAME_EXE_TYPE.FRAME_EXE_TYPE_UPDATE, this);
        opening = null;
    }
}

/// <summary>Lets scripts switch scenes. There is one scene loader, so the key is always 0 and is not looked at.</summary>
public static class EngineSceneApi
{
    private static EngineScene scene = new();

    public static uint Load(ref string path, bool bAdditive, Action<bool>? callback) => scene.Load(path, bAdditive, callback);
    public static void Unload(uint key) => scene.Unload();
    public static void SetActive(uint key) => scene.SetActive();

    [ResetsStatics]
    private static void ResetStatics() => scene = new();
}
