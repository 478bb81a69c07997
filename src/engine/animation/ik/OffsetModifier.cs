namespace Brask.Engine;

/// <summary>The base of components that add to the effectors' position offsets just before a solve.</summary>
public abstract class OffsetModifier : ScriptBehaviour
{
    private double lastRun = double.NaN;

    /// <summary>In [0, 1]; at 0 the modifier is not called.</summary>
    [Saved]
    public float weight { get; set => field = Maths.Clamp01(value); } = 1;

    [Saved]
    public BodySolver? ik
    {
        get;
        set
        {
            field?.Modifiers.Remove(this);
            field = value;
            value?.Modifiers.Add(this);
        }
    }

    internal void BeforeSolve()
    {
        if (!IsRunning || weight <= 0 || lastRun == Time.Elapsed)
            return;
        lastRun = Time.Elapsed;
        OnModifyOffset();
    }

    /// <summary>Called while this runs, and not again until game time has moved on.</summary>
    protected abstract void OnModifyOffset();

    protected override void OnDestroyed() => ik = null;
}
