/*
 * Tests the car's driving physics, damage, water, crashes and remote playback on a flat slab whose
 * top is at height 0. The constructor launches the car and collects its wheels, the front pair
 * first and the left front at index 0. Most tests hold throttle and steering through Drive, then
 * compare wheel torques, speed or position with measured ranges. Damage and steering are also read
 * from the sync record, whose wheelBreak is a bit mask with a set bit for each whole wheel.
 */
namespace Brask.Game.Tests;

public class CarTests : VehicleTest
{
    private readonly BoxCollider ground;
    private readonly CarController car;
    private readonly List<Wheel> wheels;

    public CarTests()
    {
        ground = Slab(0);
        car = Launch<CarController>();
        wheels = car.GetComponentsInChildren<Wheel>();
    }

    [Theory]
    [InlineData(EngineDrivetrain.FR, 0, 500)]
    [InlineData(EngineDrivetrain.FF, 500, 0)]
    [InlineData(EngineDrivetrain.FourWD, 250, 250)]
    public void The_drivetrain_shares_out_the_engine(EngineDrivetrain drivetrain, float front, float rear)
    {
        (car.MaxEngineOut, car.Drivetrain) = (1000, drivetrain);
        Drive(car, 3, throttle: 1);

        // The engine's 1000 is split among the driven wheels: 500 each for a driven pair, 250 each
        // for four.
        Assert.Equal([front, front, rear, rear], wheels.Select(wheel => wheel.MotorTorque));
        Assert.InRange(car.Transform.Position.Z, 5, 9);
        Assert.True(car.getSyncData()!.rpm > 60 && car.IsForward());
    }

    [Fact]
    public void The_car_takes_a_hard_turn_at_top_speed_then_brakes_harder_and_harder()
    {
        Drive(car, 20, throttle: 1);
        Assert.InRange(car.speed, 80, 100);

        Drive(car, 4, throttle: 1, steer: 45);
        // The demand of 45 degrees is cut to the car's limit of 30.
        Assert.Equal(30, car.getSyncData()!.steerAngle);
        // A small angle between heading and velocity shows that the car follows its wheels instead
        // of sliding sideways.
        Assert.True(car.Transform.Position.X > 20 && Vectors.Angle(car.Transform.Forward, car.GetComponent<RigidBody>()!.Velocity) < 20);

        (car.throttle, car.steerAngle) = (0, 0);
        List<float> brakes = [];
        for (int i = 0; i < 120; i++)
        {
            // The brake grows with each frame on which it is called: 800 plus 33.3 per frame gives
            // 833 on the first and 1467 on the twentieth, then it stays at 1500.
            car.doBrake();
            Frames();
            brakes.Add(wheels[0].BrakeTorque);
        }
        Assert.Equal([833, 1467, 1500, 1500], new[] { 0, 19, 20, 119 }.Select(frame => MathF.Round(brakes[frame])));
        Assert.True(car.speed < 0.1f);

        // The brake has to be let go before the car can back away.
        car.releaseBreak();
        Drive(car, 1, throttle: -1);
        Assert.False(car.IsForward());
    }

    [Fact]
    public void The_car_weaves_over_hills_at_full_throttle()
    {
        static float Hills(float x, float z) => 3 * MathF.Sin(x / 17) * MathF.Sin(z / 23) + 0.15f * MathF.Sin(x / 2) * MathF.Sin(z / 3);
        // The valleys reach below 0, where the flat slab would otherwise hold the car up.
        ground.Enabled = false;
        // The field's corner is at (-500, -500), so its own coordinate 500 is world 0; the shift
        // makes the collider agree with Hills in world coordinates.
        Spawn<HeightFieldCollider>(new(-500, 0, -500)).Heights = HeightMap.From(1000, 501, (x, z) => Hills(x - 500, z - 500));

        foreach (float steer in (float[])[0, 10, -30, 0, 30, -10])
        {
            Drive(car, 4, throttle: 1, steer);
            Assert.True(car.speed > 25);
            // Below the range the car has sunk through the ground, above it the car has taken off.
            Assert.InRange(car.Transform.Position.Y - Hills(car.Transform.Position.X, car.Transform.Position.Z), -0.3f, 2);
        }
    }

    [Fact]
    public void A_thin_wall_stops_the_car_and_the_scripts_hear_of_it()
    {
        var wall = Spawn<BoxCollider>(new(0, 2, 200));
        // At 18 to 26 m/s the car covers 0.6 to 0.87 m in a frame, far more than the wall's 0.1 m,
        // so a check of positions once per frame could miss it.
        wall.Size = new Vector3(20, 4, 0.1f);
        List<Collision> crashes = [];
        car.collisionCallBack = crash =>
        {
            crashes.Add(crash);
            return null;
        };

        Drive(car, 16, throttle: 1);

        Assert.Equal(wall, crashes[0].Collider);
        Assert.InRange(crashes[0].RelativeVelocity.Z, -26, -18);
        // The wall's near face is at 199.95, so the car's origin comes to rest 1.98 m behind its
        // nose, with the throttle still open.
        Assert.Equal(197.97f, car.Transform.Position.Z, 0.1f);
    }

