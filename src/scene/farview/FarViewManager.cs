namespace MapScene;

/// <summary>
/// The root of the far view: coarse tiles of the whole map, which stand in wherever no real block is drawn. Terrain comes
/// in two levels, the finer one around the hero.
/// </summary>
public sealed class FarViewManager : ScriptBehaviour
{
    public TerrainFarViewController? TerrainControllerLod1;
    public TerrainFarViewController? TerrainControllerLod2;
    public FarViewController? HouseController;
    public BillboardController? BillboardCtrller;

    private SceneModule? module;
    private FarViewControllerBase[] controllers = [];

    public static FarViewManager? Instance { get; private set; }

    /// <summary>The hero's scene position.</summary>
    public Vector3 ViewCenterPos { get; set; }

    /// <summary>The tiles follow the view centre only while this is set.</summary>
    public bool IsEnable { get; set; }

    public void SetSceneModule(SceneModule? sceneModule) => module = sceneModule;

    public SceneModule? GetSceneModule() => module;

    public void UpdateViewCenterPos(float x, float y, float z) => ViewCenterPos = new Vector3(x, y, z);

    public void UpdateViewCenterPos(ref Vector3 pos) => ViewCenterPos = pos;

    public void Update()
    {
        foreach (var controller in controllers)
            controller.Update();
    }

    public void Refresh()
    {
        foreach (var controller in controllers)
            controller.Refresh();
    }

    public void OnSceneLayerEnableStateChange(bool bEnable)
    {
        foreach (var controller in controllers)
            controller.OnSceneLayerEnableStateChange(bEnable);
    }

    public void OnSceneLyaersLoaded()
    {
        TerrainControllerLod2?.OnSceneLayersLoaded();
        TerrainControllerLod1?.OnSceneLayersLoaded();
        HouseController?.OnSceneLayersLoaded();
    }

    protected override void OnCreated()
    {
        Instance = this;
        controllers = [.. new FarViewControllerBase?[] { TerrainControllerLod1, TerrainControllerLod2, HouseController }.OfType<FarViewControllerBase>()];
    }

    // With the scene information at hand, the layers can be built in the very frame in which this is delivered.
    protected override void OnStarted()
    {
        TerrainControllerLod1?.SetLowerLayerFlag(false);
        TerrainControllerLod2?.SetLowerLayerFlag(true);
        if (module?.IsSceneLayerLoaded() == true)
            Refresh();
    }

    protected override void OnFrame() => Update();

    protected override void OnDestroyed()
    {
        module = null;
        if (Instance == this)
            Instance = null;
    }

    [ResetsStatics]
    private static void ResetStatics() => Instance = null;
}
