/*
 * Owns the managers of the map scene and takes them through one lifecycle. Create builds the
 * facade, the scene root and what hangs on it, and Start hooks the module to the frame update, the
 * origin mover and a timer. From then on OnUpdate serves loading progress, items, hero and height
 * feed in that order, while OnTimer feeds the lightmaps. Stop undoes Start and unloads the map,
 * and Dispose releases the managers and the root.
 */
using Base.Com;
using Base.FrameUpdate;
using Base.Timer;
using Interfaces;
using MapScene.Lightmap;
using MapScene.Map;

namespace MapScene;

/// <summary>
/// The map scene. It holds one map at a time and the entities on it, and each frame brings the streamed layers, the far
/// view, the floating origin and culling to where the hero is.
/// </summary>
public sealed partial class SceneModule : ComBase, ISceneModule, IUpdator, ITimerSink
{
    private const int LightmapIntervalMs = 200;

    private readonly SceneItemManager items = new();
    private readonly CullingObjectManager culling = new();
    private readonly ObjectPoolManager records = new();
    private readonly TerrainNeighborsManager neighbours = new();
    private readonly LightmapManager lightmaps = new(new LightmapConfig());
    private readonly GoTerrainHeightMgr heightFeed = new();
    private SceneObject root = null!;
    private EntityViewManager views = null!;
    private SceneMover mover = null!;
    private uint lightmapTimer;

    // Hero (SceneModule.Hero.cs).
    private SceneItemBase? hero;
    private Vector3 center, defaultCenter;
    private Vector2 lookForward;
    private bool originMoved;

    // Layers (SceneModule.Layers.cs).
    private readonly SceneLayer?[] layers = new SceneLayer?[(int)ELayerType.Max];
    private bool layersBuilt, layersEnabled;

    // Loading (SceneModule.Loading.cs).
    private readonly PoolRequest farViewRequest = new(), sceneInfoRequest = new();
    private FarViewManager? farView;
    private Action<float, bool>? progressCallback;
    private bool loading, loadFailed;
    private float progress, progressTarget;

    public SceneModule() => heightFeed.Create(this);

    /// <summary>
    /// Usable only once Create has made the facade and until Dispose releases it; the exclamation
    /// mark silences the compiler and checks nothing.
    /// </summary>
    private static SceneModuleFacade Services => SceneModuleFacade.Instance!;

    public override bool Create(object? context, uint ID)
    {
        // Comes first, because Services reads the instance made here. A context of another type
        // throws at the cast, while null passes it.
        SceneModuleFacade.CreateInstance((IClientGlobal)context!);
        root = new SceneObject(SceneDefine.SCENE_ROOT_NAME);
        root.KeepAcrossScenes();
        views = new EntityViewManager(root);
        culling.Create();
        mover = root.AddComponent<SceneMover>();
        // The callback only raises a flag, so no scene work runs inside the mover's call.
        mover.Create(() => originMoved = true);
        neighbours.Create();

        records.Create();
        records.Register<PrefabInstance>();
        records.Register<SceneItemBase>();
        records.Register<SceneItemWithAutoLoadRes>();
        records.Register<LightmapAttached>();
        records.Register<LightMapObject>();
        records.Register<AllPrefabChecker>();
        records.Register<FirstPrefabChecker>();
        records.Register<BlockInfoChecker>();
        records.Register<PreLoadChecker>();
        return base.Create(context, ID);
    }

    public override void Start()
    {
        Services.AddFrameUpdateSink(FRAME_EXE_TYPE.FRAME_EXE_TYPE_UPDATE, this);
        mover.AddSceneMoveFinishCallback(items.OnSceneMoveFinished);
        // At 200 ms the lightmaps are updated about five times a second instead of every frame.
        lightmapTimer = Services.SetTimer(this, LightmapIntervalMs, 0, "");
        lightmaps.Start();
    }

    public override void Stop()
    {
        lightmaps.Stop();
        Services.KillTimer(lightmapTimer);
        lightmapTimer = 0;
        // Matches the callback added in Start, because items is never replaced and delegates to
        // the same method of the same object compare equal.
        mover.RemoveSceneMoveFinishCallback(items.OnSceneMoveFinished);
        Services.RemoveFrameUpdateSink(FRAME_EXE_TYPE.FRAME_EXE_TYPE_UPDATE, this);
        // Comes last, when the timer and the frame sink have been taken off and no longer drive
        // the map.
        UnloadMap();
    }

    public override void Dispose()
    {
        ResetMap();
        neighbours.Release();
        views.Release();
        culling.Release();
        mover.Release();
        // Goes after the views and the mover, which were built on it.
        root.Destroy();
        records.Release();
        heightFeed.Release();
        items.Release();
        SceneModuleFacade.ReleaseInstance();
    }

    public void OnUpdate(FRAME_EXE_TYPE type)
    {
        if (type != FRAME_EXE_TYPE.FRAME_EXE_TYPE_UPDATE)
            return;
        if (loading)
            ReportProgress();
        items.Update();
        FollowHero();
        heightFeed.Update();
    }

    public void OnTimer(uint timerID)
    {
        // Without a hero or a main camera the tick is skipped, since the lightmaps need both a
        // position and a view direction.
        if (hero is not null && Camera.Main is not null)
            lightmaps.OnUpdate(center, Camera.Main.Transform.Forward);
    }

    public SceneObject GetSceneRoot() => root;

    public ISceneMover GetSceneMover() => mover;

    public EntityViewManager GetEntityViewManager() => views;

    public ILightmapManager GetLightmapManager() => lightmaps;

    public void SetLightmapEnable(bool bEnable) => lightmaps.SetLightmapEnable(bEnable);

    public void AddTerrainHeightListener(IGoTerrainHeightListener? listener) => heightFeed.Add(listener);

    public void RemoveTerrainHeightListener(IGoTerrainHeightListener? listener) => heightFeed.Remove(listener);
}
