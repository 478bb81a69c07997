/*
 * Bakes walkable ground from colliders with a NavigationSurface and lets NavigationAgents walk on
 * it. Most tests lay out ground and obstacles, call Build, Update or BuildInBackground, then send
 * an agent off with Travel and judge the trail it left. Update and a background build finish over
 * later frames, so those tests wait for IsUpdating to clear before they rely on the new mesh.
 * Other tests watch the mesh itself: when it is swapped, which height arrays it reuses and whether
 * it can be collected.
 */
using System.Runtime.CompilerServices;

namespace Brask.Engine.Tests;

public class NavigationTests : PhysicsTest
{
    private readonly NavigationSurface surface;

    public NavigationTests()
    {
        surface = Spawn<NavigationSurface>();
        surface.Size = new Vector3(120);
    }

    [Fact]
    public void Open_hills_are_crossed_in_a_straight_line_with_the_feet_on_the_ground()
    {
        var ground = Ground(new(-64, 0, -64), 128, 33, (x, z) => 3 * MathF.Sin(x / 9) + z / 5);
        // Heights are counted from the ground's corner at -64, hence the shift by 64.
        float HeightAt(Vector3 place) => ground.Heights!.HeightAt(place.X + 64, place.Z + 64);
        // The goal lies far above the hills on purpose: the agent has to bring its destination
        // down to the ground.
        Vector3 start = new(-50, 0, -41), goal = new(47, 100, 30);
        surface.Build();
        var agent = Agent(start.WithY(HeightAt(start)));
        agent.BaseOffset = 0.5f;

        var trail = Travel(agent, goal);

        Near.Equal(goal.WithY(HeightAt(goal)), agent.Destination, 0.05f);
        // Seen from above the way is 97 by 71, about 120.2 long; any detour would make the trail
        // longer.
        Assert.Equal((goal - start).WithY(0).Length(), LengthOf(trail), 0.01f);
        // The first place is left out because the agent was put on the bare ground, without its
        // offset of 0.5.
        Assert.All(trail[1..], place => Assert.Equal(HeightAt(place) + 0.5f, place.Y, 0.05f));
        Near.Equal((goal - start).WithY(0).Normalized(), agent.Transform.Forward, 0.01f);
    }

    [Fact]
    public void A_doorway_is_passed_at_any_angle_by_a_short_way_that_keeps_off_the_walls()
    {
        Floor();
        // The house shifts a little with each angle, so the doorway also falls differently on the
        // grid of the bake.
        for (int yaw = 0; yaw < 180; yaw += 5)
        {
            var house = TestHouse.Build(new(yaw * 0.093f, 0, yaw * 0.11f), yaw);
            surface.Update(null);
            // Until the update is done, the mesh still shows the ground without this house.
            FramesUntil(() => !surface.IsUpdating);
            var goal = house.TransformPoint(new(2, TestHouse.FloorHeight, 2));

            var trail = Travel(Agent(house.TransformPoint(new(1, 0, 12))), goal);

            Near.Equal(goal, trail[^1], 0.02f);
            Assert.InRange(LengthOf(trail), 27, 31);
            // The smallest gap between the trail and a wall, taken one unit above the feet. The
            // lower bound keeps the agent off the walls, and the upper one shows that it really
            // came through the doorway.
            Assert.InRange(trail.Min(place => house.Owner.GetComponents<Collider>().Min(wall => Gap(wall, place + Vector3.Up))), 0.15f, 1);
            // The house must be gone before the next one is built, or their walls would stand in
            // each other's way.
            house.Owner.DestroyNow();
        }

        static float Gap(Collider wall, Vector3 point) => Vector3.Distance(wall.ClosestPoint(point), point);
    }

    [Theory]
    [InlineData(30, true)]
    [InlineData(55, false)]
    public void An_upper_storey_is_reached_only_by_a_ramp_that_is_gentle_enough(float degrees, bool reached)
    {
        Floor();
        var ramp = Ramp(degrees);
        // The ramp rises by 3: at 30 degrees it is 6 long and ends at about 5.2, at 55 degrees it
        // is about 3.7 long and ends at about 2.1. Its box is centred half its thickness low, so
        // that the top face starts at the floor.
        float length = 3 / MathF.Sin(degrees * Maths.DegreesToRadians), end = length * MathF.Cos(degrees * Maths.DegreesToRadians);
        (ramp.Size, ramp.Center) = (new Vector3(2, 0.2f, length), new Vector3(0, -0.1f, length / 2));
        // The top of this slab is at 2.9 + 0.1 = 3, level with the head of the ramp, and it begins
        // where the ramp ends.
        Box(new(0, 2.9f, end + 5), new(10, 0.2f, 10));
        surface.Build();

        // The agent starts on the floor below the storey, so it has to walk out to the foot of the
        // ramp first.
        var trail = Travel(Agent(new(3, 0, end + 8)), new(0, 3, end + 5));

        // With the ramp too steep, the agent ends on the floor right below the goal, the nearest
        // place it can get to.
        Near.Equal(new(0, reached ? 3 : 0, end + 5), trail[^1], 0.02f);
    }

