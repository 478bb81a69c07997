/*
 * Reads and writes the numbers that tune a gun's damage, timing, spread, sway and recoil. Each
 * call takes a handle and selects its gun through the same Current selection that the firing
 * methods use, so even a getter moves the selection. Setters store the number straight into the
 * gun's field and do nothing without a gun. Getters fall back to a fixed number instead of
 * failing, which a script can't tell from a real value that happens to be equal.
 */
namespace Scripts.LuaApi;

public static partial class WeaponGunLua
{
    public static float GetZeroRange(int nID) => Current.Select(nID)?.zeroRange ?? 0;
    /// <summary>
    /// The number is stored as it comes: neither this setter nor the others here check a range or
    /// adjust a related field.
    /// </summary>
    public static void SetZeroRange(int nID, float value) => Current.Select(nID)?.zeroRange = value;

    /// <summary>1 without a gun, so that a script can divide by it.</summary>
    public static float GetInitialBulletSpeed(int nID) => Current.Select(nID)?.initialBulletSpeed ?? 1;
    /// <summary>
    /// The getter's fallback of 1 covers a missing gun only. If 0 is stored here, the getter
    /// returns 0, so a script that divides by the speed must not set it to 0.
    /// </summary>
    public static void SetInitialBulletSpeed(int nID, float value) => Current.Select(nID)?.initialBulletSpeed = value;

    /// <summary>
    /// 0 means either no gun or a gun with no damage. A script that must know which can ask
    /// GetWeaponGunCs for the gun first.
    /// </summary>
    public static float GetHitDamage(int nID) => Current.Select(nID)?.hitDamage ?? 0;
    public static void SetHitDamage(int nID, float value) => Current.Select(nID)?.hitDamage = value;

    /// <summary>
    /// Unlike the bullet speed, this falls back to 0, so a script that divides by it to get a rate
    /// has to check for 0 first.
    /// </summary>
    public static float GetTimeBetweenShots(int nID) => Current.Select(nID)?.timeBetweenShots ?? 0;
    public static void SetTimeBetweenShots(int nID, float value) => Current.Select(nID)?.timeBetweenShots = value;

    public static float GetBurstDelay(int nID) => Current.Select(nID)?.burstDelay ?? 0;
    public static void SetBurstDelay(int nID, float value) => Current.Select(nID)?.burstDelay = value;

    public static float GetShotSpread(int nID) => Current.Select(nID)?.shotSpread ?? 0;
    public static void SetShotSpread(int nID, float value) => Current.Select(nID)?.shotSpread = value;

    /// <summary>
    /// Held apart from shotSpread: setting one leaves the other as it was.
    /// </summary>
    public static float GetBaseSpread(int nID) => Current.Select(nID)?.baseSpread ?? 0;
    public static void SetBaseSpread(int nID, float value) => Current.Select(nID)?.baseSpread = value;

    public static float GetBaseDeviation(int nID) => Current.Select(nID)?.baseDeviation ?? 0;
    public static void SetBaseDeviation(int nID, float value) => Current.Select(nID)?.baseDeviation = value;

    /// <summary>
    /// The three deviations are separate fields, so a script that scales a gun's accuracy as a
    /// whole has to set each of them.
    /// </summary>
    public static float GetBaseAimDeviation(int nID) => Current.Select(nID)?.baseAimDeviation ?? 0;
    public static void SetBaseAimDeviation(int nID, float value) => Current.Select(nID)?.baseAimDeviation = value;

    public static float GetBaseADSDeviation(int nID) => Current.Select(nID)?.baseADSDeviation ?? 0;
    public static void SetBaseADSDeviation(int nID, float value) => Current.Select(nID)?.baseADSDeviation = value;

    public static float GetPitchSway(int nID) => Current.Select(nID)?.pitchSway ?? 0;
    public static void SetPitchSway(int nID, float value) => Current.Select(nID)?.pitchSway = value;

    public static float GetYawOffsetSway(int nID) => Current.Select(nID)?.yawOffsetSway ?? 0;
    public static void SetYawOffsetSway(int nID, float value) => Current.Select(nID)?.yawOffsetSway = value;

