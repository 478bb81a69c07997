namespace Scripts;

/// <summary>Measures the frame rate for scripts to show.</summary>
public sealed class FPSCounter : ScriptBehaviour
{
    private const float Period = 0.5f;

    private int frames;
    private float elapsed;

    /// <summary>The mean over the last half second; 0 until that has passed.</summary>
    public float FramesPerSecond { get; private set; }

    protected override void OnFrame()
    {
        frames++;
        elapsed += Time.UnscaledDelta;
        if (elapsed >= Period)
            (FramesPerSecond, frames, elapsed) = (frames / elapsed, 0, 0);
    }
}
