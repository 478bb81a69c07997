/*
 * Fires a bare gun and checks its bullets, its crosshair, its recoil and its sights against worked
 * numbers. The constructor sets only what each shot needs, and a test fills in the tuning values
 * that it is about. Shoot fires one shot straight ahead, and Keep, handed to the gun as its
 * callback, collects each bullet's velocity and start in a shared list. Deviation and recoil build
 * up in the gun between shots, so the order of shots, frames and readings matters.
 */
namespace Brask.Game.Tests;

public class GunTests : EngineTest
{
    private readonly WeaponGun gun;
    private readonly List<(Vector3 Velocity, Vector3 From)> bullets = [];

    public GunTests()
    {
        gun = Spawn<WeaponGun>(new Vector3(0, 1, 0));
        gun.muzzleTransform = gun.bulletRefTransform = gun.Owner.AddChild("Muzzle").Transform;
        // Rolled half a turn about its own axis, the muzzle still points ahead but its up is down,
        // so a lift or a spread that leaned on the muzzle's up would show.
        gun.muzzleTransform.LocalEulerAngles = new Vector3(0, 0, 180);
        gun.initialBulletSpeed = 100;
        Frames();
    }

    /// <summary>
    /// Several bullets leave only when both the spread and the count are above zero; a zero in
    /// either still gives one bullet. Distinct velocities are counted, so eight bullets on one path
    /// would fail.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 8, 8)]
    [InlineData(0.5f, 0, 1)]
    [InlineData(0, 8, 1)]
    public void Bullets_leave_the_muzzle_at_full_speed_within_the_crosshair(float shotSpread, int shotCount, int expected)
    {
        (gun.shotSpread, gun.shotCount, gun.baseSpread, gun.baseDeviation) = (shotSpread, shotCount, 60, 1);
        // Read before the shot, because firing can widen the crosshair. AngleUnit turns its size
        // into degrees.
        float cone = gun.CalculateCrosshair(AimingState.Stand, MoveState.Stand, PostureState.Stand, 0) * WeaponGun.AngleUnit;

        Shoot();

        Assert.Equal(expected, bullets.DistinctBy(bullet => bullet.Velocity).Count());
        Assert.All(bullets, bullet =>
        {
            Assert.Equal(new Vector3(0, 1, 0), bullet.From);
            Assert.Equal(100, bullet.Velocity.Length(), 0.01);
            Assert.InRange(Vectors.Angle(bullet.Velocity, Vector3.Forward), 0.001, cone);
        });
    }

    /// <summary>
    /// Each sum is firing spread, base spread and deviation times 60. Speed 2 counts as 200,
    /// halfway from 100 to 300, so half the limit of 2 is added to 1 and the deviation doubles.
    /// Speed 9 lies past the end and triples it. The rows come to 74, 71 and 10.5.
    /// </summary>
    [Theory]
    [InlineData(AimingState.Stand, MoveState.Stand, PostureState.Stand, 0, 4 + 10 + 60)]
    [InlineData(AimingState.Aim, MoveState.Run, PostureState.Crouch, 2, 3 * 0.5 * 4 + 5 + 0.5 * 2 * 60)]
    [InlineData(AimingState.ADS, MoveState.Jump, PostureState.Prone, 9, 5 * 0.25 * 4 + 1 + 0.25 * 3 * 6)]
    public void The_crosshair_follows_aim_movement_and_posture(AimingState aim, MoveState move, PostureState posture, float speed, double size)
    {
        (gun.baseSpread, gun.aimingModifierSpread, gun.ADSModifierSpread, gun.firingBaseSpread) = (10, 0.5f, 0.1f, 4);
        (gun.runModifierSpread, gun.jumpModifierSpread, gun.crouchModifierSpread, gun.proneModifierSpread) = (3, 5, 0.5f, 0.25f);
        (gun.baseDeviation, gun.baseADSDeviation, gun.crouchModifierDeviation, gun.proneModifierDeviation) = (1, 0.1f, 0.5f, 0.25f);
        (gun.moveModifierLimitDevation, gun.moveVelocityReferenceDeviation) = (2, new Vector2(100, 300));

        Assert.Equal(size, gun.CalculateCrosshair(aim, move, posture, speed), 0.001);
    }

