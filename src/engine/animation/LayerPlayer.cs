using System.Runtime.InteropServices;

namespace Brask.Engine;

/// <summary>One layer of one animator: its current state, those still fading out under it, and the clips they come to.</summary>
internal sealed class LayerPlayer(MotionLayer layer)
{
    private const int MostStatesAtOnce = 4;

    // An endless speed must end the state, not turn its progress into not-a-number.
    private const float LongestStep = 1000;

    // The current state is the last.
    private readonly List<Playing> playing = new(MostStatesAtOnce);
    private readonly List<ClipShare> shares = new(16);

    private readonly Dictionary<MotionState, StateScript[]> scripts = layer.States.Where(state => state.Scripts is not [])
        .ToDictionary(state => state, state => state.Scripts.OfType<StateScript>().Select(Cloner.Instantiate).ToArray());

    public MotionLayer Layer => layer;

    public float Weight { get; set; }

    /// <summary>The state to enter at the next step, and the seconds to fade it in over.</summary>
    public (MotionState State, float Fade)? Next { get; set; }

    /// <summary>Those of the current state; none until it has been entered.</summary>
    public StateScript[] Scripts { get; private set; } = [];

    public StateInfo Current => playing is [.., var last] ? new StateInfo(last.State, last.Length, last.Progress) : default;

    public ReadOnlySpan<ClipShare> Shares => CollectionsMarshal.AsSpan(shares);

    /// <summary>Shows the first state at once, and leaves entering it to the next step.</summary>
    public void Restart(float[] values)
    {
        playing.Clear();
        Weight = layer.Weight;
        if (layer.States is [var first, ..])
        {
            Enter(first, 0, values);
            Next = (first, 0);
        }
        Scripts = [];
        Advance(0, values);
    }

    /// <summary>Picks the transition to take, if any, and lists the triggers that it uses up.</summary>
    public void Choose(float[] values, List<int> usedTriggers)
    {
        if (Next is not null || playing is not [.., var current])
            return;
        foreach (var way in current.State.WaysOut)
        {
            if (!way.Applies(values, current.Progress))
                continue;
            Next = (way.Target!, way.Fade);
            usedTriggers.AddRange(way.Triggers.AsSpan());
            return;
        }
    }

    public void Enter(MotionState state, float fade, float[] values)
    {
        if (playing.Count == MostStatesAtOnce)
            playing.RemoveAt(0);
        playing.Add(new Playing(state, fade) { Length = LengthOf(state, values) });
        Scripts = scripts.GetValueOrDefault(state, []);
    }

    public static float LengthOf(MotionState state, float[] values)
    {
        using var lease = ListPool<ClipShare>.Rent(out var clips);
        state.Collect(values, 1, clips);
        return MeanLength(CollectionsMarshal.AsSpan(clips));
    }

    /// <summary>Moves time on and works out this frame's <see cref="Shares"/>.</summary>
    public void Advance(float seconds, float[] values)
    {
        shares.Clear();
        float room = 1;
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            ref var entry = ref CollectionsMarshal.AsSpan(playing)[i];
            entry.Age += seconds;
            bool fadedIn = i == 0 || entry.Age >= entry.Fade;
            float weight = fadedIn ? room : room * Ease(entry.Age / entry.Fade);
            room -= weight;
            Play(ref entry, seconds, weight, values);
            if (!fadedIn)
                continue;
            playing.RemoveRange(0, i);
            return;
        }
    }

    private static float Ease(float share) => share * share * (3 - 2 * share);

    // A state without clips lasts a second.
    private static float MeanLength(ReadOnlySpan<ClipShare> clips)
    {
        float length = 0, weight = 0;
        foreach (var clip in clips)
            (length, weight) = (length + clip.Bound.Clip.Length * clip.Weight, weight + clip.Weight);
        return length > 0 ? length / weight : 1;
    }

    private void Play(ref Playing entry, float seconds, float weight, float[] values)
    {
        int first = shares.Count;
        entry.State.Collect(values, 1, shares);
        var clips = CollectionsMarshal.AsSpan(shares)[first..];
        entry.Length = MeanLength(clips);
        float from = entry.Progress;
        if (seconds * values[entry.State.SpeedSlot] / entry.Length is > 0 and var step)
            entry.Progress += MathF.Min(step, LongestStep);
        foreach (ref var clip in clips)
            (clip.Weight, clip.From, clip.To) = (clip.Weight * weight, from, entry.Progress);
    }

    private record struct Playing(MotionState State, float Fade, float Age = 0, float Length = 1, float Progress = 0);
}
