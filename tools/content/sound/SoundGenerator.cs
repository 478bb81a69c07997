/*
 * Synthesizes the game's sound effects and writes them, with the bank that describes them, into
 * one bundle. Generate opens the bundle, then three methods add weapons, movement and world
 * sounds. Each goes through Event, which stores the clips in the bundle, and mostly through Add,
 * which files the event in the bank under its prefixed name. AddLoop builds on Add for sounds that
 * run until stopped.
 */
using static Brask.Content.Synth;

namespace Brask.Content;

/// <summary>Makes the bank "sound/game".</summary>
internal sealed class SoundGenerator : IGenerator
{
    private const string Prefix = "SoundEvent_";

    private readonly SoundBank bank = new();
    /// <summary>
    /// Set at the start of Generate; Event writes clips through it, so no sound can be added
    /// earlier.
    /// </summary>
    private BundleWriter bundle = null!;
    /// <summary>
    /// Numbers the clips in the order they are added, so a new sound in the middle renames the
    /// clips of those after it.
    /// </summary>
    private int clips;

    public string[] Sources => ["tools/content/sound", "src/engine/audio"];

    public void Generate(Output output)
    {
        bundle = output.Bundle("sound/game" + SoundBank.FileExtension);
        bundle.Add("game", bank);
        AddWeapons();
        AddMovement();
        AddWorld();
    }

    /// <summary>
    /// The tone and the click share their start time, so several knocks can be strung together in
    /// one clip, as in Reload.
    /// </summary>
    private static Wave Knock(float frequency, float at = 0) =>
        Sum(Tone(frequency * 1.5f, frequency, 0.02f).Struck(0.04f, at), Noise(frequency * 8).Struck(0.015f, at).Times(0.6f));

    /// <summary>
    /// Three layers die away at different rates: for the rifle's decay of 0.12, the crack gets
    /// 0.03, the thump 0.06 and the low rumble all of it. The rumble's other seed gives it noise of
    /// its own.
    /// </summary>
    private static Wave Report(float crack, float thump, float decay) => Sum(
        Noise(crack).Struck(decay / 4), Tone(thump * 3, thump, 0.03f).Struck(decay / 2).Times(1.5f), Noise(crack / 8, 2).Struck(decay).Times(0.4f));

    private void AddWeapons()
    {
        Add("Rifle", 0.5f, 400, Report(5000, 70, 0.12f).Once(0.6f));
        Add("Shotgun", 0.65f, 300, Report(2800, 50, 0.22f).Once(0.9f));
        Add("Explosion", 0.9f, 500, Report(900, 35, 0.6f).Once(2.2f));
        // The last knock starts at 1.2, so the clip has to run longer than that; 1.4 leaves it
        // room.
        Add("Reload", 0.35f, 25, Sum(Knock(700), Knock(500, 0.6f), Knock(900, 1.1f), Knock(650, 1.2f)).Once(1.4f));
        Add("Empty", 0.25f, 15, Knock(1100).Once(0.1f));
        Add("Impact", 0.3f, 40, Knock(320).Once(0.15f));
        Add("Hit", 0.5f, 40, Knock(110).Once(0.2f));
        Add("Swing", 0.25f, 15, Noise(1400).Swell(0.2f).Once(0.2f));
        Add("BulletFly", 0.4f, 0, Sum(Noise(700), Tone(900, 200, 1).Times(0.5f)).Swell(2.5f).Once(2.5f));
    }

