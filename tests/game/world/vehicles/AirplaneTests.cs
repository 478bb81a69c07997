/*
 * Checks that the airplane's place follows from the clock, and that it flies on past its end point
 * while the callback repeats.
 */
namespace Brask.Game.Tests;

public class AirplaneTests : VehicleTest
{
    [Fact]
    public void The_airplane_flies_by_the_clock_and_calls_back_on_every_frame_after_the_end()
    {
        var airplane = Fetch("vehicles/airplane").AddComponent<AirplaneUpdater>();
        Mover.SetLogicPositionOffset(125, 125);
        int calls = 0;
        airplane.StartFly(new(0, 500, 0), new(600, 500, 800), speed: 100, spawnTime: 5, () => ++calls > 0);

        Seconds(10 - Time.Now);
        // Five seconds at 100 along (0.6, 0, 0.8) lead to (300, 500, 400), less the origin offset
        // of 125 on X and Z.
        Near.Equal(new Vector3(175, 500, 275), airplane.Transform.Position, 0.01f);

        FramesUntil(() => calls > 0);
        Assert.InRange(Time.Now, 15, 15.04f);
        Seconds(1);
        Assert.Equal(31, calls);
        Assert.True(airplane.Transform.Position.Z > 750);
    }
}
