namespace Brask.Engine;

/// <summary>
/// Code attached to a state of a <see cref="MotionGraph"/>; each animator has its own copy. A state is left the moment
/// that the next is entered, just before it, although its pose may take a while to fade out.
/// </summary>
public abstract class StateScript : Asset
{
    protected internal virtual void OnEnter(Animator animator, StateInfo state, int layer) { }

    /// <summary>Every frame in the state, the first included, once curves and the pose have been written.</summary>
    protected internal virtual void OnUpdate(Animator animator, StateInfo state, int layer) { }

    /// <summary>Also when the state is interrupted, but not when the animator is restarted.</summary>
    protected internal virtual void OnExit(Animator animator, StateInfo state, int layer) { }
}

/// <summary>Where a layer stands in a state.</summary>
public readonly struct StateInfo
{
    private readonly MotionState? state;

    internal StateInfo(MotionState state, float length, float progress) =>
        (this.state, Length, Progress) = (state, length, progress);

    /// <summary>In seconds, whatever the state's speed parameter says.</summary>
    public float Length { get; }

    /// <summary>Time in lengths of the state. It grows past 1, in a loop or not.</summary>
    public float Progress { get; }

    public string Name => state?.Name ?? "";

    /// <summary><see cref="Animator.Hash"/> of "Layer.State".</summary>
    public int PathHash => Animator.Hash(state?.Path ?? "");

    /// <summary>By its own name or as "Layer.State".</summary>
    public bool IsNamed(string name) => state is not null && state.IsNamed(name);
}
