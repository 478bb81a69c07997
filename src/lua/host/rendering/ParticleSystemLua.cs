/*
 * Starts, restarts and queries particle emitters for scripts. Calls with a handle select through
 * the shared selection first, while those without use its current target and so need an earlier
 * selection. Both forms end in the same helpers for restarting and for checking a whole group.
 */
namespace Scripts.LuaApi;

/// <summary>Lets scripts play and question a particle effect.</summary>
public static class ParticleSystemLua
{
    private static readonly Selection<ParticleEmitter> Current = new(Keep.ForOneFrame);

    public static void On(int nID) => Current.Select(nID);
    public static void On(int nGoID, string? path) => Current.Select(nGoID, path);
    public static void Off() => Current.Clear();

    public static void Play() => Current.Target?.Play();
    public static void Play(int nID) => Current.Select(nID)?.Play();
    public static void Replay() => Restart(Current.Target);
    public static void Replay(int nID) => Restart(Current.Select(nID));

    /// <summary>
    /// Without a target this and IsStopped are both false, so neither is the other's opposite.
    /// </summary>
    public static bool IsPlaying() => Current.Target?.IsPlaying ?? false;
    public static bool IsPlaying(int nID) => Current.Select(nID)?.IsPlaying ?? false;
    public static bool IsStopped() => Current.Target?.IsStopped ?? false;
    public static bool IsStopped(int nID) => Current.Select(nID)?.IsStopped ?? false;
    public static bool IsLooping() => Current.Target?.Loops ?? false;
    public static bool IsLooping(int nID) => Current.Select(nID)?.Loops ?? false;

    /// <summary>True also without a target.</summary>
    public static bool IsAllChildrenStopped() => AllStopped(Current.Target);
    public static bool IsAllChildrenStopped(int nID) => AllStopped(Current.Select(nID));

    public static void SetParticleOrder(int nId, string? path, int order) => Current.Select(nId, path)?.SortingOrder = order;

    public static void SetParticle3DRotation(int nId, string? path, float x, float y, float z)
    {
        // Angles come in degrees and are stored in radians, so 90 becomes about 1.57.
        if (Current.Select(nId, path) is { } target)
            (target.RotatesOnAllAxes, target.StartRotation) = (true, new Vector3(x, y, z) * Maths.DegreesToRadians);
    }

    private static void Restart(ParticleEmitter? target)
    {
        target?.Stop();
        target?.Play();
    }

    private static bool AllStopped(ParticleEmitter? target)
    {
        // The list is borrowed until the method returns, so it must not be kept.
        using var lease = ListPool<ParticleEmitter>.Rent(out var emitters);
        // Collects from the owner, not just the target, so one unstopped emitter among them makes
        // the answer false.
        target?.Owner.CollectComponents(emitters);
        return emitters.TrueForAll(static emitter => emitter.IsStopped);
    }
}
