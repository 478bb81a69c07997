using System.Collections;

namespace Brask.Engine;

/// <summary>
/// A component that can be switched on and off and that the engine calls back. Only the callbacks a class overrides
/// cost anything. An exception in one is logged and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    private bool created;
    private bool started;

    /// <summary>Where this stands in the list of each per-frame phase.</summary>
    internal PhaseSlots Slots;

    [Saved]
    public bool Enabled
    {
        get => enabled;
        set
        {
            enabled = value;
            Refresh();
        }
    }

    /// <summary>Enabled on an active object: true from just before <see cref="OnEnabled"/> until <see cref="OnDisabled"/>.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Lower orders are called first in every per-frame phase; equal ones in the order they were started.</summary>
    protected internal virtual int CallOrder => CallOrders.Default;

    internal bool HasRoutines { get; set; }

    /// <summary>Runs a routine up to its first wait. See <see cref="Wait"/> for what it may yield.</summary>
    public Routine StartRoutine(IEnumerator steps, string? name = null) => Routines.Start(this, steps, name);

    /// <summary>Stops the routines started under a name, or all of this component's.</summary>
    public void StopRoutines(string? name = null) => Routines.Stop(this, name);

    /// <summary>Calls after a delay in game time, then at every interval above 0. Only destruction or cancelling ends it.</summary>
    public void CallLater(Action call, float delay, float interval = 0) => DelayedCalls.Add(this, call, delay, interval);

    /// <summary>Cancels the waiting calls of one method, or all of this component's.</summary>
    public void CancelCalls(Action? call = null) => DelayedCalls.Cancel(this, call);

    /// <summary>Once, when the object is first active, even if this is disabled. Saved members are already set.</summary>
    protected virtual void OnCreated() { }

    protected virtual void OnEnabled() { }

    /// <summary>Once, at the beginning of the first frame that finds this running.</summary>
    protected virtual void OnStarted() { }

    protected virtual void OnFixedStep() { }

    protected virtual void OnFrame() { }

    /// <summary>After all frame callbacks, routines and animators.</summary>
    protected virtual void OnLateFrame() { }

    protected virtual void OnDisabled() { }

    /// <summary>Only for a component that had its <see cref="OnCreated"/>.</summary>
    protected virtual void OnDestroyed() { }

    protected virtual void OnFocusChanged(bool focused) { }

    protected virtual void OnPauseChanged(bool paused) { }

    /// <summary>The program is ending; nothing is disabled or destroyed yet.</summary>
    protected virtual void OnQuit() { }

    /// <summary>The object has moved to another <see cref="SceneObject.Layer"/>.</summary>
    internal virtual void OnLayerChanged() { }

    /// <summary>The object, or one above it, has a new parent. Only running components hear of it.</summary>
    internal virtual void OnAncestryChanged() { }

    /// <summary>Raises whichever callbacks the present activity and switch call for.</summary>
    internal void Refresh()
    {
        // An initialiser or constructor may set the switch before there is an owner.
        if (Owner is null)
            return;
        if (!created && Owner.ActiveInHierarchy && !IsDying)
        {
            created = true;
            Call(Callback.Created);
        }
        if (HasRoutines && !Owner.ActiveInHierarchy)
            StopRoutines();

        bool shouldRun = enabled && Owner.ActiveInHierarchy && !IsDying;
        if (shouldRun == IsRunning)
            return;
        IsRunning = shouldRun;
        if (!shouldRun)
            Phases.Leave(this);
        else if (started)
            Phases.Join(this);
        else
            Phases.AwaitStart(this);
        Call(shouldRun ? Callback.Enabled : Callback.Disabled);
    }

    internal void StartOnce()
    {
        if (started || !IsRunning)
            return;
        started = true;
        Phases.Join(this);
        Call(Callback.Started);
    }

    internal void Call(Callback callback)
    {
        try
        {
            switch (callback)
            {
                case Callback.FixedStep: OnFixedStep(); break;
                case Callback.Frame: OnFrame(); break;
                case Callback.LateFrame: OnLateFrame(); break;
                case Callback.Created: OnCreated(); break;
                case Callback.Enabled: OnEnabled(); break;
                case Callback.Started: OnStarted(); break;
                case Callback.Disabled: OnDisabled(); break;
                case Callback.Destroyed: OnDestroyed(); break;
                case Callback.FocusGained or Callback.FocusLost: OnFocusChanged(callback == Callback.FocusGained); break;
                case Callback.Paused or Callback.Resumed: OnPauseChanged(callback == Callback.Paused); break;
                case Callback.Quit: OnQuit(); break;
            }
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    private protected override void TearDown()
    {
        Refresh();
        if (created)
            Call(Callback.Destroyed);
        StopRoutines();
        base.TearDown();
    }
}

/// <summary>The base of every component that is not part of the engine.</summary>
public abstract class ScriptBehaviour : Behaviour;

/// <summary>The values of <see cref="Behaviour.CallOrder"/> that posing depends on, first to last.</summary>
public static class CallOrders
{
    public const int Animators = -1000;
    public const int Agents = -200;
    public const int Aiming = -100;
    public const int Default = 0;
    public const int InverseKinematics = 100;
    public const int HandPoses = 200;
    public const int Cameras = 300;
}

/// <summary>The callbacks of a behaviour; the per-frame ones come first and index <see cref="PhaseSlots"/>.</summary>
internal enum Callback
{
    FixedStep, Frame, LateFrame,
    Created, Enabled, Started, Disabled, Destroyed, FocusGained, FocusLost, Paused, Resumed, Quit,
}
