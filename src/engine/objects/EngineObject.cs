using System.Diagnostics.CodeAnalysis;

namespace Brask.Engine;

/// <summary>
/// Anything the engine can destroy: a scene object, a component or an asset. A reference outlives its object, so
/// test it with <see cref="Liveness.Exists"/> instead of comparing with null.
/// </summary>
public abstract class EngineObject
{
    private static int lastId;
    private static int live;
    private int id;

    protected EngineObject() => Interlocked.Increment(ref live);

    /// <summary>
    /// How many objects have been made and not yet destroyed, on every thread. A fact of the process, so no reset
    /// clears it: a count that keeps rising from one match to the next shows objects that are made and forgotten.
    /// </summary>
    public static int LiveCount => Volatile.Read(ref live);

    public virtual string Name { get; set; } = "";

    /// <summary>Unique and never 0.</summary>
    public int InstanceId => id != 0 ? id : id = ++lastId;

    public bool IsAlive { get; private set; } = true;

    internal bool IsDying { get; private set; }

    /// <summary>The bundle entry this came from: set for assets and for the roots of templates.</summary>
    internal AssetAddress? Address { get; set; }

    /// <summary>Destroys this at the end of the frame, or of the first frame after a delay in game time.</summary>
    public void Destroy(float delay = 0) => DeferredDestruction.Add(this, delay);

    public virtual void DestroyNow()
    {
        if (IsDying)
            return;
        IsDying = true;
        TearDown();
        IsAlive = false;
        Interlocked.Decrement(ref live);
    }

    public override string ToString() => $"{Name} ({GetType().Name})";

    private protected abstract void TearDown();
}

/// <summary>Treats destroyed objects like missing ones.</summary>
public static class Liveness
{
    public static bool Exists([NotNullWhen(true)] this EngineObject? target) => target is { IsAlive: true };

    public static T? OrNull<T>(this T? target) where T : EngineObject => target is { IsAlive: true } ? target : null;
}
