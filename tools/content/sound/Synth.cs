namespace Brask.Content;

/// <summary>A sound as a function of the time in seconds. It is asked once for each sample, in order.</summary>
internal delegate float Wave(float time);

/// <summary>The few building blocks that all the sample's sounds are made of.</summary>
internal static class Synth
{
    private const int Rate = 22050;
    private const float EdgeSeconds = 0.004f;

    /// <summary>Noise below a frequency.</summary>
    public static Wave Noise(float cutoff, int seed = 1)
    {
        var random = new Random(seed);
        float share = 1 - MathF.Exp(-MathF.Tau * cutoff / Rate), first = 0, second = 0;
        return _ =>
        {
            first += (random.NextSingle() * 2 - 1 - first) * share;
            second += (first - second) * share;
            return second * 2 / MathF.Sqrt(share);
        };
    }

    /// <summary>A tone that slides toward a second frequency.</summary>
    public static Wave Tone(float frequency, float? end = null, float slideSeconds = 0.1f)
    {
        float phase = 0;
        return time => float.SinPi(2 * (phase = (phase + float.Lerp(end ?? frequency, frequency, MathF.Exp(-time / slideSeconds)) / Rate) % 1));
    }

    /// <summary>A tone with its overtones, like an engine.</summary>
    public static Wave Buzz(float frequency, int overtones) =>
        Sum([.. Enumerable.Range(1, overtones).Select(overtone => Tone(frequency * overtone).Times(1f / overtone))]);

    public static Wave Sum(params Wave[] waves) => time => waves.Sum(wave => wave(time));

    public static Wave Times(this Wave wave, float gain) => time => wave(time) * gain;

    /// <summary>Struck at a moment, then dying away to a third within the given time.</summary>
    public static Wave Struck(this Wave wave, float decay, float at = 0) =>
        time => time < at ? 0 : wave(time - at) * MathF.Exp((at - time) / decay);

    /// <summary>Rising and falling smoothly within the given time.</summary>
    public static Wave Swell(this Wave wave, float seconds) => time => wave(time) * MathF.Pow(float.SinPi(MathF.Min(time / seconds, 1)), 2);

    public static SoundClip Once(this Wave wave, float seconds) =>
        Record(seconds, time => wave(time) * Maths.Clamp01(MathF.Min(time * 4, (seconds - time) / 8) / EdgeSeconds));

    /// <summary>A second of it, with what would follow faded into the beginning so that it repeats without a seam.</summary>
    public static SoundClip Loop(this Wave wave)
    {
        const int Overlap = Rate / 10;
        float[] samples = Sample(Rate + Overlap, wave);
        for (int i = 0; i < Overlap; i++)
            samples[i] = float.Lerp(samples[Rate + i], samples[i], (float)i / Overlap);
        return Normalised(samples[..Rate]);
    }

    private static SoundClip Record(float seconds, Wave wave) => Normalised(Sample((int)(seconds * Rate), wave));

    private static float[] Sample(int count, Wave wave) => [.. Enumerable.Range(0, count).Select(i => wave((float)i / Rate))];

    private static SoundClip Normalised(float[] samples)
    {
        float scale = short.MaxValue / samples.Max(MathF.Abs);
        return new SoundClip(Array.ConvertAll(samples, sample => (short)(sample * scale)), Rate);
    }
}
