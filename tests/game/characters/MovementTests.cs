/*
 * Moves a sample character among simple blocks, slopes and terrain and checks where it ends up and
 * what it reports. Most tests place obstacles first, give one command such as Move, Jump or
 * SetPostureState, run frames and then read position, posture or callbacks. One test loads the
 * island map for real terrain heights, and another lets a physics shadow lead the character as for
 * a remote player.
 */
using Global;
using Interfaces;
using MapScene;

namespace Brask.Game.Tests;

public class MovementTests : CharacterTest
{
    [Fact]
    public void A_commanded_velocity_holds_against_friction_until_a_wall()
    {
        Block(new Vector3(0, 1, 6.5f), new Vector3(10, 2, 1));
        Character.Move(0, 4);
        Seconds(1);
        Assert.Equal(4, Position.Z, 0.15);
        // A NaN command is ignored and the earlier velocity stays in force, so the body goes on to
        // the wall. The wall's face is at 6, and the body stops 0.3 before it.
        Character.Move(float.NaN, 0);
        Seconds(1);
        Near.Equal(new Vector3(0, 0, 5.7f), Position, 0.05f);
        Assert.True(Character.isOnGround);
    }

    /// <summary>
    /// Someone other than the hero keeps its facing at 30 degrees off, and at 60 turns over several
    /// frames, being halfway after five. The hero's row runs no frame at all, so its turn must
    /// happen within the call.
    /// </summary>
    [Theory]
    [InlineData(false, 30, 10, 0)]
    [InlineData(false, 60, 5, 30)]
    [InlineData(false, 60, 20, 60)]
    [InlineData(true, 30, 0, 30)]
    public void The_hero_faces_its_look_at_once_and_others_turn_only_for_a_wide_angle(bool hero, float look, int frames, float yaw)
    {
        Character.isHero = hero;
        var direction = Rotations.Euler(0, look, 0) * Vector3.Forward;
        Character.SetLookForward(false, direction.X, 0, direction.Z);
        Frames(frames);
        Assert.Equal(yaw, Character.forward, 0.1);
    }

    [Fact]
    public void A_plain_jump_leaves_the_ground_and_reports_its_landing()
    {
        Character.isHero = true;
        List<float> impacts = [];
        Character.onHitGround = (vertical, _) => impacts.Add(vertical);

        Assert.True(Character.Jump());
        Frames(8);
        // Eight frames after take-off it is still in the air, where a second jump is refused.
        Assert.False(Character.Jump());
        Seconds(1);

        Assert.True(Character.isOnGround);
        Assert.InRange(MathF.Abs(Assert.Single(impacts)), 3, 6);
    }

    /// <summary>
    /// The same height gives type 2 over a thin wall and 12 onto a deep one. After the first it is
    /// back on the floor, after the second it stands at the ledge's height.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.3f, 2, 0)]
    [InlineData(0.8f, 5, 12, 0.8f)]
    [InlineData(1.2f, 5, 13, 1.2f)]
    public void A_thin_wall_is_vaulted_and_a_deep_ledge_climbed(float height, float depth, int type, float endHeight)
    {
        // Half the depth is added to 0.32, so the near face stays at 0.32 however deep the block
        // is.
        Block(new Vector3(0, height / 2, 0.32f + depth / 2), new Vector3(4, height, depth));
        int ends = 0;
        float lowestOffset = 0;
        Character.onEndSpecialJump = () => ends++;

        Assert.True(Character.Jump());
        Frames();
        Assert.Equal((type, $"Jump{type}"), (Character.jumpType, Animator.CurrentState(CharacterEntity.SpecialJumpLayer).Name));
        // The first comparison holds each time and serves to record the lowest offset in every
        // frame; the end event is what stops the wait.
        FramesUntil(() => (lowestOffset = MathF.Min(lowestOffset, Character.cameraTargetYOffset)) <= 0 && ends > 0);
        Seconds(1);

        // The camera target sinks by the height of the wall while the body is carried up, and must
        // return to exactly zero afterwards.
        Assert.Equal(-height, lowestOffset, 0.05);
        Assert.Equal((1, 0, false), (ends, Character.cameraTargetYOffset, Character.isKinematic));
        Assert.Equal(endHeight, Position.Y, 0.05);
        Assert.True(Position.Z > 0.6f, $"{Position}");
    }

    [Theory]
    [InlineData(0.4f)]
    [InlineData(1.7f)]
    public void What_is_too_low_or_too_high_gets_a_plain_jump(float height)
    {
        Block(new Vector3(0, height / 2, 0.82f), new Vector3(4, height, 1));
        Assert.True(Character.Jump());
        Assert.Equal(0, Character.jumpType);
    }

    /// <summary>A window's sill is low enough to vault, and its opening too low for the body that a vault carries upright.</summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 0)]
    public void A_crouched_character_vaults_a_low_wall_but_not_into_a_window(bool lintel, int type)
    {
        // The sill reaches 1.05 and the lintel starts at 2.2, which leaves an opening of 1.15 for
        // a body that is 1.8 tall when upright. When crouched, no plain jump takes the place of a
        // refused vault, so Jump returns false.
        Block(new Vector3(0, 0.525f, 0.45f), new Vector3(4, 1.05f, 0.26f));
        if (lintel)
            Block(new Vector3(0, 2.65f, 0.45f), new Vector3(4, 0.9f, 0.26f));
        Character.SetPostureState(PostureState.Crouch);
        Frames();

        Assert.Equal(type != 0, Character.Jump());
        Assert.Equal(type, Character.jumpType);
    }

