namespace Brask.Engine;

/// <summary>Where the mix goes: left and right samples in turn, <see cref="Audio.SampleRate"/> pairs a second.</summary>
public interface ISoundOutput
{
    /// <summary>How many pairs the output has room for in this frame.</summary>
    int Wanted { get; }

    void Play(ReadOnlySpan<Vector2> pairs);
}

/// <summary>An output that nobody hears. It takes a frame's worth each frame and notes how loud that was.</summary>
public sealed class HeadlessSound : ISoundOutput
{
    public int Wanted => (int)(Time.UnscaledDelta * Audio.SampleRate);

    /// <summary>The loudest left and right sample of the last frame.</summary>
    public Vector2 Peak { get; private set; }

    public void Play(ReadOnlySpan<Vector2> pairs)
    {
        var peak = Vector2.Zero;
        foreach (var pair in pairs)
            peak = Vector2.MaxNative(peak, Vector2.Abs(pair));
        Peak = peak;
    }
}
