/*
 * Gives a character a rifle and checks how it is aimed, reloaded, stowed, thrown and replaced by
 * fists. The constructor hands over the gun, sets the aiming state, gives the hand solver full
 * weight and sets a look direction that is raised and turned aside. Callbacks are mostly wrapped
 * by Hear, which writes a word into a shared list, so tests compare the order of events as well as
 * their number.
 */
using Brask.Game.Ani;

namespace Brask.Game.Tests;

public class WeaponHandlingTests : CharacterTest
{
    private static readonly Vector3 Look = Rotations.Euler(-25, 20, 0) * Vector3.Forward;

    private readonly WeaponGun gun;
    private readonly List<string> heard = [];

    public WeaponHandlingTests()
    {
        gun = Fetch("weapons/rifle").GetComponent<WeaponGun>()!;
        Character.HandWeapon(gun.Owner);
        Character.SetAimingState(AimingState.Aim);
        Character.leftHandPositionWeight = Character.leftHandRotationWeight = 1;
        Character.rightHandPositionWeight = Character.rightHandRotationWeight = 1;
        Character.SetLookForward(true, Look.X, Look.Y, Look.Z);
    }

    /// <summary>
    /// Read from the bone itself rather than from the solver's goal, so it shows where the hand
    /// really ended up.
    /// </summary>
    private Vector3 LeftHand => Character.GetComponent<BodySolver>()!.LeftHand.Bone!.Position;

    [Theory]
    [InlineData(14, true)]
    [InlineData(15, false)]
    public void Near_the_hero_the_gun_is_brought_onto_the_line_of_aim(float distance, bool aims)
    {
        PutHeroAt(Vector3.Right * distance);
        Seconds(3);

        // The look is about 32 degrees away from straight ahead, so a gun that is not brought onto
        // it stays well off, within 20 to 45. The left hand has to hold the gun in both cases.
        Assert.InRange(Vectors.Angle(gun.forward, Look), aims ? 0 : 20, aims ? 2 : 45);
        Near.Equal(gun.leftHandTransform.Position, LeftHand, 0.08f);
    }

    [Fact]
    public void Behind_the_sight_the_camera_anchor_is_at_the_eye_point_and_recoil_pushes_the_gun_back()
    {
        PutHeroAt(default);
        Character.isHero = true;
        Character.OnCameraAttach(Eye.Transform);
        Character.SetLookForward(false, Look.X, Look.Y, Look.Z);
        Character.SetAimingState(AimingState.ADS);
        Character.isAllowADS = true;
        Seconds(3);

        Near.Equal(gun.aimAnchorTransform!.Position, Character.cameraAnchorTransform.Position, 0.03f);
        Assert.InRange(Vectors.Angle(gun.forward, Look), 0, 1);

        // Taken only after the pose has settled, so that what is measured next is recoil and not
        // the gun still rising to the eye.
        var rest = gun.Transform.Position;
        Character.OnRecoil(-0.05f);
        Frames(5);
        Assert.InRange(Vector3.Dot(gun.Transform.Position - rest, Look), -0.07, -0.02);

        // Straight up and then a zero vector are directions from which no heading can be taken;
        // neither may lead to an error about values that are not finite.
        Character.SetLookForward(false, 0, 1, 0);
        Frames(5);
        Character.SetLookForward(false, 0, 0, 0);
        Frames(30);
        Assert.DoesNotContain(Errors, error => error.Contains("finite"));
    }

    [Fact]
    public void A_reload_takes_the_time_asked_for_and_reports_each_stage_once()
    {
        (Character.onStartReload, Character.onFinishReload, Character.onExitReload) = (Hear("start").Invoke, Hear("finish").Invoke, Hear("exit").Invoke);
        Frames(10);

        Character.Reload(4, 0);
        Seconds(2);
        // Asked to last 4 seconds, the reload plays at half speed, so after 2 seconds only the
        // start has been heard. The other two stages follow in about as long again.
        Assert.Equal((0.5f, 1), (Animator.GetFloat("ReloadSpeedMultiplier"), heard.Count));
        Assert.InRange(FramesUntil(() => heard.Count == 3), 50, 65);
        Assert.Equal(["start", "finish", "exit"], heard);
    }

