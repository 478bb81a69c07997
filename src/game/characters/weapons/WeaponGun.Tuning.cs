namespace Brask.Game;

public sealed partial class WeaponGun
{
    // For the scripts; the gun itself does not read them.
    [Saved] public float hitDamage { get; set; }
    [Saved] public float bodyHitImpactPower { get; set; }
    [Saved] public float burstShots { get; set; }
    [Saved] public float burstDelay { get; set; }
    [Saved] public float baseAimDeviation { get; set; }
    [Saved] public float recoilAimGainDeviation { get; set; }

    // The shot. A spread above 0 makes it a fan of pellets.
    [Saved] public float initialBulletSpeed { get; set; }
    [Saved] public float timeBetweenShots { get; set; }
    [Saved] public int shotCount { get; set; }
    [Saved] public float shotSpread { get; set; }

    // Spread: a base term with its factors for aiming, and a firing term with its factors for posture and movement.
    [Saved] public float baseSpread { get; set; }
    [Saved] public float aimingModifierSpread { get; set; }
    [Saved] public float ADSModifierSpread { get; set; }
    [Saved] public float firingBaseSpread { get; set; }
    [Saved] public float crouchModifierSpread { get; set; }
    [Saved] public float proneModifierSpread { get; set; }
    [Saved] public float walkModifierSpread { get; set; }
    [Saved] public float runModifierSpread { get; set; }
    [Saved] public float jumpModifierSpread { get; set; }

    // Deviation. Movement adds its share between two speeds, which are given in hundredths.
    [Saved] public float baseDeviation { get; set; }
    [Saved] public float baseADSDeviation { get; set; }
    [Saved] public float moveModifierLimitDevation { get; set; }
    [Saved] public Vector2 moveVelocityReferenceDeviation { get; set; }
    [Saved] public float crouchModifierDeviation { get; set; }
    [Saved] public float proneModifierDeviation { get; set; }

    // The deviation that each shot adds, how many shots' worth of it can pile up, and how fast it falls off.
    [Saved] public float recoilGainDeviation { get; set; }
    [Saved] public float recoilADSGainDeviation { get; set; }
    [Saved] public float patternScale { get; set; }
    [Saved] public float valueClimb { get; set; }
    [Saved] public float maxLimitDeviation { get; set; }
    [Saved] public float valueFall { get; set; }

    // The kick upward: for Y seconds and a random share X more, in degrees a second; then its recovery.
    [Saved] public Vector2 vertClampRecoil { get; set; }
    [Saved] public float vertSpeedRecoil { get; set; }
    [Saved] public float crouchModifierRecoil { get; set; }
    [Saved] public float proneModifierRecoil { get; set; }
    [Saved] public float vertRecoverySpeedRecoil { get; set; }
    [Saved] public float vertRecoveryMaxRecoil { get; set; }
    [Saved] public float vertRecoveryModifier { get; set; }

    // The kick sideways. The limit to the left is negative.
    [Saved] public float horSpeedRecoil { get; set; }
    [Saved] public float horTendencyRecoil { get; set; }
    [Saved] public float leftMaxRecoil { get; set; }
    [Saved] public float rightMaxRecoil { get; set; }

    // The nod of the gun itself: its speed back and its speed forward again.
    [Saved] public float speedRecoil { get; set; }
    [Saved] public float recoverySpeedRecoil { get; set; }

    // Sway.
    [Saved] public float pitchSway { get; set; }
    [Saved] public float yawOffsetSway { get; set; }
    [Saved] public float movementModifierSway { get; set; }
    [Saved] public float crouchModifierSway { get; set; }
    [Saved] public float proneModifierSway { get; set; }

    [Saved] internal float m_PickupDelay;
    [Saved] internal float m_ReadyDelay;
    [Saved] internal float m_ZeroRange;
    [Saved] internal Quaternion m_ShotGunRorateBias = Quaternion.Identity;

    /// <summary>The distance at which a shot through the sight comes down on the aim point. Set the speed first.</summary>
    public float zeroRange
    {
        get => m_ZeroRange;
        set
        {
            m_ZeroRange = value;
            if (initialBulletSpeed == 0)
            {
                Log.Warning("未赋初始值");
                initialBulletSpeed = 1;
            }

            // No elevation reaches a range beyond the gun's longest throw; such a gun shoots straight.
            float sine = Physics.Gravity.Y * value / (initialBulletSpeed * initialBulletSpeed);
            m_ShotGunRorateBias = Rotations.Euler(MathF.Abs(sine) <= 1 ? -MathF.Asin(sine) / 2 * Maths.RadiansToDegrees : 0, 0, 0);
        }
    }
}