    // The cone shown before each shot of a burst holds every bullet of it, and the bullets reach its edge. The deviation
    // that a shot adds goes in before it leaves, so the size of the state alone is narrower than some of them.
    [Theory]
    [InlineData(AimingState.Aim, MoveState.Stand, PostureState.Stand, 0, 0)]
    [InlineData(AimingState.ADS, MoveState.Run, PostureState.Crouch, 4, 0)]
    [InlineData(AimingState.Aim, MoveState.Walk, PostureState.Prone, 1, 3)]
    public void Every_bullet_of_a_burst_stays_within_the_cone_shown_before_its_shot(
        AimingState aim, MoveState move, PostureState posture, float speed, float shotSpread)
    {
        (gun.baseSpread, gun.aimingModifierSpread, gun.ADSModifierSpread, gun.firingBaseSpread) = (8, 0.6f, 0.1f, 4);
        (gun.walkModifierSpread, gun.runModifierSpread, gun.crouchModifierSpread, gun.proneModifierSpread) = (2, 4, 0.7f, 0.5f);
        (gun.baseDeviation, gun.baseADSDeviation, gun.crouchModifierDeviation, gun.proneModifierDeviation) = (0.2f, 0.05f, 0.8f, 0.5f);
        (gun.moveModifierLimitDevation, gun.moveVelocityReferenceDeviation) = (1.5f, new Vector2(50, 500));
        (gun.recoilGainDeviation, gun.recoilADSGainDeviation, gun.patternScale, gun.valueClimb) = (0.1f, 0.05f, 1, 1);
        (gun.maxLimitDeviation, gun.valueFall, gun.shotSpread, gun.shotCount) = (5, 4, shotSpread, 8);
        float farthest = 0;
        int beyondState = 0;

        for (int shot = 0; shot < 120; shot++)
        {
            // This cone already counts the deviation that the coming shot will add, while the
            // state below does not. Both must be read before the shot changes them.
            float cone = gun.NextShotCone(aim, move, posture, speed) * WeaponGun.AngleUnit;
            float state = gun.CalculateCrosshair(aim, move, posture, speed) * WeaponGun.AngleUnit;
            // Keep only appends, so bullets of the last shot would otherwise be measured against
            // the new cone.
            bullets.Clear();
            gun.Shot(new Vector3(0, 1, 50), (int)aim, (int)move, (int)posture, speed, Keep);
            foreach (var (velocity, _) in bullets)
            {
                float angle = Vectors.Angle(velocity, Vector3.Forward);
                Assert.True(angle <= cone * 1.001f, $"shot {shot} strayed {angle:0.###} degrees, beyond the cone of {cone:0.###}");
                farthest = MathF.Max(farthest, angle / cone);
                beyondState += angle > state ? 1 : 0;
            }
            // The pauses run through 1, 2, 3 and 4 frames, so the deviation both piles up and
            // falls off during the burst.
            Frames(1 + shot % 4);
        }

        // The lower bound keeps the cone honest: one far too wide would hold every bullet but
        // never be reached to nine tenths.
        Assert.InRange(farthest, 0.9f, 1.001f);
        Assert.True(beyondState > 0, "no bullet went beyond the size of the state before its shot");
    }

    [Fact]
    public void Deviation_piles_up_to_its_limit_and_falls_off()
    {
        (gun.recoilGainDeviation, gun.patternScale, gun.valueClimb, gun.maxLimitDeviation, gun.valueFall) = (1, 1, 1, 2.5f, 15);
        List<float> sizes = [];
        foreach (var step in new Action[] { () => Shoot(), () => Shoot(), () => Shoot(), () => Frames() })
        {
            step();
            sizes.Add(gun.CalculateCrosshair(AimingState.Aim, MoveState.Stand, PostureState.Stand, 0));
        }
        // A deviation of 1 shows as 60. The third shot would make 180 but is cut at 2.5 * 60 =
        // 150, and one frame without a shot halves that to 75.
        Assert.Equal([60, 120, 150, 75], sizes);
    }

