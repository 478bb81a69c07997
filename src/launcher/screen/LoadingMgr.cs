/// <summary>The launcher's loading bar, which glides toward a target by itself.</summary>
public sealed class LoadingMgr : ScriptBehaviour
{
    public Slider sProgressSlider = null!;
    public Label tInfo = null!;
    public float mRollSpeed = 5;

    private float target;
    private bool paused;

    public static LoadingMgr? Instance { get; private set; }

    /// <summary>A rate of 0 empties the bar at once; any other is approached.</summary>
    public void SetInfoAndProgress(string info, float rate)
    {
        (tInfo.Text, paused, target) = (info, false, rate);
        if (rate == 0)
            sProgressSlider.Value = 0;
    }

    /// <summary>Leaves the bar to someone else until the next <see cref="SetInfoAndProgress"/>.</summary>
    public void CallPauseUpdate() => paused = true;

    public void Hide() => Owner.SetActive(false);

    protected override void OnCreated() => Instance = this;

    protected override void OnFrame()
    {
        float value = sProgressSlider.Value;
        if (paused || Maths.Approximately(value, target))
            return;

        // Grows a little as the bar fills, so that a long step does not seem about to end.
        float drag = MathF.Pow(value + 0.1f, 5) + 10;
        sProgressSlider.Value = Maths.Lerp(value, target, Time.Delta * mRollSpeed / drag);
    }

    [ResetsStatics]
    private static void ResetStatics() => Instance = null;
}
