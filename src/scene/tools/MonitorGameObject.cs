namespace Brask.Scene;

/// <summary>Puts an object where a debugger or a script can find it.</summary>
public sealed class MonitorGameObject : ScriptBehaviour
{
    public SceneObject? monitorTarget;

    public static SceneObject? Target { get; set; }

    protected override void OnFrame() => Target = monitorTarget.OrNull() ?? Target;

    [ResetsStatics]
    private static void ResetStatics() => Target = null;
}
