namespace Brask.UI;

/// <summary>Hands a script the device's rotation during each frame, in radians. The sensor is on while this is.</summary>
public sealed class GyroscopeInput : ScriptBehaviour
{
    public GetGyroscopeInput? onGetGyroscopeInput;

    public delegate void GetGyroscopeInput(float x, float y, float z);

    /// <summary>Turns a device attitude into the engine's left-handed space.</summary>
    public Quaternion GyroToEngine(Quaternion q) => new(q.X, q.Y, -q.Z, -q.W);

    protected override void OnEnabled() => Gyroscope.Enabled = true;

    protected override void OnDisabled() => Gyroscope.Enabled = false;

    protected override void OnFrame()
    {
        var turn = Gyroscope.Rate * Time.Delta;
        onGetGyroscopeInput?.Invoke(turn.X, turn.Y, turn.Z);
    }
}
