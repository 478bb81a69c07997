/*
 * Adds a bomb component to an object and ties script handlers to its trigger and collision
 * callbacks. AddComponent has to come before the setters, because on an object without the
 * component they find nothing and drop the handler.
 */
using Brask.Game;

namespace Scripts.LuaApi;

/// <summary>Lets scripts hear what a thrown bomb hits and who is in its reach.</summary>
public static class BombEntityLua
{
    private static readonly Selection<BombEntity> Current = new();

    public static void On(int nID) => Current.Select(nID);
    public static void Off() => Current.Clear();

    public static void AddComponent(int nID) => Current.SelectOrAdd<BombEntity, BombEntity>(nID);
    public static void RemoveComponent(int nID) => Current.Remove(nID);

    /// <summary>
    /// Assigns rather than adds, so a second handler replaces the first.
    /// </summary>
    public static void SetOnBombTrigger(int nID, BombEntity.OnBombTriggerEventHandle? handler) =>
        Current.Select(nID)?.onBombTrigger = handler;
    public static void RemoveOnBombTrigger(int nID) => Current.Select(nID)?.onBombTrigger = null;
    public static void SetOnBombCollide(int nID, BombEntity.OnBombCollideEventHandle? handler) =>
        Current.Select(nID)?.onBombCollide = handler;
    public static void RemoveOnBombCollide(int nID) => Current.Select(nID)?.onBombCollide = null;
}
