/*
 * Checks how rigid bodies move, rest, collide and report contacts. A test places colliders and
 * bodies with the helpers of PhysicsTest, advances the world by Frames, Seconds or a direct
 * Physics.Simulate, and compares poses, velocities or the notices that a Witness wrote down.
 * Expected numbers follow from steps of 1/30 s and a gravity of 9.81 downwards, with tolerances
 * for the error of stepping and for contacts that settle. Several tests guard the world's
 * bookkeeping instead: reused index entries, sleeping bodies, pairs that outlive a move, and
 * memory allocated per step.
 */
namespace Brask.Engine.Tests;

public class BodyTests : PhysicsTest
{
    [Fact]
    public void Forces_act_for_one_step_and_locks_hold()
    {
        var body = Body<BoxCollider>(default);
        (body.Mass, body.HasGravity, body.AngularDrag, body.Locks) = (6, false, 0, BodyLocks.PositionZ);
        body.ApplyForce(new(180, 0, 180));
        body.AccelerateAt(new(0, 30, 0), new(0.5f, 0, 0));
        // Forces are gathered and take effect in the next step, so the velocity has not changed
        // yet.
        Assert.Equal(default, body.Velocity);

        Frames(3);

        // The force gives 180 / 6 / 30 = 1 along X, and the lock swallows its Z part. The
        // acceleration ignores mass and gives 30 / 30 = 1 along Y. Acting 0.5 off centre, it also
        // spins the unit box, whose inertia is a sixth of its mass: 0.5 * 30 * 6 / 30 = 3. Three
        // steps later these values are the same, so nothing was applied twice.
        Near.Equal(new Vector3(1, 1, 0), body.Velocity);
        Near.Equal(new Vector3(0, 0, 3), body.AngularVelocity);
        Near.Equal(new Vector3(0.1f, 0.1f, 0), body.Transform.Position);
    }

    [Theory]
    [InlineData(5, 0.5f)]
    [InlineData(12, 0)]
    public void An_explosion_fades_with_distance(float distance, float speed)
    {
        var body = Body<SphereCollider>(new(distance, 0, 0));
        body.HasGravity = false;
        body.ApplyExplosion(30, default, 10);
        Frames();
        // Strength falls off in a straight line to zero at the radius of 10. At distance 5 half of
        // 30 is left, which over a step of 1/30 s gives 0.5; at 12 the body is out of reach.
        Near.Equal(new Vector3(speed, 0, 0), body.Velocity);
    }

