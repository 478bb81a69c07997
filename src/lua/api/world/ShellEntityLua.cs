/*
 * Sets a shell's speed, delay and direction, starts its simulation and manages its collision
 * callbacks, each time on the shell that the handle selects.
 */
using Brask.Game;

namespace Scripts.LuaApi;

/// <summary>Lets scripts launch a shell, in engine coordinates.</summary>
public static class ShellEntityLua
{
    private static readonly Selection<ShellEntity> Current = new();

    public static void On(int nID) => Current.Select(nID);
    public static void On(int nID, string? path) => Current.Select(nID, path);
    public static void Off() => Current.Clear();

    public static void SetSpeed(int nID, float sp) => Current.Select(nID)?.speed = sp;
    public static void SetDelay(int nID, float dl) => Current.Select(nID)?.delay = dl;
    public static void SetDirection(int nID, float x, float y, float z) => Current.Select(nID)?.SetDirection(x, y, z);
    public static void StartSimulate(int nID, float x, float y, float z) => Current.Select(nID)?.StartSimulate(x, y, z);

    /// <summary>
    /// Adds to the callbacks already there, so several can listen at once. To take one off, pass an
    /// equal delegate to RemoveColliderCallback; a null changes nothing in either.
    /// </summary>
    public static void AddColliderCallback(int nID, ShellEntity.OnCollider? col) => Current.Select(nID)?.colliderCallback += col;
    public static void RemoveColliderCallback(int nID, ShellEntity.OnCollider? col) =>
        Current.Select(nID)?.colliderCallback -= col;
}