    [Fact]
    public void A_goal_beyond_the_ground_is_approached_and_reached_once_more_ground_is_baked()
    {
        Box(new(-25, -1, 0), new(60, 2, 20));
        surface.Build();
        var agent = Agent(new(-20, 0, 0));
        // The ground reaches from -55 to 5 along X, so the walk to 40 ends at its edge.
        Near.Equal(new(5, 0, 0), Travel(agent, new(40, 0, 0))[^1], 0.01f);

        Box(new(35, -1, 0), new(60, 2, 20));
        surface.Update(null);
        // The destination is not set again: the agent has to remember its goal and go on by itself
        // once the second box joins the first at 5.
        FramesUntil(() => agent.Transform.Position == new Vector3(40, 0, 0), limit: 300);
    }

    [Fact]
    public void A_build_in_the_background_keeps_the_old_ground_until_the_new_is_whole_and_bakes_what_a_build_at_once_does()
    {
        Floor();
        surface.Build();
        var before = surface.Mesh;
        // A wall across the straight way of 10 units. Walking round its end, 15 to the side and
        // back, takes a little over 30.
        Box(new(0, 1, 0), new(30, 2, 1));

        // With a stepped clock the build would finish within the call, and there would be no old
        // ground to look at meanwhile.
        Time.Clock = new UnsteppedClock();
        surface.BuildInBackground();
        Frames();
        Assert.Same(before, surface.Mesh);
        AwaitFrames(() => !surface.IsUpdating);
        Assert.NotSame(before, surface.Mesh);
        float inBackground = LengthOf(Travel(Agent(new(0, 0, -5)), new(0, 0, 5)));
        surface.Build();
        float atOnce = LengthOf(Travel(Agent(new(0, 0, -5)), new(0, 0, 5)));

        // The length proves that the new mesh holds the wall; the comparison below only proves
        // that both builds agree.
        Assert.InRange(inBackground, 30, 40);
        Assert.Equal(atOnce, inBackground, 0.001f);

        // A repeatable run builds at once.
        Time.Clock = new SteppedClock();
        surface.BuildInBackground();
        Assert.False(surface.IsUpdating);
    }

    [Fact]
    public void Bakes_that_reuse_the_heights_of_a_replaced_mesh_leave_the_mesh_in_use_whole_and_show_nothing_of_the_old()
    {
        Func<float, float, float>[] grounds =
        [
            (x, z) => 3 * MathF.Sin(x / 9) + z / 5,
            (x, z) => 2 - 4 * MathF.Cos(z / 7),
            (x, z) => x / 6 - 2 * MathF.Sin(z / 5),
        ];
        // Forty places on a slanting line across the hills, from (-55, -45) to about (58, 45).
        Vector3[] places = [.. Enumerable.Range(0, 40).Select(i => new Vector3(i * 2.9f - 55, 0, i * 2.3f - 45))];
        var ground = Ground(new(-64, 0, -64), 128, 33, grounds[0]);
        var wall = Box(new(5, 1, 5), new(12, 2, 1));
        surface.Build();
        Time.Clock = new UnsteppedClock();
        foreach (var heightAt in grounds[1..])
        {
            var inUse = surface.Mesh!;
            // Taken before the new bake begins, as the measure for the mesh that stays in use
            // meanwhile.
            float[] held = HeightsOn(inUse);
            ground.Owner.DestroyNow();
            wall.Owner.DestroyNow();
            ground = Ground(new(-64, 0, -64), 128, 33, heightAt);
            wall = Box(new(-20, 1, 30), new(1, 2, 15));

            surface.BuildInBackground();
            AwaitFrames(() =>
            {
                // Checked on every frame of the bake: if it wrote into arrays that the mesh in use
                // still holds, the heights would change here.
                if (surface.Mesh == inUse)
                    Assert.Equal(held, HeightsOn(inUse));
                return !surface.IsUpdating;
            });

            Assert.NotSame(inUse, surface.Mesh);
            // The old hills or the old wall would show as a wrong height if a reused array were
            // not fully written anew.
            Assert.All(places, place => Assert.Equal(ground.Heights!.HeightAt(place.X + 64, place.Z + 64), HeightOn(surface.Mesh!, place), 0.05f));
        }

        float[] HeightsOn(NavigationMesh mesh) => [.. places.Select(place => HeightOn(mesh, place))];
        // NaN stands for no ground within reach, since any plain number could be a real height.
        static float HeightOn(NavigationMesh mesh, Vector3 place) => mesh.FindGround(place, 0.5f, 100)?.Point.Y ?? float.NaN;
    }

