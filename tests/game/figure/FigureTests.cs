/*
 * Plays the real clips and animator graph of the sample and measures the result: where feet and
 * hands are, which events arrive and in which state each layer ends. The constructor starts a
 * client on the sample, turns physics on, lays a floor and fetches one character as a standing
 * hero. Tests command it through the character's own methods or set animator triggers directly,
 * run frames, and then read bones through Bone or states by layer. Further templates come from the
 * same client through Fetch.
 */
namespace Brask.Game.Tests;

/// <summary>The sample's figure: that its clips and its graph do what the character's code counts on.</summary>
public class FigureTests : EngineTest
{
    private readonly TestClient client;
    private readonly CharacterEntity character;
    private readonly Animator animator;

    public FigureTests()
    {
        client = new TestClient(this).StartOnSample(new Global.ClientWiring { SceneModule = () => new MapScene.SceneModule() });
        client.Container.EnablePhysicSimulate(true);
        // The box is 1 high and centred at -0.5, so the ground lies at exactly zero, as the foot
        // heights below assume.
        Spawn<BoxCollider>(new Vector3(0, -0.5f, 0)).Size = new Vector3(200, 1, 200);
        character = Fetch("characters/character").GetComponent<CharacterEntity>()!;
        animator = character.GetComponent<Animator>()!;
        character.OnCameraAttach(new SceneObject().Transform);
        character.isHero = true;
        character.SetPostureState(PostureState.Stand);
        Frames(5);
    }

    [Theory]
    [InlineData(PostureState.Stand, 0, 1.5f)]
    [InlineData(PostureState.Stand, 0, 2.7f)]
    [InlineData(PostureState.Stand, 4, 0)]
    [InlineData(PostureState.Stand, 0, -4)]
    [InlineData(PostureState.Stand, 0, 6.4f)]
    [InlineData(PostureState.Crouch, 0, 1.2f)]
    public void A_foot_meets_the_ground_and_stays_where_it_was_put(PostureState posture, float x, float z)
    {
        character.SetPostureState(posture);
        character.Move(x, z);
        Seconds(1.5f);

        var foot = Bone("Foot_L");
        List<Vector3> toes = [];
        // A point at the toe, given in the foot's own space, is sampled once per frame, after the
        // gait has had time to settle.
        for (int frame = 0; frame < 60; frame++, Frames())
            toes.Add(foot.TransformPoint(new Vector3(0, -0.085f, 0.16f)));
        // Pairs each sample with the next, keeps the pairs in which both are within 0.015 of the
        // ground or lower, and turns the distance between them into a speed. A planted foot should
        // have nearly none.
        var slips = toes.Zip(toes.Skip(1)).Where(step => MathF.Max(step.First.Y, step.Second.Y) < 0.015f)
            .Select(step => Vector3.Distance(step.First, step.Second) / Clock.Step).Order().ToArray();
        Assert.InRange(toes.Min(toe => toe.Y), -0.035f, 0.015f);
        // The median is used so that a few frames of touching down or lifting off do not decide.
        // Its limit is 15 percent of the walking speed, for example 0.6 at a speed of 4.
        Assert.InRange(slips[slips.Length / 2], 0, 0.15f * new Vector2(x, z).Length());
    }

    [Theory]
    [InlineData(PostureState.Stand, 0, 0)]
    [InlineData(PostureState.Stand, -4, 0)]
    [InlineData(PostureState.Stand, 0, 6.4f)]
    [InlineData(PostureState.Crouch, 0, 3.2f)]
    [InlineData(PostureState.Prone, 0, 0.9f)]
    public void Both_hands_are_on_the_gun_without_the_solver(PostureState posture, float x, float z)
    {
        var gun = Fetch("weapons/rifle").GetComponent<WeaponGun>()!;
        character.HandWeapon(gun.Owner);
        character.SetPostureState(posture);
        character.Move(x, z);
        Seconds(1.5f);
        // Twenty frames in a row are checked, so a hand that leaves the gun during part of the
        // stride is caught as well.
        for (int frame = 0; frame < 20; frame++, Frames())
        {
            Near.Equal(gun.leftHandTransform.Position, Bone("Hand_L").Position, 0.01f);
            Near.Equal(gun.rightHandTransform!.Position, Bone("Hand_R").Position, 0.01f);
            Near.Equal(gun.Transform.Position, Bone("GunPivot").Position, 0.01f);
        }
    }

