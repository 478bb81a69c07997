namespace Brask.Game;

/// <summary>
/// A gun: its attachment points, where its shots go, and its recoil. It flies no bullet and deals no damage; each
/// bullet leaves as one call of a delegate.
/// </summary>
public sealed partial class WeaponGun : ScriptBehaviour
{
    /// <summary>Spread and deviation are counted in minutes of arc.</summary>
    public const float AngleUnit = 1 / 60f;
    public const float SwayUnit = 0.001f;

    private const float PelletSpreadScale = 30;

    /// <summary>0 puts the deviation of a single shot on a ring, anything else inside a disc.</summary>
    public int leixing;

    /// <summary>Where the barrel points in the model's own space.</summary>
    [Saved] internal Vector3 m_Axis = new(-1, 0, 0);
    [Saved] internal Transform? m_AimAnchorTransform;
    [Saved] internal Transform? m_AimPointTransform;
    [Saved] internal Curve m_PitchCurve = new();
    [Saved] internal Curve m_YawCurve = new();

    private Transform? m_AimAnchorReplacementTransform;
    private Transform? m_AimPointReplacementTransform;
    private float m_PitchYawTime;
    private float m_RecoilShotDeviation;

    // Recoil (WeaponGun.Recoil.cs).
    /// <summary>Whether a shot starts the recoil.</summary>
    public bool startRecoil = true;

    private Routine? m_RecoilCoroutine;
    private float m_RecoilBackDistance;

    public OnRecoilRotateEventHandler? onRecoilRotate { private get; set; }

    public OnRecoilBackEventHandler? onRecoilBack { get; set; }

    // Tuning (WeaponGun.Tuning.cs).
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

    /// <summary>One bullet's velocity and starting point, in engine coordinates.</summary>
    public delegate void SpawnBulletEventHandler(float sp_x, float sp_y, float sp_z, float pos_x, float pos_y, float pos_z);

    [Saved] public Transform leftHandTransform { get; internal set; } = null!;
    [Saved] public Transform? rightHandTransform { get; internal set; }
    [Saved] public Transform? muzzleTransform { get; internal set; }
    [Saved] public Transform? bulletRefTransform { get; internal set; }
    [Saved] public Transform? gripTransform { get; internal set; }
    [Saved] public Transform? gunSightTransform { get; internal set; }
    [Saved] public Transform? gunBaseSightTransform { get; internal set; }
    [Saved] public Transform? gunStockTransform { get; internal set; }
    [Saved] public Transform? defaultGunStockTransform { get; internal set; }
    [Saved] public Transform? magazineTransform { get; internal set; }
    [Saved] public Transform? defaultMagazineTransform { get; internal set; }
    [Saved] public Transform? slotTransform { get; set; }

    /// <summary>Where the eye goes behind the sight: that of an attached one, else the gun's own.</summary>
    public Transform? aimAnchorTransform
    {
        get => m_AimAnchorReplacementTransform.OrNull() ?? m_AimAnchorTransform;
        set => m_AimAnchorReplacementTransform = value;
    }

    public Transform? aimPointTransform
    {
        get => m_AimPointReplacementTransform.OrNull() ?? m_AimPointTransform;
        set => m_AimPointReplacementTransform = value;
    }

    public Vector3 forward => Transform.Rotation * m_Axis;

    /// <summary>Fires once at a point in engine coordinates. Every bullet is spawned before this returns.</summary>
    public void Shot(
        Vector3 aimPosition, int aimingState, int moveState, int postureState, float velocityMagitude,
        SpawnBulletEventHandler? spawnBulletAction)
    {
        var (aiming, posture) = ((AimingState)aimingState, (PostureState)postureState);
        CalculateShotDeviation(aiming);
        var move = (MoveState)moveState;
        var scatter = CalculateSpreadAndDeviation(aiming, move, posture, velocityMagitude, m_RecoilShotDeviation) * AngleUnit;
        if (!muzzleTransform.Exists() || !bulletRefTransform.Exists())
            throw new InvalidOperationException($"{Name} has no muzzle or no bullet reference and cannot shoot");

        var (muzzle, barrel) = (muzzleTransform.Position, bulletRefTransform.Rotation);
        var local = barrel.Inverted() * (aimPosition - muzzle).Normalized();
        if (aiming == AimingState.ADS)
            local = m_ShotGunRorateBias * local;

        for (int bullets = shotSpread > 0 ? Math.Max(shotCount, 1) : 1; bullets > 0; bullets--)
        {
            var stray = shotSpread > 0 ? Tilt(Rng.InDisc() * (scatter.X + scatter.Y)) : SingleShotStray(scatter.X, scatter.Y);
            var speed = barrel * stray * local * initialBulletSpeed;
            spawnBulletAction?.Invoke(speed.X, speed.Y, speed.Z, muzzle.X, muzzle.Y, muzzle.Z);
        }
        if (startRecoil)
            RestartRecoil(GunUpTimeModifier(posture));
    }

    /// <summary>Spread plus deviation, in minutes of arc.</summary>
    public float CalculateCrosshair(AimingState aimingState, MoveState moveState, PostureState postureState, float velocityMagitude) =>
        Cone(aimingState, moveState, postureState, velocityMagitude, m_RecoilShotDeviation);

