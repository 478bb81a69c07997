using MapScene.Map;

namespace MapScene;

// A map loads in two steps: the far view, which is all that is seen from the sky, and then the scene information.
public sealed partial class SceneModule
{
    // Progress counts frames, not content: it is there to move a loading bar.
    private const float ProgressStep = 0.025f, ProgressMax = 0.9999f, ProgressHeadStart = 0.05f;
    private const float EyeHeight = 1.8f;

    public bool IsFarviewLoaded() => farView is not null;

    /// <param name="farViewReadyCallback">The far view stands and the layers exist.</param>
    /// <param name="loadingProgressCallback">Gets a value and whether loading is done, every frame until it is.</param>
    public void LoadMap(MapConfig cfg, Action? farViewReadyCallback, Action<float, bool>? loadingProgressCallback)
    {
        if (sceneInfoRequest.IsHeld)
        {
            Log.Error("请在加载新的Map之前，先卸载掉原来的Map!!!");
            return;
        }
        (loading, loadFailed, progressCallback, progress, progressTarget) = (true, false, loadingProgressCallback, 0, 0);
        ReleaseFarView();
        farViewRequest.Ask(cfg.farviewPath, cfg.farviewName, (delivered, _, _) => OnFarViewArrived(delivered, cfg, farViewReadyCallback));
        progressCallback?.Invoke(0, false);
    }

    /// <summary>Without a map this still removes the items and resets the origin. A load that awaits its far view goes on.</summary>
    public void UnloadMap()
    {
        if (!sceneInfoRequest.IsHeld)
        {
            ClearEntities();
            return;
        }
        Services.UnloadDelayResImmediately();
        ResetMap();
        EndLoading(1);
    }

    private void OnFarViewArrived(EngineObject? delivered, MapConfig cfg, Action? ready)
    {
        farView = (delivered as SceneObject)?.GetComponent<FarViewManager>();
        if (farView is null)
        {
            FailLoading("加载地图FarView失败！m_farviewABPath=" + cfg.farviewPath);
            ReleaseFarView();
            return;
        }
        farView.Name = "FAR_VIEW_MANAGER";
        farView.Transform.SetParent(root.Transform, keepWorldPose: false);
        farView.Transform.LocalPosition = default;
        CenterFarViewOnHero();
        farView.SetSceneModule(this);
        farView.OnSceneLayerEnableStateChange(layersEnabled);

        root.Name = SceneDefine.SCENE_ROOT_NAME;
        sceneInfoRequest.Ask(cfg.sceneInfoPath, cfg.sceneInfoName, (info, _, _) => OnSceneInfoArrived(info, cfg, ready));
    }

    private void OnSceneInfoArrived(EngineObject? delivered, MapConfig cfg, Action? ready)
    {
        if (delivered is null)
        {
            FailLoading("load sceneinfo fialed！   ");
            return;
        }
        if (delivered is SceneInfoData info)
            BuildLayers(info, cfg);
        else
            FailLoading("SceneMudle 加载异常：null== asserts");

        ready?.Invoke();
        if (hero is not null && hero.GetView() is null && Camera.Main is { } camera)
            camera.Transform.Position = SceneMover.ToEngine(hero.GetScenePosition()) + Vector3.Up * EyeHeight;
    }

    private void FailLoading(string message)
    {
        Log.Error(message);
        loadFailed = true;
    }

    private void ReportProgress()
    {
        if (!layersEnabled)
            progress += ProgressStep;
        else if (progressTarget >= ProgressMax)
            progress = MathF.Min(progress + ProgressStep, progressTarget);
        else if (IsSceneLayerLoaded())
            progressTarget = ShareOfBlocksStarted();
        progress = MathF.Min(progress, ProgressMax);

        if (progress >= ProgressMax && !loadFailed && (hero is null || hero.GetView() is not null))
            EndLoading(progress + ProgressHeadStart);
        else
            progressCallback?.Invoke(progress + ProgressHeadStart, false);
    }

    // The callback comes last, since it may well load the next map.
    private void EndLoading(float reported)
    {
        var callback = progressCallback;
        (loading, progressCallback) = (false, null);
        callback?.Invoke(reported, true);
    }

    private void ClearEntities()
    {
        views.Clear();
        items.Clear();
        mover.Reset();
        records.Reset();
    }

    private void ResetMap()
    {
        ClearEntities();
        neighbours.Clear();
        DisposeLayers();
        lightmaps.Clear();
        culling.Clear();
        ReleaseFarView();
        sceneInfoRequest.Release();
        (hero, layersEnabled, defaultCenter) = (null, false, default);
    }

    private void ReleaseFarView()
    {
        farView?.IsEnable = false;
        farView = null;
        farViewRequest.Release();
    }
}
