/*
 * Drives a car of one box and four wheels, which the constructor builds and lets settle for three
 * seconds before each test. Drive sets the inputs of the wheels and then steps the frames,
 * checking in each that the car is upright. The tests call it in sequence, so every stretch starts
 * with the speed and heading that the last one left.
 */
namespace Brask.Engine.Tests;

public class WheelTests : PhysicsTest
{
    private readonly RigidBody car;
    private readonly Wheel[] wheels;

    public WheelTests()
    {
        Floor();
        car = Body<BoxCollider>(new(0, 1, -20));
        var chassis = car.GetComponent<BoxCollider>()!;
        (chassis.Center, chassis.Size, car.Mass, car.CenterOfMass) = (new(0, 0.95f, 0), new(1.8f, 1, 3.8f), 1200, new(0, 0.45f, 0));
        wheels = [.. Enumerable.Range(0, 4).Select(i => car.Owner.AddChild("Wheel").AddComponent<Wheel>())];
        for (int i = 0; i < 4; i++)
            wheels[i].Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.85f : 0.85f, 0.4f, i < 2 ? 1.3f : -1.3f);
        Seconds(3);
    }

    [Fact]
    public void A_car_settles_accelerates_corners_and_brakes()
    {
        Near.Equal(new Vector3(0, 0, -20), car.Transform.Position, 0.01f);

        Drive(5, motor: 400);
        // Four wheels of 400 at a radius of 0.4 push with 4000, which gives 1200 kg about 3.3 m/s²
        // and 16.7 m/s after five seconds, before losses.
        Assert.InRange(car.Velocity.Z, 14, 17);
        Assert.Equal(car.Velocity.Z / 0.4f * 60 / MathF.Tau, wheels[0].Rpm, 5f);
        Assert.Equal(0, car.Transform.Position.X, 0.05f);

        Drive(1, motor: 200, steer: 30);
        // The heading is read after one second, before the longer turn carries it further round.
        Assert.InRange(car.Transform.EulerAngles.Y, 20, 90);
        Drive(6, motor: 200, steer: 30);

        Drive(3, brake: 1500);
        Near.Equal(default, car.Velocity, 0.01f);
        Assert.Equal(0, wheels[3].Rpm, 0.5f);

        Drive(1, motor: -300);
        Assert.True(wheels[0].Rpm < -30);
    }

    [Fact]
    public void A_car_climbs_twenty_degrees_and_its_brakes_hold_it_there()
    {
        Ramp(20);
        car.Transform.Position = new Vector3(0, 0, -4);
        // The push of 4 * 550 / 0.4 = 5500 must beat the car's weight along the slope, about 4000.
        Drive(8, motor: 550);
        Assert.True(car.Transform.Position.Y > 10 && car.Velocity.Y > 2);

        Drive(4, brake: 1500);
        var parked = car.Transform.Position;
        Drive(10, brake: 1500);
        Near.Equal(parked, car.Transform.Position, 0.05f);
    }

    [Fact]
    public void The_turn_of_a_wheels_object_does_not_steer_and_a_disabled_wheel_carries_nothing()
    {
        Array.ForEach(wheels[..2], wheel => wheel.Transform.LocalEulerAngles = new Vector3(0, 30, 0));
        Drive(2, motor: 400);
        Assert.Equal(0, car.Transform.Position.X, 0.02f);

        Array.ForEach(wheels, wheel => wheel.Enabled = false);
        Seconds(3);
        // The box's underside is 0.95 - 0.5 = 0.45 above the car's origin, so lying on it puts the
        // origin that far below the floor.
        Assert.Equal(-0.45f, car.Transform.Position.Y, 0.03f);
    }

    private void Drive(float seconds, float motor = 0, float steer = 0, float brake = 0)
    {
        // An input left out is set to 0, so a call that only brakes also cuts the motor and
        // straightens the wheels.
        for (int i = 0; i < 4; i++)
            (wheels[i].MotorTorque, wheels[i].BrakeTorque, wheels[i].SteerAngle) = (motor, brake, i < 2 ? steer : 0);
        for (int i = 0; i < seconds * 30; i++)
        {
            Frames();
            // 0.9 allows a tilt of about 25 degrees, which leaves room for the 20 degree ramp.
            Assert.True(car.Transform.Up.Y > 0.9f, "The car has tipped");
        }
    }
}