    [Fact]
    public void A_started_surface_holds_the_heights_of_two_bakes_and_its_bakes_take_only_those_each_to_one_mesh()
    {
        // The box of 120 spans 8 by 8 tiles, and the hills cover them all with one floor.
        const int Tiles = 64;
        Func<float, float, float>[] grounds = [(x, z) => 3 * MathF.Sin(x / 9) + z / 5, (x, z) => 2 - 4 * MathF.Cos(z / 7)];
        Vector3[] places = [.. Enumerable.Range(0, 40).Select(i => new Vector3(i * 2.9f - 55, 0, i * 2.3f - 45))];
        var ground = Ground(new(-64, 0, -64), 128, 33, grounds[0]);
        // The frame lets the surface start before it is built.
        Frames();
        surface.Build();
        var store = surface.Mesh!.Store;
        // Of 128 arrays made, the mesh holds 64 and the other 64 lie ready for the next bake.
        Assert.Equal((2 * Tiles, Tiles), (store.Made, store.Spare));

        Time.Clock = new UnsteppedClock();
        // Two more bakes, the second back on the first hills. Each takes the spare arrays and
        // gives back those of the mesh it replaces, so both counts stay the same.
        foreach (var heightAt in grounds[1..].Append(grounds[0]))
        {
            ground.Owner.DestroyNow();
            ground = Ground(new(-64, 0, -64), 128, 33, heightAt);
            surface.BuildInBackground();
            AwaitFrames(() => !surface.IsUpdating);

            // An array both in the store and in a mesh, or in two meshes, would show as more than were made.
            Assert.Equal((2 * Tiles, Tiles), (store.Made, store.Spare));
            Assert.All(places, place =>
                Assert.Equal(ground.Heights!.HeightAt(place.X + 64, place.Z + 64), surface.Mesh!.FindGround(place, 0.5f, 100)!.Value.Point.Y, 0.05f));
        }
    }

    [Fact]
    public void An_update_bakes_only_changed_tiles_and_ignores_bodies_and_triggers()
    {
        Floor();
        surface.Build();
        int version = surface.Mesh!.Version;
        // Of these three only the first may change the ground: the second is a trigger and the
        // third belongs to a moving body.
        Box(new(8, 1, 8), new(2, 2, 2));
        Box(new(-8, 1, 8), new(2, 2, 2)).IsTrigger = true;
        Body<BoxCollider>(new(8, 0.5f, -8));

        surface.Update(surface.Mesh);
        FramesUntil(() => !surface.IsUpdating);

        Assert.Equal(version + 1, surface.Mesh.Version);
        // The straight way is 8 long and the box stands in the middle of it, so a slightly longer
        // trail shows that it was baked and walked round.
        Assert.InRange(LengthOf(Travel(Agent(new(8, 0, 4)), new(8, 0, 12))), 8.2f, 9);
    }

    [Fact]
    public void A_walk_survives_a_move_of_the_whole_world_but_not_a_teleport()
    {
        var floor = Floor();
        surface.Build();
        var agent = Agent(default, withBody: true);
        agent.Destination = new Vector3(0, 0, 50);
        Seconds(1);

        // Moving an enabled agent counts as a teleport, as the end of this test shows. Switched
        // off during the move, it keeps its walk, and its destination shifts by 250 along with the
        // surface.
        agent.Enabled = false;
        foreach (var moved in (Component[])[floor, surface, agent])
            moved.Transform.Position += new Vector3(250, 0, 0);
        agent.Enabled = true;
        Seconds(1);
        Near.Equal(new(250, 0, 50), agent.Destination);
        Near.Equal(new(0, 0, agent.Speed), agent.Velocity, 0.01f);

        // A halt stops the agent but keeps its way, so the distance left must stay exactly the
        // same.
        agent.IsHalted = true;
        float left = agent.RemainingDistance;
        Seconds(1);
        Assert.Equal((left, default), (agent.RemainingDistance, agent.Velocity));

        (agent.IsHalted, agent.Transform.Position) = (false, new Vector3(230, 0, 0));
        // The jump has dropped the walk: after a second the agent is still where it was put, not
        // on its way to the old goal.
        Seconds(1);
        Near.Equal(new(230, 0, 0), agent.Transform.Position, 0.02f);
    }