    /// <summary>
    /// The cone, in minutes of arc, that the next shot's bullets are drawn from: spread plus deviation, with the deviation
    /// that the shot itself adds before it leaves. No bullet of that shot strays farther from the aim. Changes nothing.
    /// </summary>
    public float NextShotCone(AimingState aimingState, MoveState moveState, PostureState postureState, float velocityMagitude) =>
        Cone(aimingState, moveState, postureState, velocityMagitude, GrownRecoilDeviation(aimingState));

    /// <summary>Mounts a sight in place of the built-in one, or with null goes back to that.</summary>
    public void AttachGunSight(GunSightEntity? gunSightEntity)
    {
        var sight = gunSightEntity.OrNull();
        gunBaseSightTransform.OrNull()?.Owner.SetActive(sight is null);
        sight?.Transform.MountOn(gunSightTransform);
        (aimAnchorTransform, aimPointTransform) = (sight?.aimAnchorTransform, sight?.aimPointTransform);
    }

    /// <summary>Advances the sway and answers its offset: yaw in X, pitch in Y.</summary>
    public Vector3 GetPitchYawOffset(PostureState postureState, float deltaTime)
    {
        m_PitchYawTime += deltaTime;
        var sway = new Vector3(yawOffsetSway * (m_YawCurve.Evaluate(m_PitchYawTime) - 0.5f), pitchSway * m_PitchCurve.Evaluate(m_PitchYawTime), 0);
        return sway * SwayUnit * ByPosture(postureState, crouchModifierSway, proneModifierSway, movementModifierSway);
    }

    protected override void OnFrame() => m_RecoilShotDeviation = Maths.Lerp(m_RecoilShotDeviation, 0, Time.Delta * valueFall);

    protected override void OnDisabled() => (onRecoilRotate, onRecoilBack) = (null, null);

    private static float ByPosture(PostureState posture, float crouched, float prone, float otherwise = 1) =>
        posture == PostureState.Prone ? prone : posture == PostureState.Crouch ? crouched : otherwise;

    private static Quaternion Tilt(Vector2 degrees) => Rotations.Euler(degrees.X, degrees.Y, 0);

    private static Vector2 OnUnitCircle()
    {
        var (sin, cos) = MathF.SinCos(Rng.Value * MathF.Tau);
        return new Vector2(cos, sin);
    }

    private Quaternion SingleShotStray(float spread, float deviation)
    {
        float radius = Rng.Value * deviation;
        var deviated = (leixing == 0 ? OnUnitCircle() : Rng.InBall().AsVector2()) * radius;
        return Tilt(Rng.InDisc() * spread) * Tilt(deviated);
    }

    private float Cone(AimingState aiming, MoveState move, PostureState posture, float speed, float recoil)
    {
        var scatter = CalculateSpreadAndDeviation(aiming, move, posture, speed, recoil);
        return scatter.X + scatter.Y;
    }

    private Vector2 CalculateSpreadAndDeviation(AimingState aiming, MoveState move, PostureState posture, float speed, float recoil) =>
        new(CalculateSpread(aiming, move, posture), CalculateDeviation(aiming, posture, speed, recoil));

    private float CalculateSpread(AimingState aiming, MoveState move, PostureState posture)
    {
        float byAiming = aiming switch { AimingState.ADS => ADSModifierSpread, AimingState.Aim => aimingModifierSpread, _ => 1 };
        float byMove = move switch
        {
            MoveState.Jump => jumpModifierSpread,
            MoveState.Run => runModifierSpread,
            MoveState.Walk => walkModifierSpread,
            _ => 1,
        };
        return byMove * ByPosture(posture, crouchModifierSpread, proneModifierSpread) * firingBaseSpread
            + baseSpread * (shotSpread != 0 ? shotSpread : 1) * byAiming
            + shotSpread * PelletSpreadScale;
    }

    /// <summary>With the recoil's share of deviation at <paramref name="recoil"/> degrees.</summary>
    private float CalculateDeviation(AimingState aiming, PostureState posture, float speed, float recoil)
    {
        float moving = Maths.InverseLerp(moveVelocityReferenceDeviation.X / 100, moveVelocityReferenceDeviation.Y / 100, speed);
        float degrees = (aiming == AimingState.ADS ? baseADSDeviation : baseDeviation) + recoil;
        return ByPosture(posture, crouchModifierDeviation, proneModifierDeviation) * (1 + moveModifierLimitDevation * moving) * degrees * 60;
    }

    private void CalculateShotDeviation(AimingState aiming) => m_RecoilShotDeviation = GrownRecoilDeviation(aiming);

    /// <summary>The recoil's share of deviation once one more shot has added to it.</summary>
    private float GrownRecoilDeviation(AimingState aiming)
    {
        float step = (aiming == AimingState.ADS ? recoilADSGainDeviation : recoilGainDeviation) * patternScale * valueClimb;
        return MathF.Min(m_RecoilShotDeviation + step, step * maxLimitDeviation);
    }
}

/// <summary>A sight that can be mounted on a gun.</summary>
public sealed class GunSightEntity : ScriptBehaviour
{
    public Transform? aimAnchorTransform;
    public Transform? aimPointTransform;
}