    private void AddMovement()
    {
        // Three variants that differ only in the seed of their noise.
        var step = Add("Step", 0.16f, 30, [.. Enumerable.Range(1, 3).Select(seed => Noise(900, seed).Struck(0.035f).Once(0.15f))]);
        step.Group = "Surface";
        // Made with Event rather than Add, so it has no name in the bank and is reached only
        // through the step's cases.
        step.Cases["Floor"] = Event(0.22f, 30, Knock(140).Once(0.15f));
        Add("Rustle", 0.08f, 12, Noise(1200).Swell(0.3f).Once(0.3f));
        Add("Land", 0.3f, 30, Sum(Knock(80), Noise(700).Struck(0.06f)).Once(0.25f));
        Add("Splash", 0.2f, 30, Sum(Noise(2500).Swell(0.5f), Noise(500, 2).Swell(0.3f)).Once(0.5f));
        Add("Canopy", 0.5f, 80, Sum(Noise(1000).Swell(0.5f), Knock(60, 0.4f).Times(3)).Once(0.9f));

        // Volume and pitch both follow the speed: halfway, at 30, they are 0.55 and 1.
        var wind = AddLoop("Wind", 0.35f, 0, Noise(450));
        (wind.Parameter, wind.VolumeByParameter, wind.PitchByParameter) = ("Speed", Ramp(60, 0.1f, 1), Ramp(60, 0.6f, 1.4f));
    }

    private void AddWorld()
    {
        Add("Door_Open", 0.35f, 30, Sum(Knock(500), Buzz(210, 5).Swell(0.5f).Times(0.15f)).Once(0.55f));
        // The creak comes first and the knock at 0.6, the reverse of opening, hence the longer
        // clip.
        Add("Door_Close", 0.45f, 30, Sum(Buzz(170, 5).Swell(0.5f).Times(0.1f), Knock(95, 0.6f)).Once(0.8f));
        Add("Door_Break", 0.5f, 50, Sum(Knock(160), Knock(240, 0.07f), Noise(2200).Struck(0.1f)).Once(0.5f));
        Add("Pickup", 0.2f, 0, Sum(Tone(660).Struck(0.06f), Tone(990).Struck(0.1f, 0.07f)).Once(0.4f));
        Add("Click", 0.15f, 0, Tone(880).Struck(0.02f).Once(0.1f));
        // Two falling notes, heard wherever the hero is, as it steps out of the zone and while it stays outside.
        Add("ZoneAlarm", 0.4f, 0, Sum(Tone(740).Struck(0.12f), Tone(520).Struck(0.16f, 0.18f)).Once(0.5f));

        var engine = AddLoop("Engine", 0.22f, 90, Sum(Buzz(42, 9), Noise(300).Times(0.25f)));
        (engine.Parameter, engine.PitchByParameter) = ("Speed", Ramp(30, 1, 2.6f));
        // Two buzzes a little apart in frequency beat against each other, which makes the drone
        // throb.
        AddLoop("Airplane", 0.3f, 1500, Sum(Buzz(62, 7), Buzz(64, 7), Noise(500).Times(0.6f)));
    }

    private static Curve Ramp(float topSpeed, float from, float to) => Curve.Linear(new(0, from), new(topSpeed, to));

    /// <summary>
    /// Returns the very event it files, so callers can go on to set its group, cases or curves.
    /// </summary>
    private SoundEvent Add(string name, float volume, float range, params SoundClip[] variants) =>
        bank.Events[Prefix + name] = Event(volume, range, variants);

    /// <summary>Also adds the event that stops it, named like it with "_Stop".</summary>
    private SoundEvent AddLoop(string name, float volume, float range, Wave wave)
    {
        bank.Events[$"{Prefix}{name}_Stop"] = new SoundEvent { Stops = Prefix + name };
        // Add gives every event a pitch spread, which the next line sets to zero for the loop. It
        // also makes the loop name itself in Stops.
        var sound = Add(name, volume, range, wave.Loop());
        (sound.Loops, sound.PitchSpread, sound.Stops) = (true, 0, Prefix + name);
        return sound;
    }

    private SoundEvent Event(float volume, float range, params SoundClip[] variants) =>
        new() { Volume = volume, Range = range, PitchSpread = 0.06f, Clips = Array.ConvertAll(variants, clip => bundle.Add($"clip{clips++}", clip)) };
}
