namespace Brask.Engine;

/// <summary>The names of a <see cref="MotionGraph"/> turned into numbers, shared by all animators that play it.</summary>
internal sealed class GraphIndex
{
    // Two slots that no name leads to stand in for parameters that are left out or unknown.
    public const int AlwaysZero = 0;
    public const int AlwaysOne = 1;

    private readonly MotionGraph graph;

    public GraphIndex(MotionGraph graph)
    {
        this.graph = graph;
        List<float> values = [0, 1];
        foreach (string name in graph.Parameters.Keys.Concat(graph.Triggers))
        {
            Slots[name] = values.Count;
            values.Add(graph.Parameters.GetValueOrDefault(name));
        }
        StartValues = [.. values];
        foreach (var layer in graph.Layers)
            layer.Resolve(this);
    }

    public Dictionary<string, int> Slots { get; } = [];

    public float[] StartValues { get; }

    /// <summary>The parameters that some clip has a curve for.</summary>
    public List<int> CurveSlots { get; } = [];

    public bool IsTrigger(int slot) => slot > AlwaysOne + graph.Parameters.Count;

    public int SlotOf(string parameter)
    {
        if (!Slots.TryGetValue(parameter, out int slot))
            Complain($"there is no parameter '{parameter}'");
        return slot;
    }

    public void Complain(string fault) => Log.Warning($"{graph.Name}: {fault}");

    public BoundClip Bind(MotionClip clip, MotionLayer layer)
    {
        var tracks = clip.Bones
            .Select((name, track) => (Track: track, Bone: Array.IndexOf(graph.Bones, name)))
            .Where(link => link.Bone >= 0 && (layer.Mask is [] || layer.Mask.Contains(graph.Bones[link.Bone])));
        var curves = clip.Curves.Select(curve => (Curve: curve, Slot: SlotOf(curve.Parameter)))
            .Where(link => link.Slot != AlwaysZero).ToArray();
        CurveSlots.AddRange([.. curves.Select(link => link.Slot).Except(CurveSlots)]);
        return new BoundClip(clip, [.. tracks], curves);
    }
}

/// <summary>
/// A clip on one layer of one graph: which of its tracks move which bones, and which parameters its curves write.
/// </summary>
internal sealed record BoundClip(MotionClip Clip, (int Track, int Bone)[] Tracks, (ClipCurve Curve, int Slot)[] Curves);

/// <summary>A clip's part in this frame: its share of its layer, and the stretch of progress that it went through.</summary>
internal record struct ClipShare(BoundClip Bound, float Weight, float From = 0, float To = 0);
