namespace Brask.Engine;

/// <summary>The switches and parameters of one object's sounds. It is added when the first of them is set.</summary>
public sealed class SoundEmitter : Component
{
    internal SoundValues Values { get; } = new();
}

/// <summary>Choices and numbers that sounds go by, for one object or for all.</summary>
internal sealed class SoundValues
{
    private readonly Dictionary<uint, Glide> parameters = [];

    /// <summary>The chosen value of each group.</summary>
    public Dictionary<uint, uint> Choices { get; } = [];

    public float? Parameter(uint id) => parameters.TryGetValue(id, out var glide) ? glide.Now : null;

    public void SetParameter(uint id, float value, float seconds) =>
        parameters[id] = new Glide(Parameter(id) ?? 0, value, Time.UnscaledNow, seconds);

    private readonly record struct Glide(float From, float To, float Start, float Seconds)
    {
        public float Now => Seconds > 0 ? Maths.Lerp(From, To, (Time.UnscaledNow - Start) / Seconds) : To;
    }
}
