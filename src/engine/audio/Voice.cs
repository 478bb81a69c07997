namespace Brask.Engine;

/// <summary>One sound that is playing.</summary>
internal struct Voice(uint eventId, SoundEvent sound, SoundClip clip, SceneObject? source, float pitch)
{
    /// <summary>Within this share of its range a sound is at full volume.</summary>
    private const float NearShare = 0.04f;

    /// <summary>How much of a sound from one side the other ear misses.</summary>
    private const float PanDepth = 0.7f;

    private readonly uint parameter = Audio.IdOf(sound.Parameter);
    private Vector3 fromListener;
    private double cursor;

    /// <summary>The gains at the end of the last mix; each mix ramps from there, or changes would click.</summary>
    private Vector2? lastGains;

    public readonly uint EventId => eventId;

    public readonly SceneObject? Source => source;

    public Vector2 Gains { get; private set; }

    public readonly float Loudness => Gains.X + Gains.Y;

    public bool IsStopping { get; set; }

    public bool IsOver { get; private set; }

    /// <summary>Works out how loud it is now. A single sound outlives its object, and stays where it was last heard.</summary>
    public void Listen(Transform? listener)
    {
        bool hasSource = source is { ActiveInHierarchy: true };
        IsStopping |= !clip.IsAlive || sound.Loops && source is not null && !hasSource;
        if (listener is not null && source.Exists() && (hasSource || lastGains is null))
            fromListener = listener.InverseTransformDirection(source.Transform.Position - listener.Position);

        float volume = IsStopping ? 0 : sound.Volume * (sound.VolumeByParameter?.Evaluate(ParameterValue()) ?? 1);
        if (sound.Range <= 0)
        {
            Gains = new Vector2(volume);
            return;
        }
        float share = fromListener.Length() / sound.Range;
        float right = fromListener.Normalized().X * PanDepth;
        volume *= Maths.Clamp01(1 - share) * MathF.Sqrt(NearShare / MathF.Max(share, NearShare));
        Gains = Vector2.Min(new Vector2(1 - right, 1 + right), Vector2.One) * volume;
    }

    public void MixInto(Span<Vector2> mix)
    {
        short[] samples = clip.Samples;
        double step = (double)clip.Rate / Audio.SampleRate * MathF.Max(pitch * (sound.PitchByParameter?.Evaluate(ParameterValue()) ?? 1), 0);
        var gains = (lastGains ?? Gains) / short.MaxValue;
        var ramp = (Gains / short.MaxValue - gains) / mix.Length;
        (lastGains, IsOver) = (Gains, IsStopping);

        for (int i = 0; i < mix.Length; i++, cursor += step, gains += ramp)
        {
            if (cursor >= samples.Length)
            {
                if (!sound.Loops || samples.Length == 0)
                {
                    IsOver = true;
                    return;
                }
                cursor %= samples.Length;
            }
            int at = (int)cursor;
            mix[i] += gains * float.Lerp(samples[at], samples[at + 1 < samples.Length ? at + 1 : 0], (float)(cursor - at));
        }
    }

    private readonly float ParameterValue() => Audio.ValuesOf(source)?.Parameter(parameter) ?? Audio.Globals.Parameter(parameter) ?? 0;
}