    [Fact]
    public void Room_decides_whether_it_can_stand_up_or_lie_down()
    {
        Assert.True(Character.CanProne() && Character.CanStandUp());
        Character.SetPostureState(PostureState.Crouch);
        // The underside of this cube is at 1.5, too low to stand beneath but high enough to
        // crouch.
        var ceiling = Block(new Vector3(0, 2, 0), Vector3.One);
        Assert.Equal((false, true), (Character.CanStandUp(), Character.CanCrouchUp()));
        // Now the cube lies on the floor behind the character, where the legs of a lying body
        // would go.
        ceiling.Transform.Position = new Vector3(0, 0.5f, -1.3f);
        Assert.False(Character.CanProne());
    }

    [Theory]
    [InlineData(-25, true)]
    [InlineData(-40, false)]
    public void On_a_slope_that_is_not_too_steep_it_lies_along_the_ground(float pitch, bool allowed)
    {
        Floor.Transform.EulerAngles = new Vector3(pitch, 0, 0);
        Position = Vector3.Up * 0.4f;
        Seconds(0.7f);
        Assert.True(Character.isOnGround);
        Assert.Equal(allowed, Character.CanProne());

        // The posture is set in both rows, since CanProne only answers and does not stop the
        // change. The body then follows the slope even where lying down was not allowed.
        Character.SetPostureState(PostureState.Prone);
        Seconds(1);
        Near.Equal(Floor.Transform.Rotation, Character.Transform.Rotation, 1);
    }

    [Fact]
    public void Off_screen_it_leaves_physics_and_comes_back_with_one_report()
    {
        Eye.Transform.Forward = -Vector3.Forward;
        Frames(2);
        Assert.True(Character.isKinematic);

        // Counting starts after the body has left physics, so only the report of its return is
        // counted.
        int reports = 0;
        Character.onPhysicsPropChange = (_, _, _) => reports++;
        Eye.Transform.Forward = Vector3.Forward;
        Frames(2);
        Assert.Equal((false, 1), (Character.isKinematic, reports));
    }

    /// <summary>
    /// Two units under the terrain it is lifted to 0.05 above it; half a unit under, it is left
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(2, 2.05f)]
    [InlineData(0.5f, 0)]
    public void Only_far_below_the_terrain_is_it_lifted(float terrain, float height)
    {
        Character.OnGetTerrainHeight(terrain);
        Assert.Equal(height, Position.Y, 0.02);
    }

    [Fact]
    public void On_the_island_the_height_feed_lifts_one_put_under_the_ground()
    {
        const float Middle = 3125;
        var scene = (SceneModule)Client.Container.GetModule((uint)MODULE_ID.MODULE_ID_SCENE)!;
        PutHeroAt(new Vector3(Middle, 40, Middle));
        scene.EnableSceneLayers(true);
        scene.LoadMap(TestMap.Island, null, null);
        // The height can be asked for only once the block under the hero has loaded.
        FramesUntil(() => scene.IsBlockLoadFinish(0, Util.BlockXZToID(12, 12)));

        var ground = new Vector3(Middle, 0, Middle);
        Assert.True(scene.GetTerrainHeight(ref ground, out float height));
        Position = ground with { Y = height - 2 };
        Eye.Transform.Position = Position + new Vector3(0, 1, -8);
        scene.AddTerrainHeightListener(Character);

        // Only a body that is seen asks, and the camera tells that at the end of the frame.
        Frames();
        Assert.True(Position.Y < height - 1.9f);
        Frames();
        Assert.Equal(height + 0.05f, Position.Y, 0.02);
    }

    [Fact]
    public void Reused_after_a_vault_that_was_cut_short_it_is_as_new_but_for_four_events()
    {
        (Character.onWaterEvent, Character.onFinishRest, Character.jumpType) = (_ => { }, _ => { }, 2);
        Character.SetPostureState(PostureState.Prone);
        Character.SpecialJump();
        Frames(3);

        Character.Owner.SetActive(false);
        Character.Owner.SetActive(true);
        Frames(10);

        // Switching off and on must undo the prone posture and the unfinished vault. The water
        // event is dropped while the rest event is kept, and a successful jump shows that no vault
        // is still running.
        Assert.Equal((PostureState.Stand, 1.8f), (Character.postureState, Character.GetComponent<CapsuleCollider>()!.Height));
        Assert.True(Character is { onWaterEvent: null, onFinishRest: not null } && Character.Jump());
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(5.01f, true)]
    public void A_remote_character_glides_to_its_shadow_or_snaps_when_that_is_far(float distance, bool snaps)
    {
        var shadow = Fetch("characters/shadow").GetComponent<ShadowRigid>()!;
        shadow.SetCharacterTransform(Character.Transform);
        Character.SetPostureState(PostureState.Prone);
        Position = default;

        shadow.SetPosition(distance, 0, 0);
        // No frame has run yet: a snap happens within the call, while a glide has not begun.
        // Exactly 5 still glides.
        Assert.Equal(snaps ? distance : 0, Position.X);
        Assert.Equal(snaps, Logged.Any(line => line.EndsWith("m_farDist=5")));
        shadow.SetVelocity(0, 0, 1);
        Seconds(2);

        // One unit per second for two seconds would give 2; the expected 1.9 allows for the
        // character trailing its shadow.
        Near.Equal(new Vector3(distance, 0, 1.9f), Position, 0.2f);
        Assert.Equal(0.5f, shadow.GetComponent<CapsuleCollider>()!.Height);
    }
}
