/*
 * Checks doors, boxes, bombs, shells, fades and the aiming arc, mostly on small objects built in
 * code. The class is itself the sound engine's implementation, so sound names and object callbacks
 * end up in the same list and can be compared in order. Door and Sense build the shared set-up;
 * each test then triggers an action, runs frames and reads the list and the object's state.
 */
using MapScene;
using Sound;

namespace Brask.Game.Tests;

public class WorldObjectTests : CharacterTest, IAkSoundEngineProxyImpl
{
    private readonly List<string> heard = [];

    public WorldObjectTests()
    {
        Character.sid = 7;
        // xUnit makes a new instance for each test case, so sounds go to the list of the case now
        // running.
        AkSoundEngineProxy.SetImpl(this);
    }

    void IAkSoundEngineProxyImpl.PostEvent(string eventName, SceneObject? gameObject) => heard.Add(eventName);

    [Theory]
    [InlineData(9, 1, 90)]
    [InlineData(5, 2, 270)]
    public void A_door_swings_away_from_the_player_in_twenty_steps_and_is_busy_for_eighteen(float playerZ, int state, float yaw)
    {
        var door = Door();
        door.SwitchOpenState(0, 0, playerZ);
        // The repeated switch and the sync to the opposite state (3 - 1 = 2, 3 - 2 = 1) arrive
        // while the door is busy. Neither changes the outcome, and the sound is heard just once.
        door.SwitchOpenState(0, 0, playerZ);
        door.SyncOpenState(3 - state);

        Assert.Equal(18, FramesUntil(() => !door.IsOperateState()));
        Frames();
        Assert.Equal(yaw, door.Transform.EulerAngles.Y, 0.01);
        Assert.Equal(state, door.GetOpenState());

        // Closing this way takes effect at once, without a frame, and adds no sound.
        door.SetOpenState(0);
        Near.Equal(Quaternion.Identity, door.Transform.Rotation);
        Assert.Equal(["SoundEvent_Door_Open"], heard);
    }

    [Theory]
    [InlineData(5, "2", "break break enter 3 7")]
    [InlineData(8, "1 2 3", "enter 3 7")]
    [InlineData(7, "", "break break break leave 3 0")]
    public void A_door_loses_the_parts_of_a_mask_and_notices_players_until_none_is_left(int mask, string left, string reports)
    {
        var door = Door();
        door.OnPartDestroy = _ => heard.Add("break");
        (door.OnPlayerEnter, door.OnPlayerLeave) = ((id, sid) => heard.Add($"enter {id} {sid}"), (id, sid) => heard.Add($"leave {id} {sid}"));

        door.SetCompleteState(mask);
        Character.Move(0, 5);
        Seconds(1);

        Assert.Equal(left, string.Join(' ', door.GetComponentsInChildren<DoorPart>().Select(part => part.partID)));
        Assert.Equal(reports, string.Join(' ', heard));
    }

    [Fact]
    public void A_box_reports_a_player_who_comes_near_bumps_into_it_and_leaves()
    {
        var box = Block(new Vector3(0, 0.5f, 4), Vector3.One).Owner.AddComponent<BoxEntity>();
        Sense(box.Owner, radius: 2);
        box.boxSid = 3;
        (box.OnPlayerEnter, box.OnPlayerLeave) = ((id, sid) => heard.Add($"enter {id} {sid}"), (_, _) => heard.Add("leave"));
        box.OnCollisionPlayer = (id, sid) => heard.Add($"bump {id} {sid}");

        // The walk in crosses the trigger, whose edge is at Z 2, and ends at the box's face at
        // 3.5; the walk back leaves the trigger again.
        foreach (float speed in new[] { 4, -4 })
        {
            Character.Move(0, speed);
            Seconds(1);
        }

        Assert.Equal(["enter 3 7", "bump 3 7", "leave"], heard);
    }

    [Fact]
    public void A_bomb_reports_every_bounce_and_the_characters_with_a_sid_near_it()
    {
        // This second character is as close to the ball as the first but is given no sid, so it
        // must not be reported.
        NewCharacter(new Vector3(4, 0, 0));
        var ball = Spawn<SphereCollider>(new Vector3(2, 3, 0));
        (ball.Radius, ball.Material) = (0.1f, new SurfaceMaterial { Bounciness = 1 });
        ball.Owner.AddComponent<RigidBody>();
        Sense(ball.Owner, radius: 4);
        var bomb = ball.Owner.AddComponent<BombEntity>();
        // A set, so repeated reports of one character count once.
        HashSet<double> near = [];
        (bomb.onBombCollide, bomb.onBombTrigger) = (_ => heard.Add("bounce"), (sid, _) => near.Add(sid));

        Seconds(3);

        // From 3 up, a ball that keeps its full bounce touches down after about 0.8 and 2.3
        // seconds, hence at least two.
        Assert.InRange(heard.Count, 2, 6);
        Assert.Equal([7], near);
    }