    [Fact]
    public void The_view_kicks_up_and_partly_recovers_while_the_gun_nods_back_and_returns()
    {
        (gun.vertClampRecoil, gun.vertSpeedRecoil) = (new Vector2(0, 0.1f), 20);
        (gun.vertRecoverySpeedRecoil, gun.vertRecoveryModifier, gun.vertRecoveryMaxRecoil) = (0.75f, 1, 5);
        (gun.timeBetweenShots, gun.speedRecoil, gun.recoverySpeedRecoil) = (0.2f, 0.3f, 0.3f);
        // The view handler receives changes, which are summed from a starting zero, while the
        // gun's handler receives positions, which are kept as they come. A negative pitch is
        // upward.
        List<float> pitches = [0], nods = [];
        gun.onRecoilRotate = (x, _, _) => pitches.Add(pitches[^1] + x);
        gun.onRecoilBack = nods.Add;

        Shoot();
        Seconds(1);

        Assert.Equal(-2, pitches.Min(), 0.001);
        // Of the kick of 2 degrees, 1.5 are taken back and 0.5 stays for the player to correct.
        Assert.Equal(-0.5, pitches[^1], 0.001);
        Assert.Equal(-0.03, nods.Min(), 0.001);
        Assert.Equal(0, nods[^2], 0.001);
    }

    [Theory]
    [InlineData(300, true)]
    [InlineData(5000, false)]
    public void Zeroing_lifts_a_sighted_shot_onto_its_range_unless_that_is_out_of_reach(float range, bool reachable)
    {
        gun.zeroRange = range;
        Shoot(AimingState.ADS);

        var velocity = bullets[0].Velocity;
        // A bullet is back at its starting height after 2 * vy / g seconds, and vz times that is
        // its range. At speed 100 and ordinary gravity the farthest range is about 1000, so 5000
        // cannot be met and the shot stays level, which gives 0.
        Assert.Equal(reachable ? range : 0, velocity.Z * 2 * velocity.Y / -Physics.Gravity.Y, 0.5);
    }

    [Fact]
    public void A_mounted_sight_replaces_the_built_in_one_until_it_is_taken_off()
    {
        gun.gunSightTransform = gun.Owner.AddChild("Rail").Transform;
        gun.gunBaseSightTransform = gun.m_AimAnchorTransform = gun.Owner.AddChild("Iron").Transform;
        var sight = Spawn<GunSightEntity>(Vector3.One);
        sight.aimAnchorTransform = sight.Transform;

        gun.AttachGunSight(sight);
        // The rail was added without an offset, so a sight mounted on it moves from (1, 1, 1) to
        // the gun's own position. The built-in sight is hidden meanwhile.
        Assert.Equal((gun.Transform.Position, false), (gun.aimAnchorTransform!.Position, gun.gunBaseSightTransform.Owner.ActiveSelf));
        Assert.Same(sight.Transform, gun.aimAnchorTransform);
        gun.AttachGunSight(null);
        Assert.Equal(("Iron", true), (gun.aimAnchorTransform.Name, gun.gunBaseSightTransform.Owner.ActiveSelf));
    }

    /// <summary>
    /// The target point is at the gun's height, so the line of aim is exactly forward and angles
    /// can be measured from that axis.
    /// </summary>
    private void Shoot(AimingState aim = AimingState.Stand) => gun.Shot(new Vector3(0, 1, 50), (int)aim, 0, 0, 0, Keep);

    private void Keep(float vx, float vy, float vz, float x, float y, float z) => bullets.Add((new(vx, vy, vz), new(x, y, z)));
}
