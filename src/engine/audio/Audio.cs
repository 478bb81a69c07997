using System.Runtime.InteropServices;

namespace Brask.Engine;

/// <summary>
/// Plays the events of loaded banks on scene objects, as heard from the main camera. Everything has a name and, by
/// <see cref="IdOf"/>, a number.
/// </summary>
public static partial class Audio
{
    public const int SampleRate = 44100;

    private const int DefaultVoiceLimit = 32;

    private static readonly List<Voice> Voices = [];
    private static readonly List<Vector2> Mix = [];
    private static uint lastPlayingId;

    // Its own dice, so that what is heard never changes the course of a seeded game.
    private static RandomStream variety = new(0);

    public static ISoundOutput Output { get; set; } = new HeadlessSound();

    /// <summary>Beyond this many sounds at once, the quietest are dropped.</summary>
    public static int VoiceLimit { get; set; } = DefaultVoiceLimit;

    // Banks (Audio.Banks.cs).
    private static readonly List<string> BankFolders = [];
    private static readonly Dictionary<string, LoadedBank> Banks = [];
    private static readonly List<(string Name, Background<Bundle> Opening)> Loading = [];

    public static int VoiceCount => Voices.Count;

    internal static SoundValues Globals { get; private set; } = new();

    /// <summary>The 32-bit FNV-1a hash of a name, whatever its case.</summary>
    public static uint IdOf(string? name)
    {
        uint hash = 2166136261;
        foreach (char letter in name ?? "")
            hash = (hash ^ char.ToLowerInvariant(letter)) * 16777619;
        return hash;
    }

    /// <summary>Answers a playing id, or 0 when no loaded bank has the event.</summary>
    public static uint Post(string? name, SceneObject? source) => Post(IdOf(name), source);

    /// <inheritdoc cref="Post(string, SceneObject)"/>
    public static uint Post(uint eventId, SceneObject? source)
    {
        if (FindEvent(eventId) is not { } sound)
            return 0;
        sound = ChooseCase(sound, source);
        if (sound.Stops is not null)
            Stop(IdOf(sound.Stops), source);
        if (sound.Clips.Length > 0 && sound.Clips[variety.Below(sound.Clips.Length)] is { } clip)
        {
            var voice = new Voice(eventId, sound, clip, source, 1 + sound.PitchSpread * (variety.Value * 2 - 1));
            voice.Listen(Camera.Main?.Transform);
            if (voice.Loudness > 0 || sound.Loops)
                Voices.Add(voice);
            KeepVoiceLimit();
        }
        return ++lastPlayingId;
    }

    public static void SetSwitch(uint group, uint value, SceneObject? source) =>
        source.OrNull()?.GetOrAddComponent<SoundEmitter>().Values.Choices[group] = value;

    public static void SetState(uint group, uint value) => Globals.Choices[group] = value;

    /// <summary>For one object, or without one for all that have no value of their own.</summary>
    public static void SetParameter(string name, float value, SceneObject? source = null, float seconds = 0) =>
        (source is null ? Globals : source.OrNull()?.GetOrAddComponent<SoundEmitter>().Values)?.SetParameter(IdOf(name), value, seconds);

    internal static SoundValues? ValuesOf(SceneObject? source) => source?.GetComponent<SoundEmitter>()?.Values;

    internal static void MixFrame()
    {
        AdoptLoadedBanks();
        KeepVoiceLimit();
        if (Output.Wanted is not (> 0 and var length))
            return;
        CollectionsMarshal.SetCount(Mix, length);
        var mix = CollectionsMarshal.AsSpan(Mix);
        mix.Clear();

        var listener = Voices.Count > 0 ? Camera.Main?.Transform : null;
        foreach (ref var voice in CollectionsMarshal.AsSpan(Voices))
        {
            voice.Listen(listener);
            voice.MixInto(mix);
        }
        Voices.RemoveAll(static voice => voice.IsOver);
        Output.Play(mix);
    }

    private static SoundEvent ChooseCase(SoundEvent sound, SceneObject? source)
    {
        uint group = IdOf(sound.Group), chosen = 0;
        if (sound.Group is null || ValuesOf(source)?.Choices.TryGetValue(group, out chosen) != true && !Globals.Choices.TryGetValue(group, out chosen))
            return sound;
        foreach (var (name, alternative) in sound.Cases)
        {
            if (IdOf(name) == chosen)
                return ChooseCase(alternative, source);
        }
        return sound;
    }

    private static void Stop(uint eventId, SceneObject? source)
    {
        foreach (ref var voice in CollectionsMarshal.AsSpan(Voices))
            voice.IsStopping |= voice.EventId == eventId && voice.Source == source;
    }

    private static void KeepVoiceLimit()
    {
        while (Voices.Count > Math.Max(VoiceLimit, 0))
        {
            int quietest = 0;
            for (int i = 1; i < Voices.Count; i++)
                quietest = Voices[i].Loudness < Voices[quietest].Loudness ? i : quietest;
            Voices.RemoveAt(quietest);
        }
    }

    [ResetsStatics]
    private static void ResetStatics()
    {
        Voices.Clear();
        BankFolders.Clear();
        Banks.Clear();
        Loading.Clear();
        (Output, VoiceLimit, Globals, lastPlayingId, variety) = (new HeadlessSound(), DefaultVoiceLimit, new SoundValues(), 0, new RandomStream(0));
    }
}