    [Theory]
    [InlineData(0, 30)]
    [InlineData(0.5f, 15)]
    public void A_shell_falls_on_its_arc_and_stops_once_on_the_ground(float delay, int frames)
    {
        var shell = Spawn<ShellEntity>();
        (shell.speed, shell.delay, shell.colliderCallback) = (20, delay, () => heard.Add("hit"));
        shell.SetDirection(1, 0, 0);
        shell.StartSimulate(0, 4.9f, 10);

        Assert.InRange(FramesUntil(() => heard.Count > 0), frames, frames + 1);
        // The extra frames show that the shell stays put and doesn't call back again.
        Frames(5);
        Near.Equal(new Vector3(20, 0, 10), shell.Transform.Position, 0.05f);
        Assert.Single(heard);
    }

    [Theory]
    [InlineData(0.5, true)]
    [InlineData(0.0001, true)]
    [InlineData(0.00009, false)]
    public void A_fade_scales_the_shared_tint_and_hides_what_is_clear(double opacity, bool shown)
    {
        var renderer = Spawn<MeshRenderer>();
        var material = renderer.SharedMaterial = new Material();
        var fade = renderer.Owner.AddComponent<Opacity>();
        (fade.m_MeshRenderers, fade.m_MeshColors) = ([renderer], [new Color(1, 0, 0, 0.5f)]);

        fade.SetOpacity(opacity);

        // Opacity multiplies the alpha of the stored colour: 0.5 * 0.5 = 0.25. The red stays as it
        // was.
        Assert.Equal((new Color(1, 0, 0, (float)(opacity / 2)), shown), (material.GetColor("_TintColor"), fade.Owner.ActiveSelf));
    }

    [Fact]
    public void The_sample_arc_tells_its_own_material_where_its_ends_lie_on_the_ground_once_it_has_two()
    {
        var arc = Fetch("effects/parabola");
        arc.Transform.Position = new Vector3(2, 5, 0);
        var line = arc.GetComponent<RibbonRenderer>()!;
        var shared = line.SharedMaterial!;
        line.PointCount = 1;
        Frames();
        Assert.Equal(0, shared.GetFloat("_HalfLength"));

        line.PointCount = 2;
        // Points are relative to the arc, so the ends lie at (2, 0) and (2, 13) on the ground.
        // Their middle is 6.5, half the length is 6.5 too, and the arc's height of 5 is dropped.
        line.SetPoint(1, new Vector3(0, 0, 13));
        Frames();
        var own = line.OwnMaterial!;
        Assert.Equal(
            (new Vector4(2, 0, 6.5f, 0), new Vector4(0, 0, 1, 0), 6.5f, 0.125f),
            (own.GetVector("_Center"), own.GetVector("_Direction"), own.GetFloat("_HalfLength"), own.GetFloat("_HalfWidth")));
        // The values went to the renderer's own material, so others using the shared one are
        // unaffected.
        Assert.Equal(0, shared.GetFloat("_HalfLength"));
    }

    private static void Sense(SceneObject owner, float radius)
    {
        // A trigger notices bodies without blocking them.
        var reach = owner.AddComponent<SphereCollider>();
        (reach.IsTrigger, reach.Radius) = (true, radius);
    }

    /// <summary>
    /// A door with three bare parts, numbered 1 to 3, and a reach of 1.5 around its hinge. Its
    /// doorID is the first number in the reports.
    /// </summary>
    private static DoorEntity Door()
    {
        var hinge = Spawn<ScenePositionCom>().Owner;
        for (int id = 1; id <= 3; id++)
            hinge.AddChild("Part").AddComponent<DoorPart>().partID = id;
        Sense(hinge, radius: 1.5f);
        var door = hinge.AddComponent<DoorEntity>();
        door.doorID = 3;
        door.SetPosition(0, 0, 5);
        door.SetRotation(0, 0, 0, 1);
        return door;
    }
}