    [Fact]
    public void With_stepping_off_only_Simulate_moves_bodies_even_by_seconds_at_once()
    {
        Physics.StepsAutomatically = false;
        Floor();
        var ball = Body<SphereCollider>(new(0, 10, 0));
        var bare = Spawn<RigidBody>();
        Frames(5);
        Assert.Equal(10, ball.Transform.Position.Y);

        // Taken as one stride, 2.5 s of falling would carry the ball far below a floor that is 2
        // thick. It must come to rest at its radius, 0.5, so the long time has to be worked
        // through in smaller steps. The bare body has no collider and just gains speed.
        Physics.Simulate(2.5f);

        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.02f);
        Assert.Equal(-9.81f * 2.5f, bare.Velocity.Y, 0.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tumbling_box_comes_to_rest_on_a_side(bool terrain)
    {
        _ = terrain ? Ground(new(-20, 0, -20), 40, 41, (_, _) => 0) : (Collider)Floor();
        var box = Body<BoxCollider>(new(0.3f, 4, 0.2f));
        (box.Transform.EulerAngles, box.Velocity) = (new(30, 20, 50), new(3, 0, 1));
        Seconds(5);
        var rest = box.Transform.Position;
        Seconds(10);

        // Half the side of a unit box is 0.5, while balancing on an edge would put the centre at
        // about 0.71. The second wait shows that a box at rest does not creep.
        Assert.Equal(0.5f, rest.Y, 0.025f);
        Near.Equal(rest, box.Transform.Position, 0.01f);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("disable")]
    [InlineData("lower")]
    public void A_body_at_rest_falls_as_soon_as_its_ground_is_gone(string how)
    {
        var floor = Floor();
        var walker = Walker(default);
        // The second lets the walker settle, so each removal below has to set a resting body
        // moving again.
        Seconds(1);
        Assert.Equal(0, walker.Transform.Position.Y, 0.01f);

        Action removal = how switch
        {
            "destroy" => floor.Owner.DestroyNow,
            "disable" => () => floor.Enabled = false,
            _ => () => floor.Transform.Position += Vector3.Up * -50,
        };
        removal();
        Seconds(1);

        // A free fall of one second covers 9.81 / 2, or about 4.9. The tolerance absorbs the error
        // of stepping, but a body that woke some steps late would miss it.
        Assert.Equal(-9.81f / 2, walker.Transform.Position.Y, 0.2f);
    }

    [Fact]
    public void A_heavy_body_shoves_a_light_one_and_runs_repeat()
    {
        static Vector3 Run()
        {
            var floor = Floor();
            RigidBody heavy = Body<BoxCollider>(new(0, 0.5f, 0)), light = Walker(new(0.1f, 0, 5));
            (heavy.Mass, heavy.Velocity) = (1000, new(0, 0, 25));
            Frames(30);
            var end = light.Transform.Position;
            // Clearing the scene gives the second run the same start. The results are then
            // compared exactly, without a tolerance, so leftovers or a step that depends on
            // earlier runs would show.
            Array.ForEach<Component>([floor, heavy, light], part => part.Owner.DestroyNow());
            return end;
        }

        var first = Run();
        Assert.InRange(first.Z, 15, 30);
        Assert.Equal(first, Run());
    }

    [Fact]
    public void A_bouncy_ball_reports_every_bounce_to_both_sides()
    {
        var floor = Floor().Owner.AddComponent<Witness>();
        var ball = Spawn<RigidBody>(new(0, 5.5f, 0));
        // The collider sits on a child, yet notices must reach the Witness on the body's object.
        // Taking the larger bounciness keeps the floor's material from damping the bounce.
        ball.Owner.AddChild("Skin").AddComponent<SphereCollider>().Material = new() { Bounciness = 0.5f, BounceMix = SurfaceMix.Maximum };
        var witness = ball.Owner.AddComponent<Witness>();

        FramesUntil(() => witness.Heard.Count > 0);
        // The sphere's lowest point falls 5 units, so it lands at the root of 2 * 9.81 * 5, about
        // 9.9. The sign is positive because the velocity is that of the other side as seen from
        // the listener. Half of it is left after the bounce.
        Near.Equal(new Vector3(0, 9.9f, 0), witness.Last.RelativeVelocity, 0.4f);
        Near.Equal(Vector3.Up, witness.Last.Normal);
        Assert.Equal(4.95f, ball.Velocity.Y, 0.2f);
        Seconds(5);

        Assert.Equal(["hit BoxCollider", "leave BoxCollider", "hit BoxCollider"], witness.Heard[..3]);
        // Both sides must hear the same notices in the same order. The floor is told of the body,
        // not of the child named Skin that carries the collider.
        Assert.Equal(witness.Heard.Select(notice => notice.Replace("BoxCollider", "RigidBody")), floor.Heard);
        Near.Equal(default, ball.Velocity, 0.01f);
    }

    [Fact]
    public void A_trigger_tells_the_collider_and_its_body_even_when_that_is_kinematic_and_at_rest()
    {
        var zone = Box(new(5, 0, 0), new(2));
        (zone.IsTrigger, zone.Name) = (true, "Zone");
        // This solid box stands inside the zone, and neither of them has a body, so the zone must
        // not report it.
        Box(new(5, 0, 0), new(1));
        var body = Body<SphereCollider>(default);
        body.IsKinematic = true;
        var hand = body.Owner.AddChild("Hand").AddComponent<SphereCollider>();
        hand.IsTrigger = true;
        Witness[] witnesses = [.. new Component[] { zone, body, hand }.Select(part => part.Owner.AddComponent<Witness>())];
        Frames();

        // With a radius of 0.5 the hand now reaches to 4.2: inside the zone, which begins at 4,
        // but short of the solid box at 4.5.
        hand.Transform.Position = new Vector3(3.7f, 0, 0);
        Frames(4);
        hand.Transform.Position = default;
        Frames(2);

        Assert.Equal(["enter Hand", "exit Hand"], witnesses[0].Heard);
        // The body hears on behalf of its child's trigger, and the child hears too. The hand lay
        // within the body's own sphere at the start, and no notice came of that.
        Assert.All(witnesses[1..], witness => Assert.Equal(["enter Zone", "exit Zone"], witness.Heard));
        Assert.All(witnesses, witness => Assert.Equal(4, witness.Stays));
    }

    // A disabled collider's entry in the index serves another collider only once no pair names it: here the zone's pair
    // with the box ends in the step after the box goes, while a new collider comes in the same frame.
    [Fact]
    public void A_collider_enabled_as_another_leaves_takes_no_part_in_the_pairs_of_the_one_that_left()
    {
        var zone = Box(default, new(4));
        (zone.IsTrigger, zone.Name) = (true, "Zone");
        var box = Body<BoxCollider>(default);
        (box.IsKinematic, box.Name) = (true, "Box");
        var witness = zone.Owner.AddComponent<Witness>();
        Frames();

        box.Owner.GetComponent<BoxCollider>()!.Enabled = false;
        var newcomer = Body<BoxCollider>(new(1, 0, 0));
        (newcomer.IsKinematic, newcomer.Name) = (true, "Newcomer");
        Frames(2);

        // The exit must still carry the name Box, and the newcomer needs an enter of its own. If
        // it had taken over the entry too early, its overlap would pass for a continuation of the
        // old pair.
        Assert.Equal(["enter Box", "exit Box", "enter Newcomer"], witness.Heard);
    }

    // Once nothing names it, the entry goes to the next collider enabled, with nothing of the last one's place, layer or trigger.
    [Fact]
    public void A_spare_entry_serves_the_next_collider_as_new()
    {
        var water = Box(new(0, 2, 0), new(10, 2, 10));
        (water.IsTrigger, water.Owner.Layer) = (true, Layers.Find("Water"));
        Frames();
        var entry = water.Proxy;
        // The move is followed by deactivation with no step in between, so a change still waiting
        // to be carried into the index must not reach the next owner of the entry.
        water.Transform.Position = new Vector3(0, 3, 0);
        water.Owner.SetActive(false);
        Frames();

        var wall = Box(new(0, 2, 30), new(10, 2, 1));

        Assert.Same(entry, wall.Proxy);
        // A hit here would mean that the entry still lay where the water was. The next cast leaves
        // out triggers and other layers, so it finds the wall only if the water's flag and layer
        // are gone too; the wall's near face is at 30 - 0.5.
        Assert.False(Physics.CastRay(new(0, 10, 0), Vector3.Down, out _, 20));
        Assert.True(Physics.CastRay(new(0, 2, 0), Vector3.UnitZ, out var hit, 40, mask: Layers.Mask("Default"), triggers: false));
        Assert.Equal((wall, 29.5f), (hit.Collider, hit.Distance));
    }

    [Fact]
    public void Each_trigger_of_a_moving_body_hears_only_what_meets_it_and_its_layer()
    {
        var body = Body<SphereCollider>(default);
        body.IsKinematic = true;
        var parts = new[] { ("Left", new Vector3(-2, 0, 0), "Default"), ("Right", new Vector3(2, 0, 0), "PlayerBody"), ("Top", new Vector3(0, 3, 0), "Default") }
            .Select(part =>
            {
                var box = body.Owner.AddChild(part.Item1);
                (box.Transform.LocalPosition, box.Layer) = (part.Item2, Layers.Find(part.Item3));
                box.AddComponent<SphereCollider>().IsTrigger = true;
                return box.AddComponent<Witness>();
            }).ToArray();
        foreach (var (name, x) in new[] { ("A", -2f), ("B", 2f) })
            Box(new(x, 0, 5), new(1)).Name = name;
        Frames();

        body.Transform.Position = new Vector3(0, 0, 5);
        Frames(2);

        // Left meets A. Right lies over B, but its layer does not collide with Default, so the
        // layer of the trigger's own object decides and not that of the body. Top passes 3 units
        // above both boxes.
        Assert.Equal([["enter A"], [], []], parts.Select(witness => witness.Heard));
    }

    // The mask that scripts cast with to see what a body would strike is the one that the world steps the body with.
    [Theory]
    [InlineData("Default", "Player", true)]
    [InlineData("Default", "PlayerBody", false)]
    [InlineData("Player", "Foliage", false)]
    [InlineData("Foliage", "Default", false)]
    [InlineData("Fallen", "Default", true)]
    [InlineData("Player", "Fallen", false)]
    public void A_layers_collision_mask_holds_what_its_bodies_land_on(string mover, string ground, bool lands)
    {
        var floor = Floor();
        floor.Owner.Layer = Layers.Find(ground);
        var body = Body<SphereCollider>(new(0, 1, 0));
        body.Owner.Layer = Layers.Find(mover);
        Seconds(1);

        // A sphere that lands rests at 0.5, and one that falls through is several units below zero
        // after a second.
        Assert.Equal(lands, body.Transform.Position.Y > 0.4f);
        // The shift binds tighter than the &, so this tests the single bit of the ground's layer.
        // The line after it asks for a layer out of range, which collides with nothing.
        Assert.Equal(lands, (Layers.CollidingWith(body.Owner.Layer) & 1 << floor.Owner.Layer) != 0);
        Assert.Equal(0, Layers.CollidingWith(-1));
    }

    [Fact]
    public void Ignored_layers_and_switched_off_colliders_let_a_body_through()
    {
        var floor = Floor();
        RigidBody ghost = Body<SphereCollider>(new(0, 1, 0)), ball = Body<SphereCollider>(new(5, 1, 0));
        ghost.Owner.Layer = Layers.Find("PlayerBody");
        Seconds(1);
        Assert.True(ghost.Transform.Position.Y < -3 && ball.Transform.Position.Y > 0.4f);

        floor.Owner.SetActive(false);
        Seconds(1);
        Assert.True(ball.Transform.Position.Y < -3);
    }

    [Fact]
    public void Moving_the_whole_world_is_not_noticed()
    {
        var scenery = new SceneObject();
        var water = Box(new(32, 0, 32), new(60, 2, 60));
        water.IsTrigger = true;
        water.Transform.SetParent(scenery.Transform);
        Ground(default, 64, 17, (_, _) => 0).Transform.SetParent(scenery.Transform);
        RigidBody slider = Walker(new(10, 0, 10)), crate = Body<BoxCollider>(new(30, 0.5f, 30));
        Witness[] witnesses = [slider.Owner.AddComponent<Witness>(), crate.Owner.AddComponent<Witness>()];
        slider.Velocity = new Vector3(2, 0, 0);
        Seconds(1);

        // All three moves happen between two steps, so the next step finds the same relative
        // places. Moving the scenery takes the water and the ground along as children.
        foreach (var moved in new[] { scenery.Transform, slider.Transform, crate.Transform })
            moved.Position -= new Vector3(250, 0, 250);
        Seconds(1);

        // The slider covers 2 units in each of the two seconds: 10 + 4 - 250 = -236. A single
        // enter and a single hit per witness, with no exit or leave, show that the pairs outlived
        // the move. The notices are sorted because their order does not matter here.
        Near.Equal(new Vector3(-236, 0, -240), slider.Transform.Position, 0.02f);
        Near.Equal(new Vector3(-220, 0.5f, -220), crate.Transform.Position, 0.02f);
        Assert.All(witnesses, witness => Assert.Equal(["enter BoxCollider", "hit HeightFieldCollider"], witness.Heard.Order()));
    }

    [Fact]
    public void Putting_a_sliding_body_back_in_place_on_every_frame_keeps_its_velocity_and_its_contact()
    {
        Floor();
        RigidBody[] crates = [Body<BoxCollider>(new(0, 0.5f, 0)), Body<BoxCollider>(new(0, 0.5f, 10))];
        Witness[] witnesses = [.. crates.Select(crate => crate.Owner.AddComponent<Witness>())];
        Frames(5);
        Array.ForEach(crates, crate => crate.Velocity = new Vector3(6, 0, 0));

        // As a script that keeps an object inside the map does, a millimetre at a time.
        for (int i = 0; i < 15; i++)
        {
            // The other crate is left alone as a control. Fifteen nudges add 0.015, which turns
            // the gap of 10 between the crates into 9.985.
            crates[0].Transform.Position += new Vector3(0, 0, 0.001f);
            Frames();
        }

        Near.Equal(crates[1].Transform.Position - new Vector3(0, 0, 9.985f), crates[0].Transform.Position, 0.01f);
        Near.Equal(crates[1].Velocity, crates[0].Velocity, 0.03f);
        // Friction has to have slowed the crate from 6, but not stopped it: writing a position
        // must neither cancel the velocity nor lift the body out of its contact.
        Assert.InRange(crates[0].Velocity.X, 2, 4);
        Assert.All(witnesses, witness => Assert.Equal(["hit BoxCollider"], witness.Heard));
    }

    [Fact]
    public void A_kinematic_body_ignores_a_velocity_but_moves_where_it_is_put()
    {
        var lift = Body<BoxCollider>(default);
        lift.IsKinematic = true;
        lift.Velocity = new Vector3(5, 0, 0);
        Frames(10);
        Assert.Equal((default, default), (lift.Velocity, lift.Transform.Position));

        lift.Transform.Position = Vector3.Up;
        Frames();
        Assert.Equal(Vector3.Up, lift.Transform.Position);
        Assert.Empty(Logged);
    }

    [Fact]
    public void A_body_below_another_stays_separate_unless_it_is_locked()
    {
        RigidBody free = Spawn<RigidBody>(), seated = Spawn<RigidBody>(), carrier = Spawn<RigidBody>();
        (carrier.HasGravity, free.HasGravity, carrier.Velocity, seated.Locks) = (false, false, new(3, 0, 0), BodyLocks.All);
        free.Transform.SetParent(carrier.Transform);
        seated.Transform.SetParent(carrier.Transform);
        Seconds(1);

        // The free body is simulated by itself, so the moving parent does not drag it along. With
        // its motion fully locked, a body follows its parent like an ordinary child.
        Near.Equal(default, free.Transform.Position);
        Near.Equal(new Vector3(3, 0, 0), seated.Transform.Position);
    }

    [Fact]
    public void Values_that_are_not_finite_are_refused()
    {
        var body = Body<SphereCollider>(default);
        body.Velocity = new Vector3(float.NaN);
        body.ApplyForce(new(float.PositiveInfinity));
        body.ApplyLocalTorque(new(float.NaN));
        body.AccelerateAt(Vector3.Up, new(float.NaN));
        body.Mass = float.NaN;
        body.GetComponent<SphereCollider>()!.Radius = float.PositiveInfinity;
        Physics.Simulate(float.NaN);
        Frames();

        // One error for each of the seven calls above. Afterwards the body has gained just one
        // step of gravity, so none of the refused values left a trace.
        Assert.Equal(7, Errors.Count);
        Near.Equal(Physics.Gravity / 30, body.Velocity);
        Assert.False(Physics.CastRay(new(float.NaN), Vector3.Up, out _));
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("disable")]
    [InlineData("throw")]
    public void A_listener_may_do_its_worst(string deed)
    {
        Floor();
        Box(default, new(20)).IsTrigger = true;
        RigidBody victim = Body<BoxCollider>(new(0, 0.5f, 0)), bystander = Body<BoxCollider>(new(1, 0.5f, 0));
        var heard = bystander.Owner.AddComponent<Witness>().Heard;
        // The reaction runs inside a notice, while the world is still telling others. The
        // bystander touches the victim's side and must still hear its own notices and stay on the
        // floor.
        victim.Owner.AddComponent<Witness>().Reaction = deed switch
        {
            "destroy" => victim.Owner.DestroyNow,
            "disable" => () => victim.Owner.SetActive(false),
            _ => () => throw new InvalidOperationException(),
        };
        Seconds(1);

        Assert.Contains("enter BoxCollider", heard);
        Assert.Equal(0.5f, bystander.Transform.Position.Y, 0.02f);
        Assert.Equal(deed == "throw", Errors.Count > 0);
    }

    [Fact]
    public void Steps_and_casts_allocate_nothing()
    {
        AsMesh(Floor());
        Ground(default, 64, 33, (x, _) => x / 10);
        Box(default, new(200)).IsTrigger = true;
        RigidBody[] bodies = [Walker(new(5, 1, 5)), Walker(new(-5, 0, 5)), Body<BoxCollider>(new(9, 2, 9))];
        long Run()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++)
            {
                bodies[0].Velocity = new Vector3(0, bodies[0].Velocity.Y, 2);
                Physics.Simulate(1 / 30f);
                Physics.CastRay(new(5, 9, 5), Vector3.Down, out _);
                Physics.CastSphere(new(6, 9, 5), 0.2f, Vector3.Down, out _, 20);
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The first run warms up: code is compiled and lists grow to their size. The second then
        // measures what the steps and casts themselves allocate on this thread.
        Run();
        Assert.Equal(0, Run());
    }

    [Fact]
    public void Bodies_that_crowd_together_for_the_first_time_allocate_nothing()
    {
        Floor();
        RigidBody[] Crowd(Vector3 center, int count) => [.. Enumerable.Range(0, count)
            .Select(i => Walker(center + 3 * new Vector3(MathF.Cos(i * MathF.Tau / count), 0, MathF.Sin(i * MathF.Tau / count))))];
        Vector3 here = default, there = new(50, 0, 0);
        RigidBody[] first = Crowd(here, 5), second = Crowd(there, 5);
        // One step takes in the new bodies before measuring starts, while neighbours on the ring
        // still stand about 3.5 apart and do not touch.
        Physics.Simulate(1 / 30f);

        // They walk into a huddle and out again. The first crowd leaves the world's own lists grown to what a huddle needs, so
        // what the second allocates is what its bodies need for touching others at all.
        long Huddle(RigidBody[] crowd, Vector3 center)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 90; i++)
            {
                foreach (var body in crowd)
                {
                    var inward = (center - body.Transform.Position).WithY(0).Normalized() * 2;
                    // At 2 units a second, 45 steps cover the 3 units to the centre, and 45 more
                    // lead out again. The vertical speed is kept so that gravity goes on acting.
                    body.Velocity = (i < 45 ? inward : -inward).WithY(body.Velocity.Y);
                }
                Physics.Simulate(1 / 30f);
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Huddle(first, here);
        Assert.Equal(0, Huddle(second, there));
    }
}
