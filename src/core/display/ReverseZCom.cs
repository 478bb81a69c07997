using Global;

/// <summary>Prepares its camera and the shaders for a reversed depth buffer, if the settings ask for one.</summary>
public sealed class ReverseZCom : ScriptBehaviour
{
    private const string ShaderSwitch = "Global_ReverseZEnable";

    private static readonly ClearCommand ClearDepth = new("ClearDepth", Color.Black, Depth: 0);

    private Camera? camera;

    /// <summary>Only this one acts; a second does nothing at all.</summary>
    public static ReverseZCom? Instance { get => field.OrNull(); private set; }

    /// <summary>The settings arrive a few frames after the start, so whoever waits for them calls this again.</summary>
    public void ReCheck() => Switch(GameSettingsData.Instance.UseReverseZ);

    public void EnableReverseZ() => Switch(true);

    public void DisableReverseZ() => Switch(false);

    protected override void OnCreated()
    {
        if (Instance is not null)
            Log.Error("ReverseZCom 组件重复添加！！！");
        else
            (Instance, camera) = (this, GetComponent<Camera>());
    }

    protected override void OnStarted() => ReCheck();

    protected override void OnDestroyed() => DisableReverseZ();

    private void Switch(bool reversed)
    {
        if (Instance != this)
            return;
        camera?.BeforeOpaque.Remove(ClearDepth);
        if (reversed)
            camera?.BeforeOpaque.Add(ClearDepth);
        Shader.Globals.SetInt(ShaderSwitch, reversed ? 1 : 0);
    }

    [ResetsStatics]
    private static void ResetStatics() => Instance = null;
}