    // A grove of the sample's island in which a boulder lies clear of the trees around it.
    [Theory]
    [InlineData(0)]
    [InlineData(45)]
    [InlineData(180)]
    [InlineData(270)]
    public void A_boulder_stops_the_car_where_the_rock_is_drawn(float turn)
    {
        const float ahead = 15, reach = 2.8f, bonnetTop = 1.8f, give = 0.15f;
        var grove = Fetch("island/groves/29020", "29020");
        // The boulder is taken to be the box with the largest footprint, once the box around the
        // tree crowns is left out.
        var rock = grove.GetComponentsInChildren<BoxCollider>().Where(box => box.Owner.Name != "Crowns").MaxBy(box => box.Size.X * box.Size.Z)!;
        var middle = rock.Transform.TransformPoint(rock.Center);
        // This point goes to ground level. It lies an eighth of the box's height below the centre,
        // so three eighths of the box end up buried.
        var foot = middle with { Y = middle.Y - rock.Size.Y / 8 };
        var rotation = Rotations.Euler(0, turn, 0);
        (grove.Transform.Rotation, grove.Transform.Position) = (rotation, new Vector3(0, 0, ahead) - rotation * foot);
        Frames();

        var mesh = grove.GetComponent<MeshRenderer>()!.Mesh!;
        // The corners must be taken after the grove has been moved, since they are compared with
        // the car in world space.
        var corners = mesh.Vertices.ConvertAll(vertex => grove.Transform.TransformPoint(vertex.Position));
        List<Vector3> surface = [];
        for (int i = 0; i < mesh.Indices.Count; i += 3)
            surface.AddRange(Sample(corners[mesh.Indices[i]], corners[mesh.Indices[i + 1]], corners[mesh.Indices[i + 2]]));
        // Keeps just the rock that the car can meet: within 2.8 m of the boulder's foot and no
        // higher than the bonnet.
        surface.RemoveAll(point => new Vector2(point.X, point.Z - ahead).Length() > reach || point.Y > bonnetTop);
        Drive(car, 4, throttle: 1);

        // Coming past 8 m shows that the car was stopped by the rock and not by something earlier
        // on the way.
        Assert.True(car.GetComponent<RigidBody>()!.Velocity.Length() < 0.1f && car.Transform.Position.Z > 8);
        float deepest = car.Owner.GetComponents<BoxCollider>().SelectMany(box => surface.Select(point =>
        {
            // Distance from the point to the box's faces along each axis, negative when outside.
            // The smallest is the depth: half sizes (1, 0.5, 2) and an offset of (0.9, 0, 1.5)
            // leave (0.1, 0.5, 0.5), so the point is 0.1 deep.
            var inside = box.Size / 2 - Vector3.Abs(box.Transform.InverseTransformPoint(point) - box.Center);
            return MathF.Min(inside.X, MathF.Min(inside.Y, inside.Z));
        })).Max();
        Assert.True(deepest < give, $"The car's body is {deepest:F2} m deep in the rock");
    }

    [Fact]
    public void Wrecked_wheels_lose_their_tyres_and_each_gets_its_own_settings_back()
    {
        // Makes one wheel differ from the others, so that restoring them from a common set of
        // values would fail the test.
        wheels[3].Radius = 0.5f;
        var before = wheels.ConvertAll(wheel => (wheel.Radius, wheel.Mass, wheel.ForwardGrip, wheel.SidewaysGrip));
        var tyre = car.Transform.Find("lfw/Rim/LunTai")!.Owner;

        car.destroyWheel(Wheels.LeftFront);
        // A second hit on the same wheel must not record the wrecked settings as the ones to give
        // back.
        car.destroyWheel(Wheels.LeftFront);
        Drive(car, 0.1f, throttle: 1);
        // 14 is binary 1110: the left front wheel's bit is cleared. With four whole wheels the
        // mask is 15.
        Assert.Equal((false, 14, car.RimRadius), (tyre.ActiveSelf, car.getSyncData()!.wheelBreak, wheels[0].Radius));
        Assert.Equal(0.24f * wheels[1].MotorTorque, wheels[0].MotorTorque, 0.01f);

        car.destroyWheel(Wheels.RightBack);
        car.restoreCar();
        Frames();
        Assert.Equal(before, wheels.Select(wheel => (wheel.Radius, wheel.Mass, wheel.ForwardGrip, wheel.SidewaysGrip)));
        Assert.Equal((true, 15), (tyre.ActiveSelf, car.getSyncData()!.wheelBreak));
    }

