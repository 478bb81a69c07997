/*
 * Walks a capsule over ground that each test builds first, then checks the trail of positions that
 * Walk returns. Thirty positions make one second, so the speed of a single step can be judged as
 * well as where the walk ends. Expected heights and distances follow from the numbers that placed
 * the ground.
 */
namespace Brask.Engine.Tests;

public class WalkingTests : PhysicsTest
{
    private static float Hills(float x, float z) => 20 + 2 * MathF.Sin(x / 11) + 1.5f * MathF.Cos(z / 9);

    [Theory]
    [InlineData(6.4f, 0f)]
    [InlineData(3f, 2.5f)]
    public void A_capsule_crosses_hills_and_the_seams_between_their_blocks(float speedX, float speedZ)
    {
        // Block 5 lies at x = 64, z = 32. The faster walk ends near x = 91.6, past the seams at 32
        // and 64 but still inside the 96.
        for (int block = 0; block < 9; block++)
            Ground(new(block % 3 * 32, 0, block / 3 * 32), 32, 17, Hills);
        var body = Walker(new(2, Hills(2, 32) + 0.05f, 32));
        var velocity = new Vector3(speedX, 0, speedZ);

        var trail = Walk(body, velocity, 14);

        Assert.All(trail, at => Assert.InRange(at.Y - Hills(at.X, at.Z), -0.06f, 0.15f));
        // Gives 1 for a step at full speed: at 6.4 a step of 0.213 makes 0.213 * 6.4 * 30 / 40.96.
        // The climb does not count, as the velocity has no Y.
        Assert.All(trail.Zip(trail.Skip(1)), step =>
            Assert.InRange(Vector3.Dot(step.Second - step.First, velocity) * 30 / velocity.LengthSquared(), 0.9f, 1.1f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Seams_in_a_floor_and_in_a_wall_are_not_felt(bool meshes)
    {
        for (int i = 0; i < 20; i++)
        {
            // The wall's face is at x = 0.3, so the walk's sideways speed presses the capsule
            // against it all along.
            foreach (var box in new[] { Box(new(0, -0.5f, i * 1.7f), new(4, 1, 1.7f)), Box(new(0.8f, 2, i * 1.7f), new(1, 4, 1.7f)) })
                _ = meshes ? AsMesh(box) : (Collider)box;
        }

        var trail = Walk(Walker(default), new(2, 0, 6), 5);

        Assert.All(trail, at => Assert.InRange(MathF.Abs(at.X) + MathF.Abs(at.Y), 0, 0.02f));
        Assert.Equal(30, trail[^1].Z, 0.05f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wall_stops_a_capsule_and_a_narrow_doorway_does_not(bool meshes)
    {
        Floor();
        foreach (var wall in new[] { Box(new(-5.35f, 1.5f, 5), new(10, 3, 0.2f)), Box(new(5.35f, 1.5f, 5), new(10, 3, 0.2f)) })
            _ = meshes ? AsMesh(wall) : (Collider)wall;

        Near.Equal(new Vector3(3, 0, 4.6f), Walk(Walker(new(3, 0, 0)), new(0, 0, 6.4f), 2)[^1], 0.02f);
        Near.Equal(new Vector3(0.03f, 0, 12.8f), Walk(Walker(new(0.03f, 0, 0)), new(0, 0, 6.4f), 2)[^1], 0.02f);
        // With its radius of 0.3 the capsule overlaps the doorway's edge at -0.35 by 0.15, and
        // sliding round it may cost 0.5 of the 8 metres.
        Assert.InRange(Walk(Walker(new(-0.2f, 0, 0)), new(0, 0, 4), 2)[^1].Z, 7.5f, 8);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_capsule_walks_up_a_ramp_and_stands_still_on_it(bool mesh)
    {
        Floor();
        _ = mesh ? AsMesh(Ramp(30, 40)) : (Collider)Ramp(30, 40);
        var body = Walker(new(0, 0, -3));

        var trail = Walk(body, new(0, 0, 4), 4);
        Assert.InRange(trail[^1].Z, 11, 13);
        // 0.577 is the tangent of 30 degrees. The round foot touches the slope off centre, which
        // lifts the body by 0.3 / cos 30 - 0.3 = 0.046.
        Assert.All(trail.Where(at => at.Z > 0), at => Assert.Equal(at.Z * 0.577f + 0.046f, at.Y, 0.03f));

        // Maximum keeps the ramp's own friction from lowering the 1, which exceeds the slope's
        // 0.577 and so can hold the body.
        body.GetComponent<Collider>()!.Material = new SurfaceMaterial { Friction = 1, FrictionMix = SurfaceMix.Maximum };
        var stopped = Walk(body, default, 2)[^1];
        Seconds(20);
        Near.Equal(stopped, body.Transform.Position);
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(4f)]
    public void A_capsule_climbs_stairs(float speed)
    {
        Floor();
        // The twelfth top is at 12 * 0.18 = 2.16 and its front at z = 4.6, well before the walk
        // ends.
        for (int step = 1; step <= 12; step++)
            Box(new(0, step * 0.09f, 21 + step * 0.3f), new(3, step * 0.18f, 40));

        var trail = Walk(Walker(default), new(0, 0, speed), 12 / speed);

        Assert.Equal(2.16f, trail[^1].Y, 0.02f);
        Assert.InRange(trail[^1].Z, 9, 12);
    }

    [Fact]
    public void A_fall_at_60_metres_a_second_ends_on_the_ground()
    {
        Ground(default, 64, 33, Hills);
        for (int i = 0; i < 20; i++)
        {
            // The body falls 2 metres between two positions, and the starts are spread over 1.9,
            // so the ground is met at different points of a step.
            var body = Walker(new(3 + i * 3, 40 + i * 0.1f, 4 + i * 2.7f), friction: 1);
            body.Velocity = new Vector3(0, -60, 0);
            Assert.All(Walk(body, default, 1), at => Assert.True(at.Y > Hills(at.X, at.Z) - 0.1f));
            Assert.Equal(Hills(body.Transform.Position.X, body.Transform.Position.Z), body.Transform.Position.Y, 0.1f);
        }
    }

    [Fact]
    public void A_capsule_put_into_the_ground_comes_out_on_top_and_can_lie_down()
    {
        Ground(default, 64, 33, (_, _) => 5);
        var body = Walker(new(10, 4.5f, 10));
        Assert.All(Walk(body, default, 2), at => Assert.True(at.Y < 5.05f));
        Near.Equal(new Vector3(10, 5, 10), body.Transform.Position, 0.02f);

        // Lying down with its centre at the height of its radius, the capsule still has its lowest
        // line at the body's position, so Y stays 5.
        var capsule = body.GetComponent<CapsuleCollider>()!;
        (capsule.Axis, capsule.Center) = (CapsuleAxis.Z, new(0, 0.3f, 0));
        Near.Equal(new Vector3(15, 5, 15), Walk(body, new(1, 0, 1), 5)[^1], 0.05f);
    }
}
