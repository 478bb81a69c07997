/*
 * Tests the motorboat on a water slab: floating, thrust, leaning, wrecking and a shift of the
 * world's origin. The constructor lays the water, launches the boat and lets it settle, so each
 * test begins with a boat at rest at sea level. Tests then hold the controls through Drive and
 * read the boat's transform, speed and effects.
 */
namespace Brask.Game.Tests;

public class BoatTests : VehicleTest
{
    private const float Sea = 9;

    private readonly BoxCollider water;
    private readonly MotorboatController boat;

    public BoatTests()
    {
        water = Slab(Sea, "Water");
        boat = Launch<MotorboatController>(new(0, Sea, 0));
        (boat.MovingEffect, boat.SpeedEffect) = (Fetch("vehicles/boat", "wake"), Fetch("vehicles/boat", "spray"));
        // The boat needs time to stop bobbing; the tests compare its height to within 3 cm.
        Seconds(8);
    }

    private (bool Wake, bool Spray) Effects => (boat.MovingEffect!.ActiveSelf, boat.SpeedEffect!.ActiveSelf);

    [Fact]
    public void The_boat_floats_speeds_up_and_leans_into_a_turn()
    {
        Near.Equal(new Vector3(0, Sea, 0), boat.Transform.Position, 0.03f);
        Assert.Equal((false, false), Effects);

        Drive(boat, 4, throttle: 0.25f);
        Assert.Equal((true, false), Effects);

        Drive(boat, 5, throttle: 1);
        Assert.InRange(boat.speed, 45, 65);
        Assert.Equal((true, true), Effects);
        Assert.Equal(boat.Transform, boat.SpeedEffect!.Transform.Parent);

        Drive(boat, 2, throttle: 1, steer: 30);
        Assert.InRange(boat.Transform.EulerAngles.Y, 60, 130);
        // A negative Y of the right-hand axis means that the right side is lower, which is the
        // inside of this right turn.
        Assert.InRange(boat.Transform.Right.Y, -0.3f, -0.05f);
        Drive(boat, 10, throttle: 1, steer: -30);
        Assert.Equal(Sea, boat.Transform.Position.Y, 0.15f);
    }

    [Fact]
    public void There_is_no_thrust_with_the_propeller_in_the_air_and_no_lift_out_of_the_water()
    {
        // One metre above the boat's own origin, which floats at sea level, the propeller is out
        // of the water.
        boat.PropellerPosition = Vector3.Up;
        Frames();
        Drive(boat, 2, throttle: 1, steer: 30);
        Near.Equal(new Vector3(0, Sea, 0), boat.Transform.Position, 0.03f);

        water.Enabled = false;
        Seconds(1);
        Assert.True(boat.Transform.Position.Y < Sea - 2);
    }

    [Fact]
    public void A_wreck_comes_down_afloat_and_still_has_thrust()
    {
        var paint = PaintOf(boat);
        boat.destroyBoat(addExplosion: true);
        // Drive also checks on each frame that the boat stays upright, so the explosion may throw
        // it up but not over.
        Drive(boat, 8, throttle: 1);
        Assert.Equal((true, true, boat.destroyedTexture), (boat.Flameout, boat.speed > 40, PaintOf(boat)));

        boat.restoreBoat();
        Assert.Equal((false, paint), (boat.Flameout, PaintOf(boat)));
    }

    [Fact]
    public void A_move_of_the_origin_does_not_rock_the_boat()
    {
        var nextCell = new Vector3(260, 0, 0);
        // A shift of coordinates must not be felt as a sudden movement of the hull, which would
        // tilt it. The position is left unchecked because the shift changes it.
        Mover.OnTargetLogicPostionChange(ref nextCell);
        Seconds(0.5f);
        Near.Equal(Quaternion.Identity, boat.Transform.Rotation, 0.5f);
    }
}
