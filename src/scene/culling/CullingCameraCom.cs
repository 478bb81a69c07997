namespace MapScene;

/// <summary>Sits on the main camera, counts its frames and tells the culling groups just before it culls.</summary>
public sealed class CullingCameraCom : ScriptBehaviour, ICameraListener
{
    public Action? onCameraPreCull;

    public static CullingCameraCom? Instance { get; private set; }

    public int FrameCount { get; private set; }

    void ICameraListener.OnBeforeCull() => onCameraPreCull?.Invoke();

    protected override void OnCreated()
    {
        if (Instance is not null)
            Log.Error("There may be only one CullingCameraCom; the newest is on " + Name);
        Instance = this;
    }

    protected override void OnFrame() => FrameCount++;

    protected override void OnDestroyed()
    {
        onCameraPreCull = null;
        if (Instance == this)
            Instance = null;
    }

    [ResetsStatics]
    private static void ResetStatics() => Instance = null;
}
