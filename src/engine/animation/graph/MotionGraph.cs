namespace Brask.Engine;

/// <summary>What an <see cref="Animator"/> plays and when: layers of states, and the parameters that steer them.</summary>
public sealed class MotionGraph : Asset
{
    /// <summary>The names of the transforms that are rewritten every frame, whether a clip moves them or not.</summary>
    public string[] Bones = [];

    /// <summary>Floats, ints and bools, with the values they start from.</summary>
    public Dictionary<string, float> Parameters = [];

    /// <summary>Parameters that stay set until a transition uses them.</summary>
    public string[] Triggers = [];

    /// <summary>Each overrides those before it.</summary>
    public MotionLayer[] Layers = [];

    private GraphIndex? index;

    /// <summary>Resolved when the first animator needs it; the graph must not change afterwards.</summary>
    internal GraphIndex Index => index ??= new GraphIndex(this);
}

/// <summary>States of which one is current. It starts in the first.</summary>
public sealed class MotionLayer
{
    public string Name = "";
    public float Weight = 1;

    /// <summary>The bones that this layer may move; all when empty.</summary>
    public string[] Mask = [];

    public MotionState[] States = [];

    /// <summary>The first that applies is taken, at most one a frame.</summary>
    public MotionTransition[] Transitions = [];

    internal void Resolve(GraphIndex graph)
    {
        foreach (var state in States)
            state.Resolve(graph, this);
        foreach (var transition in Transitions)
            transition.Resolve(graph, this);
    }

    internal MotionState? Find(string name)
    {
        foreach (var state in States)
        {
            if (state.IsNamed(name))
                return state;
        }
        return null;
    }
}

/// <summary>A clip or a blend of clips with a name. Without either it lets the layers below show through.</summary>
public sealed class MotionState : MotionBlend
{
    public string Name = "";

    /// <summary>A parameter that multiplies the speed of play.</summary>
    public string SpeedParameter = "";

    public StateScript[] Scripts = [];

    /// <summary>"Layer.State".</summary>
    internal string Path { get; private set; } = "";

    internal int SpeedSlot { get; private set; }

    internal List<MotionTransition> WaysOut { get; } = [];

    internal bool IsNamed(string name) => name == Name || name == Path;

    internal override void Resolve(GraphIndex graph, MotionLayer layer)
    {
        base.Resolve(graph, layer);
        Path = $"{layer.Name}.{Name}";
        SpeedSlot = SpeedParameter == "" ? GraphIndex.AlwaysOne : graph.SlotOf(SpeedParameter);
    }
}