    [Fact]
    public void Putting_away_taking_resting_and_throwing_report_back()
    {
        (Character.onPutWeapon, Character.onTakeWeapon, Character.onTakeWeaponReady) = (Hear("put").Invoke, Hear("take").Invoke, Hear("ready").Invoke);
        (Character.onThrowBomb, Character.onChamberingStateExit) = (Hear("thrown").Invoke, Hear("chambered").Invoke);
        Character.onFinishRest = type => heard.Add($"rest {type}");

        // Each command gets five seconds to finish before the next. Handing over the grenade and
        // pulling it report nothing, so seven commands give six words, and the throw leaves the
        // hands unarmed.
        foreach (var command in new Action[]
        {
            () => Character.PutWeapon(0), () => Character.TakeWeapon(0), Character.Chambering, () => Character.ChangeRestAnimation(2),
            () => Character.HandWeapon(Fetch("weapons/grenade")), Character.PullingBomb, Character.ThrowBomb,
        })
        {
            command();
            Seconds(5);
        }

        Assert.Equal(["put", "take", "ready", "chambered", "rest 2", "thrown"], heard);
        Assert.Equal((int)WeaponType.Unarmed, Animator.GetInt("WeaponType"));
    }

    [Fact]
    public void A_punch_reports_its_first_hit_on_another_character_only()
    {
        // The rifle goes onto the back and the hand is emptied, so that the attack is a punch.
        Character.HandUpWeapon(0, gun.Owner);
        Character.HandWeapon(null);
        NewCharacter(new Vector3(0, 0, 0.7f)).sid = 9;
        Character.onMeleeExit = Hear("exit").Invoke;

        Character.MeleeAttack(1, (sid, _, _, type) => heard.Add($"{type} {sid}"));
        // A swing asked for while another is under way is dropped together with its callback, so
        // its words must not appear in the list.
        Character.MeleeAttack(0, (_, _, _, _) => heard.Add("second swing"));
        Seconds(2);

        Assert.Equal(["Character 9", "exit"], heard);
    }

    [Fact]
    public void A_carried_weapon_lies_by_the_table_of_the_sex_and_the_thickest_clothes()
    {
        var places = gun.GetComponent<WeaponSlotPosCom>()!;
        places.CreateSlot(2);
        places.SetSlotPosData(1, 1, ClothThickness.High, Vector3.One, default);
        var coat = Character.Owner.AddChild("Coat");
        coat.AddComponent<ClothItem>().m_clothThickness = ClothThickness.High;
        // The coat is inactive and its thickness still has to count.
        coat.SetActive(false);

        Character.HandUpWeapon(1, gun.Owner);
        // No position was given for the sex set so far, so the weapon lies at the slot's origin.
        // Once the sex is 1, the weapon has to be laid out again to take the new place.
        Assert.Equal(default, gun.Transform.LocalPosition);
        Character.SetCharSex(1);
        Character.ResetAllWeaponSlotPos();
        Assert.Equal(Vector3.One, gun.Transform.LocalPosition);
    }

    [Fact]
    public void Seat_actions_count_only_aboard()
    {
        // Without the tank state the same action is ignored. Leaving that state must clear GetOn
        // by itself, with no action for getting off.
        Character.PlayAction(EnActionID.SEAT_WITH_GUN_2, null);
        Assert.False(Animator.GetBool("GetOn"));
        Character.SetAniState(EnAniState.Tank);
        Character.PlayAction(EnActionID.SEAT_WITH_GUN_2, null);
        Assert.Equal((true, 2), (Animator.GetBool("GetOn"), Animator.GetInt("SeatNumber")));
        Character.SetAniState(EnAniState.None);
        Assert.False(Animator.GetBool("GetOn"));
    }

    /// <summary>
    /// Callers take Invoke from the returned action, which lets one helper fit callback properties
    /// of other delegate types.
    /// </summary>
    private Action Hear(string what) => () => heard.Add(what);
}
