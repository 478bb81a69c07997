/*
 * Forwards script calls to a door: its id and placement, its open, form and complete states, and
 * the handlers for players near it and for parts destroyed. Each call selects the door by handle
 * first, so calls do not depend on an earlier On. Without a door, setters do nothing and the two
 * queries answer 0 or false.
 */
using Brask.Game;

namespace Scripts.LuaApi;

/// <summary>Lets scripts place, swing and break a door. Positions are scene coordinates.</summary>
public static class DoorEntityLua
{
    private static readonly Selection<DoorEntity> Current = new();

    public static void On(int nID) => Current.Select(nID);
    public static void On(int nID, string? path) => Current.Select(nID, path);
    public static void Off() => Current.Clear();

    public static void SetDoorID(int nID, int doorID) => Current.Select(nID)?.doorID = doorID;
    public static void SetPosition(int nID, float x, float y, float z) => Current.Select(nID)?.SetPosition(x, y, z);
    /// <summary>
    /// The four numbers are handed on in the order x, y, z, w, not as angles.
    /// </summary>
    public static void SetRotation(int nID, float x, float y, float z, float w) => Current.Select(nID)?.SetRotation(x, y, z, w);
    public static void SetFormState(int nID, int state) => Current.Select(nID)?.SetFormState(state);

    public static void SwitchOpenState(int nID, float x, float y, float z) => Current.Select(nID)?.SwitchOpenState(x, y, z);
    public static void SyncOpenState(int nID, int state) => Current.Select(nID)?.SyncOpenState(state);
    public static void SetOpenState(int nID, int state) => Current.Select(nID)?.SetOpenState(state);
    /// <summary>
    /// A 0 can also mean that the handle has no door, so it does not prove that a door is there.
    /// </summary>
    public static int GetOpenState(int nID) => Current.Select(nID)?.GetOpenState() ?? 0;
    public static bool IsOperateState(int nID) => Current.Select(nID)?.IsOperateState() ?? false;
    public static void SetCompleteState(int nID, int state) => Current.Select(nID)?.SetCompleteState(state);

    /// <summary>
    /// Replaces the handler set before; to stop hearing, call the matching Remove method, which
    /// sets null.
    /// </summary>
    public static void SetOnPlayerEnter(int nID, DoorEntity.OnColliderHandler? handler) =>
        Current.Select(nID)?.OnPlayerEnter = handler;
    public static void RemoveOnPlayerEnter(int nID) => Current.Select(nID)?.OnPlayerEnter = null;
    public static void SetOnPlayerLeave(int nID, DoorEntity.OnColliderHandler? handler) =>
        Current.Select(nID)?.OnPlayerLeave = handler;
    public static void RemoveOnPlayerLeave(int nID) => Current.Select(nID)?.OnPlayerLeave = null;
    public static void SetOnPartDestroy(int nID, DoorEntity.OnDestroyHandler? handler) =>
        Current.Select(nID)?.OnPartDestroy = handler;
    public static void RemoveOnPartDestroy(int nID) => Current.Select(nID)?.OnPartDestroy = null;
}
