using System.Collections;

namespace Common;

/// <summary>A 3D object that answers a touch with a short pulse of its scale, then reports the touch.</summary>
public class SelectableObjectBase : ScriptBehaviour
{
    private const float PulseSeconds = 0.2f;
    private const float PulsePeak = 1.2f;

    /// <summary>When the pulse has ended. Without it there is no pulse.</summary>
    [NotSaved]
    public OnTouchHander? onTouch;

    /// <summary>At the touch itself.</summary>
    [NotSaved]
    public OnTouchHander? onTouchedDown;

    private Vector3 restingScale = Vector3.One;
    private Routine? pulse;

    public delegate void OnTouchHander(int objectId);

    [Saved]
    public int ObjectId { get; set; }

    public void OnTouched()
    {
        onTouchedDown?.Invoke(ObjectId);
        if (onTouch is null)
            return;
        pulse?.Stop();
        pulse = StartRoutine(Pulse());
    }

    protected override void OnCreated() => restingScale = Transform.LocalScale;

    protected override void OnDisabled() => pulse = null;

    private IEnumerator Pulse()
    {
        Log.Info($"0SelectableObject ObjectTouched:{ObjectId}");
        var peak = new Vector3(restingScale.X * PulsePeak);
        for (float elapsed = Time.Delta; elapsed <= PulseSeconds; elapsed += Time.Delta)
        {
            Transform.LocalScale = Vectors.Lerp(peak, restingScale, MathF.Abs(elapsed * 2 / PulseSeconds - 1));
            yield return null;
        }
        Transform.LocalScale = restingScale;
        Log.Info($"SelectableObject ObjectTouched:{ObjectId}");
        onTouch?.Invoke(ObjectId);
    }
}