    [Fact]
    public void From_idle_to_a_run_under_an_action_of_the_arms_a_hand_stays_on_a_moving_target()
    {
        var solver = character.GetComponent<BodySolver>()!;
        var (hand, shoulder) = (solver.LeftHand, Bone("UpperArm_L"));
        (solver.Enabled, hand.PositionWeight) = (true, 1);
        // Starts an action of the arms on layer 6; the last assertion makes sure that it was still
        // playing while the hand was measured.
        character.ChangeRestAnimation(1);
        for (int frame = 0; frame < 60; frame++)
        {
            character.Move(0, frame / 15f);
            // The goal circles at 12 degrees a frame, two full turns in 60 frames, and moves with
            // the shoulder. Meanwhile the speed climbs from 0 to nearly 4, so the blend from idle
            // to run changes under the solver.
            hand.Position = shoulder.Position + Rotations.Euler(0, 0, frame * 12) * new Vector3(0.1f, 0, 0.35f);
            Frames();
            Near.Equal(hand.Position, hand.Bone!.Position, 0.002f);
        }
        Assert.Equal("Bandage", animator.CurrentState(6).Name);
    }

    [Theory]
    [InlineData(PostureState.Stand)]
    [InlineData(PostureState.Prone)]
    public void Every_action_reports_its_events_and_ends(PostureState posture)
    {
        List<string> heard = [];
        character.onTakeWeapon = () => heard.Add("take");
        character.onTakeWeaponReady = () => heard.Add("ready");
        character.onPutWeapon = () => heard.Add("put");
        character.onFinishReload = () => heard.Add("loaded");
        character.onChamberingStateExit = () => heard.Add("chambered");
        character.OnMeleeAction = () => heard.Add("strike");
        character.onMeleeExit = () => heard.Add("struck");
        character.onThrowBomb = () => heard.Add("throw");
        character.onFinishRest = type => heard.Add($"rest{type}");
        character.SetPostureState(posture);

        // The order matters, as each action starts from what the one before left in the hands.
        // Unloading and throwing the weapon away raise none of these events but must end all the
        // same.
        Expect("take ready", () => character.TakeWeapon(0));
        Expect("put", () => character.PutWeapon(3));
        Expect("", character.UnReload);
        Expect("loaded", () => character.Reload(1, 1));
        Expect("chambered", character.Chambering);
        Expect("strike struck", () => character.MeleeAttack(1, (_, _, _, _) => { }));
        Expect("strike struck", character.EnterMeleeWeaponState, () => character.MeleeAttack(0, (_, _, _, _) => { }));
        Expect("throw", character.PullingBomb, character.ThrowBomb);
        Expect("rest2", () => character.ChangeRestAnimation(2));
        Expect("", character.ThrowWeapon);
        Assert.Empty(Warnings.Concat(Errors));

        // Runs the commands back to back, waits three seconds and compares the events in order.
        // Layers 1 and 6 must both be back in Empty, or the next action would start on top of an
        // unfinished one.
        void Expect(string events, params Action[] commands)
        {
            heard.Clear();
            Array.ForEach(commands, command => command());
            Seconds(3);
            Assert.Equal((events, "Empty", "Empty"),
                (string.Join(' ', heard), animator.CurrentState(1).Name, animator.CurrentState(6).Name));
        }
    }

    [Theory]
    [InlineData(0.6f, 0.3f, 1)]
    [InlineData(1.5f, 0.55f, 4)]
    [InlineData(0.6f, 5, 11)]
    [InlineData(1.2f, 5, 13)]
    public void A_vault_ends_once_behind_a_wall_or_on_a_ledge(float height, float depth, int type)
    {
        // The near face is always 0.32 ahead, so the depth only moves the far side.
        Spawn<BoxCollider>(new Vector3(0, height / 2, 0.32f + depth / 2)).Size = new Vector3(4, height, depth);
        int endings = 0;
        character.onEndSpecialJump = () => endings++;
        character.Jump();
        FramesUntil(() => character.Transform.Position.Y > height - 0.01f, limit: 30);
        Seconds(3);
        Assert.Equal((type, 1, "Stand"), (character.jumpType, endings, animator.CurrentState(0).Name));
        // Types below 10 come down on the floor behind the wall, the others stay on the ledge.
        Assert.Equal(type < 10 ? 0 : height, character.Transform.Position.Y, 0.02f);
        // The wall ends at 0.32 + depth, so after a vault the body must stand at least 0.28 beyond
        // it. On a ledge 0.6 is enough, whatever the depth.
        Assert.InRange(character.Transform.Position.Z, type < 10 ? 0.6f + depth : 0.6f, 1.6f);
    }

