/*
 * Sets up one sphere collider at a time for scripts: a setter selects by handle, then writes one
 * property, or nothing when no collider is found.
 */
namespace Scripts.LuaApi;

/// <summary>Lets scripts add, shape and remove a sphere collider.</summary>
public static class SphereColliderLua
{
    private static readonly Selection<SphereCollider> Current = new();

    public static void On(int nID) => Current.Select(nID);
    /// <summary>
    /// The setters do not rely on this choice, since each selects again by its own handle.
    /// </summary>
    public static void On(int nGoID, string? path) => Current.Select(nGoID, path);
    public static void Off() => Current.Clear();

    public static void AddComponent(int nID) => Current.SelectOrAdd<SphereCollider, SphereCollider>(nID);
    public static void RemoveComponent(int nID) => Current.Remove(nID);
    public static void SetIsTrigger(int nID, bool isTrigger) => Current.Select(nID)?.IsTrigger = isTrigger;
    public static void SetCenter(int nID, float x, float y, float z) => Current.Select(nID)?.Center = new(x, y, z);
    public static void SetRadius(int nID, float value) => Current.Select(nID)?.Radius = value;
}