    public static float GetVertSpeedRecoil(int nID) => Current.Select(nID)?.vertSpeedRecoil ?? 0;
    public static void SetVertSpeedRecoil(int nID, float value) => Current.Select(nID)?.vertSpeedRecoil = value;

    public static float GetVertRecoverySpeedRecoil(int nID) => Current.Select(nID)?.vertRecoverySpeedRecoil ?? 0;
    public static void SetVertRecoverySpeedRecoil(int nID, float value) => Current.Select(nID)?.vertRecoverySpeedRecoil = value;

    public static float GetVertRecoveryMaxRecoil(int nID) => Current.Select(nID)?.vertRecoveryMaxRecoil ?? 0;
    public static void SetVertRecoveryMaxRecoil(int nID, float value) => Current.Select(nID)?.vertRecoveryMaxRecoil = value;

    public static float GetVertRecoveryModifier(int nID) => Current.Select(nID)?.vertRecoveryModifier ?? 0;
    public static void SetVertRecoveryModifier(int nID, float value) => Current.Select(nID)?.vertRecoveryModifier = value;

    public static float GetHorSpeedRecoil(int nID) => Current.Select(nID)?.horSpeedRecoil ?? 0;
    public static void SetHorSpeedRecoil(int nID, float value) => Current.Select(nID)?.horSpeedRecoil = value;

    public static float GetHorTendencyRecoil(int nID) => Current.Select(nID)?.horTendencyRecoil ?? 0;
    public static void SetHorTendencyRecoil(int nID, float value) => Current.Select(nID)?.horTendencyRecoil = value;

    /// <summary>
    /// The left and right limits are stored independently, and neither is compared with the other
    /// or given a sign here.
    /// </summary>
    public static float GetLeftMaxRecoil(int nID) => Current.Select(nID)?.leftMaxRecoil ?? 0;
    public static void SetLeftMaxRecoil(int nID, float value) => Current.Select(nID)?.leftMaxRecoil = value;

    public static float GetRightMaxRecoil(int nID) => Current.Select(nID)?.rightMaxRecoil ?? 0;
    public static void SetRightMaxRecoil(int nID, float value) => Current.Select(nID)?.rightMaxRecoil = value;

    public static float GetSpeedRecoil(int nID) => Current.Select(nID)?.speedRecoil ?? 0;
    public static void SetSpeedRecoil(int nID, float value) => Current.Select(nID)?.speedRecoil = value;

    public static float GetRecoverySpeedRecoil(int nID) => Current.Select(nID)?.recoverySpeedRecoil ?? 0;
    public static void SetRecoverySpeedRecoil(int nID, float value) => Current.Select(nID)?.recoverySpeedRecoil = value;

    /// <summary>
    /// The fallback is 0 and not a neutral 1, so a script that multiplies by this modifier gets 0
    /// when the gun is missing. The same holds for the prone modifier.
    /// </summary>
    public static float GetCrouchModifierRecoil(int nID) => Current.Select(nID)?.crouchModifierRecoil ?? 0;
    public static void SetCrouchModifierRecoil(int nID, float value) => Current.Select(nID)?.crouchModifierRecoil = value;

    public static float GetProneModifierRecoil(int nID) => Current.Select(nID)?.proneModifierRecoil ?? 0;
    public static void SetProneModifierRecoil(int nID, float value) => Current.Select(nID)?.proneModifierRecoil = value;

    /// <summary>
    /// Without a gun the pair becomes (0, 0), so x and y don't keep what the script passed in.
    /// </summary>
    public static void GetVertClampRecoil(int nID, ref float x, ref float y) =>
        VectorResults.Give(Current.Select(nID)?.vertClampRecoil ?? default, ref x, ref y);
    /// <summary>
    /// Replaces both numbers at once. To change one, read the pair first: from (1, 4), setting the
    /// second to 6 means passing 1 and 6.
    /// </summary>
    public static void SetVertClampRecoil(int nID, float x, float y) => Current.Select(nID)?.vertClampRecoil = new(x, y);
}