    [Fact]
    public void A_wreck_is_thrown_up_burnt_and_braked_until_the_car_is_used_again()
    {
        var paint = car.ReplaceTexture = new Texture2D(1, 1);
        car.throttle = 1;

        car.destroyCar(addExplosion: true);
        Seconds(0.5f);
        Assert.True(car.Transform.Position.Y > 0.5f);
        Assert.Equal((car.destroyedTexture, 0, 300), (PaintOf(car), wheels[0].MotorTorque, wheels[0].BrakeTorque));

        // Switching the object off is enough to undo the wreck; no restore call is made, so the
        // next use finds the paint, brakes and throttle reset.
        car.Owner.SetActive(false);
        Assert.Equal((paint, false, 0, 0), (PaintOf(car), car.Flameout, car.minBrakeTorque, car.throttle));
    }

    [Fact]
    public void Water_drags_only_while_it_is_touched_and_each_volume_has_its_own_depth()
    {
        // This water spans heights -1 to 1: it slows the car but does not drown the engine.
        var ford = Slab(1, "Water", depth: 2);
        Drive(car, 6, throttle: 1);
        Assert.True(car.speed < 10 && !car.Flameout);

        ford.Transform.Position += Vector3.Down * 50;
        Drive(car, 4, throttle: 1);
        Assert.True(car.speed > 35);

        // This layer is just half a metre thick, but its surface at 1.6 is high enough to stop the
        // engine.
        Slab(1.6f, "Water", depth: 0.5f);
        Frames(2);
        Assert.True(car.Flameout);
    }

    [Fact]
    public void A_remote_car_follows_the_records_across_a_move_of_the_origin()
    {
        var remote = Launch<CarController>(new(30, 0, 0));
        remote.EnablePhySimulation = false;
        // The remote car is moved by records alone, so its colliders must neither rest on the
        // ground nor touch the other car.
        remote.GetComponentsInChildren<Collider>().ForEach(collider => collider.Enabled = false);
        Frames(5);
        Assert.Equal(30, remote.Transform.Position.X, 0.01f);

        (car.throttle, car.steerAngle) = (1, 3);
        for (int frame = 0; frame < 300; frame++)
        {
            var sent = car.getSyncData()!;
            remote.setSyncData(sent.posX, sent.posY, sent.posZ, sent.rotateX, sent.rotateY, sent.rotateZ, sent.rpm, sent.steerAngle, sent.wheelBreak);
            // Distance still to go to the last record. The offset turns the engine position into a
            // scene position, so the shift of the origin at frame 90 does not count as movement.
            float Gap() => Vector3.Distance(remote.getSyncData()!.position, remote.Transform.Position + Mover.Offset);
            float gap = Gap();
            if (frame == 90)
            {
                var nextCell = new Vector3(260, 0, 0);
                Mover.OnTargetLogicPostionChange(ref nextCell);
            }
            if (frame >= 150)
                (car.throttle, car.brakeTorque) = (0, 1500);
            Frames();
            // At least a tenth of the gap must close in each frame; the extra millimetre covers
            // rounding once the gap is almost nothing.
            Assert.True(Gap() <= gap * 0.9f + 0.001f);
        }

        Near.Equal(car.Transform.Position, remote.Transform.Position, 0.01f);
        Near.Equal(car.Transform.Rotation, remote.Transform.Rotation, 0.3f);
        Assert.Equal(3, remote.Transform.Find("rfw")!.LocalEulerAngles.Y, 0.1f);

        remote.Enabled = false;
        remote.Enabled = true;
        // A missing record must leave the car where it stands, even just after it was switched off
        // and on.
        remote.setSyncData(null);
        Frames(5);
        Near.Equal(car.Transform.Position, remote.Transform.Position, 0.01f);
    }

    [Fact]
    public void The_keyboard_drives_a_car_under_test()
    {
        car.enableTest = true;
        Array.ForEach([Key.W, Key.D, Key.Digit2], InputFeed.Press);
        Seconds(1);
        // 11 is binary 1011, so the key 2 has wrecked the wheel of bit 2.
        Assert.Equal((1f, 30f, (byte)11), (car.throttle, car.steerAngle, car.getSyncData()!.wheelBreak));

        InputFeed.Press(Key.KpEnter);
        Frames();
        Assert.True(car.Flameout);
    }

    // Points across a triangle, so that a box between its corners still finds it.
    private static IEnumerable<Vector3> Sample(Vector3 a, Vector3 b, Vector3 c)
    {
        const int steps = 8;
        for (int i = 0; i <= steps; i++)
        {
            // Keeping i + j within steps stays inside the triangle: (8, 0) is b, (0, 8) is c, and
            // there are 45 points in total.
            for (int j = 0; i + j <= steps; j++)
                yield return a + ((b - a) * i + (c - a) * j) / steps;
        }
    }
}
