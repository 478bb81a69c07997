/*
 * Sets the sid of a bullet collider, binds it to a transform or unbinds it, and passes on the loss
 * of a wheel; a handle without such a collider is ignored.
 */
using Brask.Game;

namespace Scripts.LuaApi;

/// <summary>Lets scripts tie the colliders that bullets hit to a vehicle.</summary>
public static class TankBulletColliderLua
{
    private static readonly Selection<TankBulletCollider> Current = new();

    public static void On(int nID) => Current.Select(nID);
    public static void Off() => Current.Clear();

    public static void SetSid(int nID, double sid) => Current.Select(nID)?.sid = sid;
    public static void Bind(int nID, Transform? transform) => Current.Select(nID)?.Bind(transform);
    public static void Unbind(int nID) => Current.Select(nID)?.Unbind();
    /// <summary>
    /// The collider takes the wheel as a plain number.
    /// </summary>
    public static void DestoryWheel(int nID, Wheels tyreType) => Current.Select(nID)?.DestoryWheel((int)tyreType);
}
