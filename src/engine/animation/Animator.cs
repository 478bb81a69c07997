namespace Brask.Engine;

/// <summary>When an <see cref="Animator"/> moves its bones. States, events, curves and root motion run either way.</summary>
public enum PoseCulling { AlwaysPose, PoseWhenSeen }

/// <summary>
/// Plays a <see cref="MotionGraph"/> on the transforms below its object, before all other after-frame work.
/// An unknown parameter, state or layer is warned of once and otherwise ignored.
/// </summary>
public sealed partial class Animator : Behaviour
{
    public PoseCulling Culling;

    /// <summary>Whether the clips' root paths move the object.</summary>
    public bool AppliesRootMotion;

    public Transform? Neck;

    private readonly HashSet<string> warnedOf = [];
    private readonly List<Renderer> renderers = [];
    private MotionGraph? graph;
    private Rig? rig;
    private LayerPlayer[] layers = [];
    private float[] values = [];

    /// <summary>Counts restarts, so that a step can tell that one of its callbacks has pulled the ground from under it.</summary>
    private int run;

    // Step (Animator.Step.cs).
    private readonly List<int> usedTriggers = [];
    private readonly List<(string Method, MotionClip Clip, float Weight)> passedMarks = [];
    private readonly ClipEvent clipEvent = new();
    private int steppedRun;

    [Saved]
    public MotionGraph? Graph
    {
        get => graph;
        set
        {
            (graph, rig, layers) = (value, null, []);
            run++;
        }
    }

    protected internal override int CallOrder => CallOrders.Animators;

    /// <summary>The same number for the same text in every run.</summary>
    public static int Hash(string text)
    {
        int hash = 0;
        foreach (char letter in text)
            hash = unchecked(hash * 31 + letter);
        return hash;
    }

    /// <summary>Puts states, parameters and layer weights back to how they began. Deactivating the object does so too.</summary>
    public void Restart()
    {
        if (!Bind())
            return;
        run++;
        graph!.Index.StartValues.CopyTo(values, 0);
        foreach (var layer in layers)
            layer.Restart(values);
        renderers.Clear();
        Owner.CollectComponents(renderers, includeInactive: true);
    }

    public float GetFloat(string name) => SlotOf(name) is { } slot ? values[slot] : 0;

    public int GetInt(string name) => (int)GetFloat(name);

    /// <summary>Also tells whether a trigger is waiting.</summary>
    public bool GetBool(string name) => GetFloat(name) != 0;

    public void SetFloat(string name, float value)
    {
        if (float.IsNaN(value))
            Log.Error($"{Name}: refused not-a-number for the parameter '{name}'");
        else if (SlotOf(name) is { } slot)
            values[slot] = value;
    }

    /// <summary>
    /// Moves toward a value for some seconds; in <paramref name="dampTime"/> it covers about two thirds of the way.
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float seconds) =>
        SetFloat(name, dampTime > 0 ? Maths.Lerp(GetFloat(name), value, 1 - MathF.Exp(-seconds / dampTime)) : value);

    public void SetInt(string name, int value) => SetFloat(name, value);

    public void SetBool(string name, bool value) => SetFloat(name, value ? 1 : 0);

    public void SetTrigger(string name) => SetFloat(name, 1);

    public float GetLayerWeight(int layer) => LayerAt(layer)?.Weight ?? 0;

    public void SetLayerWeight(int layer, float weight) => LayerAt(layer)?.Weight = weight > 0 ? MathF.Min(weight, 1) : 0;

    /// <summary>The state that a layer entered last, even while it is still fading in.</summary>
    public StateInfo CurrentState(int layer) => LayerAt(layer)?.Current ?? default;

    /// <summary>Enters a state from its beginning at the animator's next step, fading in over a share of its length.</summary>
    public void CrossFade(string state, float share, int layer)
    {
        if (LayerAt(layer) is not { } player)
            return;
        if (player.Layer.Find(state) is { } target)
            player.Next = (target, share * LayerPlayer.LengthOf(target, values));
        else
            WarnOnce("state", state);
    }

    // Whatever is drawn before the first step should not show the pose at rest.
    protected override void OnEnabled()
    {
        if (Bind())
            rig!.Pose(layers);
    }

    protected override void OnDisabled()
    {
        if (!Owner.ActiveInHierarchy && !Owner.IsDying)
            Restart();
    }

    // On demand, because other components may be created first and use the animator at once.
    private bool Bind()
    {
        if (rig is not null || graph is null)
            return rig is not null;
        values = new float[graph.Index.StartValues.Length];
        layers = Array.ConvertAll(graph.Layers, layer => new LayerPlayer(layer));
        rig = new Rig(Transform, graph.Bones);
        Restart();
        return true;
    }

    private int? SlotOf(string name)
    {
        if (Bind() && graph!.Index.Slots.TryGetValue(name, out int slot))
            return slot;
        WarnOnce("parameter", name);
        return null;
    }

    private LayerPlayer? LayerAt(int layer)
    {
        if (Bind() && (uint)layer < layers.Length)
            return layers[layer];
        WarnOnce("layer", $"{layer}");
        return null;
    }

    private void WarnOnce(string kind, string name)
    {
        if (warnedOf.Add(name))
            Log.Warning($"{Name}: the animator has no {kind} '{name}'");
    }
}