    /// <summary>
    /// A semicolon separates steps one second apart, and a comma joins triggers set at the same
    /// moment. So the third row sets three at once and the graph has to pass through all of them
    /// within a second.
    /// </summary>
    [Theory]
    [InlineData("Plane", "Skydive")]
    [InlineData("Plane;Parachute", "Hang")]
    [InlineData("Plane;Parachute,Landing,Landed", "Stand")]
    [InlineData("CreateEntity;Plane", "Skydive")]
    [InlineData("WoundTrigger;Dealth", "DieLying")]
    [InlineData("Dealth;Dealth;WoundTrigger", "Dead")]
    public void Triggers_lead_to_their_state_and_none_lies_in_wait(string steps, string state)
    {
        animator.SetBool("Wound", true);
        foreach (string step in steps.Split(';'))
        {
            Array.ForEach(step.Split(','), animator.SetTrigger);
            Seconds(1);
        }
        Assert.Equal(state, animator.CurrentState(0).Name);
        // A trigger reads as true until a transition uses it up. One left over would fire later,
        // at a moment nobody chose.
        Assert.DoesNotContain(steps.Split(';', ','), animator.GetBool);
    }

    [Fact]
    public void A_punch_lands_on_someone_within_reach()
    {
        var victim = Fetch("characters/character").GetComponent<CharacterEntity>()!;
        (victim.sid, victim.Transform.Position) = (7, new Vector3(0, 0, 0.8f));
        character.Transform.Position = default;
        // The bodies have just been moved by hand; a few frames let physics take up their new
        // places before the punch looks for a hit.
        Frames(5);
        int struck = 0;
        character.MeleeAttack(0, (sid, _, _, _) => struck = sid);
        Seconds(1);
        Assert.Equal(7, struck);
    }

    [Fact]
    public void The_canopy_opens_into_the_state_in_which_it_steers()
    {
        var canopy = Fetch("characters/canopy").GetComponent<Animator>()!;
        canopy.SetTrigger("Pack_Parachute");
        Seconds(1.5f);
        // The hash covers the layer and the state name together, so renaming either in the graph
        // breaks this.
        Assert.Equal(Animator.Hash("Base Layer.Pack_Locomotion"), canopy.CurrentState(0).PathHash);
        Assert.Equal(4.6f, canopy.Transform.Find("Pack_Root")!.LocalPosition.Y);
    }

    [Fact]
    public void Every_other_template_loads_and_an_outfit_finds_its_bones()
    {
        string[] bundles =
        [
            "characters/shadow", "weapons/shotgun", "weapons/scope", "weapons/axe", "weapons/grenade", "weapons/bullet-track",
            "weapons/thrown-grenade", "effects/wake", "effects/splash", "effects/explosion",
        ];
        // Fetching alone is the test for these templates, as whatever goes wrong while loading
        // shows in the warnings and errors checked at the end.
        foreach (string bundle in bundles)
            Fetch(bundle);
        Fetch("figure/zombie", "zombie");
        character.GetComponent<AvatarSystem>()!.SetPart("Body", 1, Fetch("outfits/scout", "body"));
        character.GetComponent<AvatarSystem>()!.SetPart("Vest", 2, Fetch("outfits/gear", "vest"));
        // Two frames let the parts run once, so that complaints raised after loading are counted
        // too.
        Frames(2);
        Assert.Empty(Warnings.Concat(Errors));
    }

    private SceneObject Fetch(string bundle, string asset = "") => client.Fetch<SceneObject>(bundle, asset).Object;

    /// <summary>
    /// First throws when no bone has the name, so a renamed bone fails at once instead of being
    /// measured wrongly.
    /// </summary>
    private Transform Bone(string name) => character.GetComponentsInChildren<Transform>().First(bone => bone.Name == name);
}
