/*
 * Changes rigid bodies for scripts by handle, through one shared selection; a setter whose handle
 * yields no body does nothing.
 */
namespace Scripts.LuaApi;

/// <summary>Lets scripts add, launch and remove a rigid body.</summary>
public static class RigidbodyLua
{
    private static readonly Selection<RigidBody> Current = new();

    public static void On(int nID) => Current.Select(nID);
    public static void Off() => Current.Clear();

    public static void AddComponent(int nID) => Current.SelectOrAdd<RigidBody, RigidBody>(nID);
    public static void RemoveComponent(int nID) => Current.Remove(nID);

    public static void SetVelocity(int nID, float x, float y, float z) => SetVelocity(Current.Select(nID), x, y, z);
    /// <summary>
    /// Works on the body it is given without touching the selection; a null body is skipped and no
    /// vector is built.
    /// </summary>
    public static void SetVelocity(RigidBody? rigidbody, float x, float y, float z) =>
        rigidbody.OrNull()?.Velocity = new(x, y, z);

    public static void SetCollisionDectectionMode(int nID, CollisionDetection collisionDetectionMode) =>
        Current.Select(nID)?.Detection = collisionDetectionMode;
}
