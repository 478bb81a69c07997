/*
 * Fires a gun for a script, reports where its parts are and hangs things on it. A call selects the
 * gun behind its handle through Current and then works on that gun, and without a gun it does
 * nothing or returns 0 or null. The gun's points reach scripts in two ways: PositionOf turns one
 * into coordinates, and Register turns one into a handle for other script calls. The tuning values
 * are reached through the same selection.
 */
using Brask.Game;

namespace Scripts.LuaApi;

/// <summary>Lets scripts fire a gun and fit it out. Positions are engine coordinates.</summary>
public static partial class WeaponGunLua
{
    private static readonly Selection<WeaponGun> Current = new();

    public static void On(int nID) => Current.Select(nID);
    public static void On(int nID, string? path) => Current.Select(nID, path);
    public static void Off() => Current.Clear();

    /// <summary>Each bullet is handed to <paramref name="spawnBulletAction"/> within the call; its flight is up to the script.</summary>
    public static void Shot(
        int nID, float aimX, float aimY, float aimZ, int aimingState, int moveState, int postureState, float velocityMagitude,
        WeaponGun.SpawnBulletEventHandler? spawnBulletAction) =>
        Current.Select(nID)?.Shot(new(aimX, aimY, aimZ), aimingState, moveState, postureState, velocityMagitude, spawnBulletAction);

    /// <summary>
    /// Takes the three states as enums, where Shot takes them as plain numbers. It returns 0 when
    /// no gun is found.
    /// </summary>
    public static float CalculateCrosshair(
        int nID, AimingState aimingState, MoveState moveState, PostureState postureState, float velocityMagitude) =>
        Current.Select(nID)?.CalculateCrosshair(aimingState, moveState, postureState, velocityMagitude) ?? 0;

    /// <summary>
    /// A missing gun and a gun without this point both give (0, 0, 0), which can't be told from a
    /// point at the origin.
    /// </summary>
    public static void GetMuzzlePosition(int nID, ref float x, ref float y, ref float z) =>
        VectorResults.Give(PositionOf(Current.Select(nID)?.muzzleTransform), ref x, ref y, ref z);
    public static void GetAimPointPosition(int nID, ref float x, ref float y, ref float z) =>
        VectorResults.Give(PositionOf(Current.Select(nID)?.aimPointTransform), ref x, ref y, ref z);

    // Every call issues a new handle.
    public static int RegisterGunGrip(int nID) => Register(Current.Select(nID)?.gripTransform);
    public static int RegisterGunStock(int nID) => Register(Current.Select(nID)?.gunStockTransform);
    public static int RegisterGunMagazine(int nID) => Register(Current.Select(nID)?.magazineTransform);
    public static int RegisterMuzzle(int nID) => Register(Current.Select(nID)?.muzzleTransform);
    /// <summary>
    /// Issues a handle just as the Register methods do, despite being named as a getter, so a
    /// script should keep the result and not ask again each frame.
    /// </summary>
    public static int GetSlotTransform(int nID) => Register(Current.Select(nID)?.slotTransform);

    /// <summary>A handle without a sight takes the present one off.</summary>
    public static void AttachGunSight(int nID, int entityID) =>
        Current.Select(nID)?.AttachGunSight(ComLuaUtil.GetComponent<GunSightEntity>(entityID));

    public static void SetFireEffect(int nID, int nEffectID)
    {
        // The barrel point is checked first, so without one the effect keeps its present parent.
        // With keepWorldPose false the effect's local pose now counts from the barrel, which moves
        // it there from wherever it was.
        if (Current.Select(nID)?.bulletRefTransform.OrNull() is { } barrel)
            ComLuaUtil.GetComponent<Transform>(nEffectID)?.SetParent(barrel, keepWorldPose: false);
    }

    public static void SetDefaultGunStockActive(int nID, bool isActive) =>
        Current.Select(nID)?.defaultGunStockTransform.OrNull()?.Owner.SetActive(isActive);

    // Despite their names, these replace the function that was there.
    public static void AddOnRecoilBack(int nID, WeaponGun.OnRecoilBackEventHandler? la) => Current.Select(nID)?.onRecoilBack = la;
    /// <summary>
    /// Passing null leaves the gun without a rotate function, which is how a script takes its own
    /// off.
    /// </summary>
    public static void AddOnRecoilRotate(int nID, WeaponGun.OnRecoilRotateEventHandler? la) =>
        Current.Select(nID)?.onRecoilRotate = la;

    public static WeaponGun? GetWeaponGunCs(int nID) => Current.Select(nID);
    /// <summary>
    /// Asks the selected gun for the component again, where GetWeaponGunCs returns the selection
    /// itself.
    /// </summary>
    public static WeaponGun? GetWeaponGunObj(int nID) => Current.Select(nID)?.GetComponent<WeaponGun>();

    // A gun has no values by name: these only select it.
    public static void SetValuePropData(int nID, string? propName, float value) => On(nID);
    public static void SetVectorPropData(int nID, string? propName, float x, float y) => On(nID);

    private static Vector3 PositionOf(Transform? point) => point.OrNull()?.Position ?? default;

    /// <summary>
    /// Returns 0 for a missing point, so a script can test the result before using it as a handle.
    /// </summary>
    private static int Register(Transform? point) => point.Exists() ? GameObjectComs.Register(point) : 0;
}
