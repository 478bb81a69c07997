namespace Scripts.LuaApi;

/// <summary>Lets scripts switch and remove an object's first collider, whatever its shape.</summary>
public static class ColliderLua
{
    private static readonly Selection<Collider> Current = new();

    public static void On(int nID) => Current.Select(nID);
    public static void Off() => Current.Clear();

    /// <summary>An object without any collider gets a unit box.</summary>
    public static void AddComponent(int nID) => Current.SelectOrAdd<Collider, BoxCollider>(nID);
    public static void RemoveComponent(int nID) => Current.Remove(nID);
    public static void SetEnable(int nID, bool enabled) => Current.Select(nID)?.Enabled = enabled;
}
