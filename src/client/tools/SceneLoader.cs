/*
 * Asks the scene module to load one fixed map and follows it through two callbacks, one for the
 * far view and one for progress. Each records its state in a flag for polling and passes the news
 * on to an optional listener. Physics is switched on at the finished report and off when this
 * object is destroyed.
 */
using Common;
using Interfaces;
using MapScene;

/// <summary>Loads a test map without the scripts, and lets the physics run once it is there.</summary>
public sealed class SceneLoader : ScriptBehaviour
{
    [NotSaved]
    public Action? farViewReadyCallback;

    [NotSaved]
    public Action<float, bool>? loadingProgressCallback;

    private bool farViewLoaded;
    private bool loadingFinished;

    public bool IsFarViewLoaded() => farViewLoaded;

    public bool IsLoadingFinished() => loadingFinished;

    protected override void OnStarted()
    {
        // Without a stub or a scene module no load begins, and both flags stay false.
        var map = new MapConfig
        {
            sceneInfoPath = "art/maps/json/004/sceneinfo.asset",
            sceneInfoName = "sceneinfo",
            blockPath = "art/maps/json/004/",
            farviewPath = "art/maps/prefabs/farview.prefab",
            farviewName = "farview",
        };
        (ClientGlobalStub.Instance?.GetModule((uint)MODULE_ID.MODULE_ID_SCENE) as ISceneModule)?.LoadMap(map, OnFarViewReady, OnProgress);
    }

    protected override void OnDestroyed() => ClientGlobalStub.Instance?.EnablePhysicSimulate(false);

    private void OnFarViewReady()
    {
        farViewLoaded = true;
        farViewReadyCallback?.Invoke();
    }

    private void OnProgress(float value, bool finished)
    {
        // Set before the listener runs, so IsLoadingFinished already agrees with the report it
        // receives.
        loadingFinished = finished;
        loadingProgressCallback?.Invoke(value, finished);
        if (finished)
            ClientGlobalStub.Instance?.EnablePhysicSimulate(true);
    }
}
