/*
 * Connects script handlers to a box's callbacks for players entering and leaving and for
 * collisions with players and tanks. Each call selects the box by its handle and then writes to
 * it; without a box the call is lost, so the box must exist before handlers are set.
 */
using Brask.Game;

namespace Scripts.LuaApi;

/// <summary>Lets scripts hear who comes near a box or runs into it.</summary>
public static class BoxEntityLua
{
    private static readonly Selection<BoxEntity> Current = new();

    public static void On(int nID) => Current.Select(nID);
    public static void On(int nID, string? path) => Current.Select(nID, path);
    public static void Off() => Current.Clear();

    public static void SetSid(int nID, int sid) => Current.Select(nID)?.boxSid = sid;
    public static void Reset(int nID) => Current.Select(nID)?.Reset();

    /// <summary>
    /// There is one handler for each callback: setting another replaces it, and the Remove method
    /// clears it without needing to know which one was set.
    /// </summary>
    public static void SetOnPlayerEnter(int nID, BoxEntity.OnColliderHandler? handler) =>
        Current.Select(nID)?.OnPlayerEnter = handler;
    public static void RemoveOnPlayerEnter(int nID) => Current.Select(nID)?.OnPlayerEnter = null;
    public static void SetOnPlayerLeave(int nID, BoxEntity.OnColliderHandler? handler) =>
        Current.Select(nID)?.OnPlayerLeave = handler;
    public static void RemoveOnPlayerLeave(int nID) => Current.Select(nID)?.OnPlayerLeave = null;

    /// <summary>
    /// Collision handlers have a delegate type of their own, so an enter or leave handler does not
    /// fit here.
    /// </summary>
    public static void SetOnCollisionPlayer(int nID, BoxEntity.OnCollisionHandler? handler) =>
        Current.Select(nID)?.OnCollisionPlayer = handler;
    public static void RemoveOnCollisionPlayer(int nID) => Current.Select(nID)?.OnCollisionPlayer = null;
    public static void SetOnCollisionTank(int nID, BoxEntity.OnCollisionHandler? handler) =>
        Current.Select(nID)?.OnCollisionTank = handler;
    public static void RemoveOnCollisionTank(int nID) => Current.Select(nID)?.OnCollisionTank = null;
}
