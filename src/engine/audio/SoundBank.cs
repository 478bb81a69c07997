namespace Brask.Engine;

/// <summary>Sound events by name. A bank's file is a bundle whose first asset is this, with its clips beside it.</summary>
public sealed class SoundBank : Asset
{
    public const string FileExtension = ".bank";

    public Dictionary<string, SoundEvent> Events = [];
}

/// <summary>What happens when an event is posted on an object.</summary>
public sealed class SoundEvent
{
    /// <summary>One of them is played, chosen at random.</summary>
    public SoundClip[] Clips = [];
    public float Volume = 1;

    /// <summary>The share by which each post may differ in pitch, so that repeats do not sound alike.</summary>
    public float PitchSpread;

    /// <summary>The distance from the main camera at which it has faded out; 0 for a sound without a place.</summary>
    public float Range;

    /// <summary>Plays until it is stopped or its object is deactivated.</summary>
    public bool Loops;

    /// <summary>The name of an event whose sounds on the same object end first.</summary>
    public string? Stops;

    /// <summary>A switch of the object, or else a global state, whose value picks one of the <see cref="Cases"/> instead.</summary>
    public string? Group;
    public Dictionary<string, SoundEvent> Cases = [];

    /// <summary>A parameter of the object, or else a global one, and the factors that its value gives while the sound plays.</summary>
    public string? Parameter;
    public Curve? VolumeByParameter;
    public Curve? PitchByParameter;
}