    [Fact]
    public void Off_the_surface_an_agent_leaves_its_object_to_physics()
    {
        var floor = Floor();
        var agent = Agent(new(0, 6, 0), withBody: true);
        surface.Build();
        agent.Destination = new Vector3(9, 0, 9);
        Assert.False(agent.IsOnSurface);
        // Time for the body to fall 6 units and for the agent to take over once it is near the
        // surface.
        Seconds(3);
        Assert.True(agent.IsOnSurface);
        agent.Destination = new Vector3(float.NaN);
        // Neither the goal set in the air nor the one that is no number has taken hold, so the
        // destination is the place where the agent landed. Both together log one error.
        Near.Equal(default, agent.Destination, 0.02f);
        Assert.Single(Errors);

        floor.Owner.DestroyNow();
        surface.Update(null);
        Seconds(2);
        Assert.False(agent.IsOnSurface);
        // The range leaves room for the frames that pass before the update takes the ground from
        // under the agent and the fall begins.
        Assert.InRange(agent.Transform.Position.Y, -20, -5);
    }

    [Fact]
    public void A_resting_agent_lets_a_replaced_mesh_go_and_walks_on_the_new_one_when_woken()
    {
        Floor();
        surface.Build();
        var agent = Agent(default);
        agent.Destination = new Vector3(0, 0, 30);
        Seconds(1);
        agent.Owner.SetActive(false);

        var replaced = Rebuild();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Fails if the inactive agent, or anything else, still holds the old mesh.
        Assert.False(replaced.IsAlive);

        agent.Owner.SetActive(true);
        Seconds(1);
        // One second at speed 6 before the rest and one after it make about 12; more than 7 shows
        // that the agent walked on after waking.
        Assert.InRange(agent.Transform.Position.Z, 7, 13);
        Near.Equal(new(0, 0, agent.Speed), agent.Velocity, 0.01f);
    }

    [Fact]
    public void Agents_with_a_radius_keep_it_from_each_other_and_from_a_body_that_they_walk_to()
    {
        Floor();
        surface.Build();
        const int Kept = 5;
        var standing = Walker(new(0, 0, 20));
        // Kinematic, so the agents cannot push their goal away.
        standing.IsKinematic = true;
        var agents = new[] { -2f, 0, 2 }.Select(x => Agent(new(x, 0, 0), withBody: true)).ToArray();
        foreach (var kept in agents.Append<Component>(standing))
            kept.Owner.Layer = Kept;
        foreach (var agent in agents)
        {
            (agent.Radius, agent.KeepClearOf) = (0.5f, 1 << Kept);
            // Every agent is sent to the spot where the body stands, which their radius keeps them
            // from reaching.
            agent.Destination = standing.Transform.Position;
        }

        Seconds(8);

        // Each keeps its radius beyond the other's capsule of 0.3, give or take what one frame's walk takes back.
        var places = agents.Append<Component>(standing).Select(kept => kept.Transform.Position.WithY(0)).ToArray();
        // The standing body comes last in places, so the inner loop checks each agent against the
        // agents after it and against the body. The least distance is 0.5 + 0.3 = 0.8, less 6 / 30
        // = 0.2 for one frame's walk.
        for (int i = 0; i < agents.Length; i++)
        {
            for (int j = i + 1; j < places.Length; j++)
                Assert.InRange(Vector3.Distance(places[i], places[j]), 0.8f - agents[i].Speed / 30, float.PositiveInfinity);
            // Keeping clear must not mean staying away: each agent still has to come near its
            // goal.
            Assert.InRange(Vector3.Distance(places[i], places[^1]), 0, 3);
        }

        // Without a radius an agent walks right into the body.
        var blind = Agent(new(0, 0, 14), withBody: true);
        blind.Destination = standing.Transform.Position;
        Seconds(3);
        Assert.InRange(Vector3.Distance(blind.Transform.Position.WithY(0), places[^1]), 0, 0.1f);
    }

    /// <summary>
    /// Must stay a method of its own that is not inlined. Otherwise a reference to the old mesh
    /// could live on in the caller's frame and keep it from being collected.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference Rebuild()
    {
        WeakReference replaced = new(surface.Mesh);
        surface.Build();
        return replaced;
    }

    private static NavigationAgent Agent(Vector3 position, bool withBody = false)
    {
        var agent = withBody ? Walker(position).Owner.AddComponent<NavigationAgent>() : Spawn<NavigationAgent>(position);
        // The tests count on this speed when they expect a distance after a number of seconds.
        agent.Speed = 6;
        return agent;
    }

    /// <summary>
    /// Pairs each place with the next and measures from above, so climbing does not add to the
    /// length.
    /// </summary>
    private static float LengthOf(List<Vector3> trail) => trail.Zip(trail[1..], (from, to) => (to - from).WithY(0).Length()).Sum();

    /// <summary>Answers where the agent was on each frame until it stopped.</summary>
    private List<Vector3> Travel(NavigationAgent agent, Vector3 goal)
    {
        List<Vector3> trail = [];
        agent.Destination = goal;
        FramesUntil(() =>
        {
            // Recorded before the check, so the last entry is the place where the agent stopped.
            // Where the goal is out of reach, that is the nearest place it got to.
            trail.Add(agent.Transform.Position);
            return agent.RemainingDistance == 0;
        });
        return trail;
    }
}
