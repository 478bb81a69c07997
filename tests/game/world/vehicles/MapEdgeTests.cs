/*
 * Checks that a car at full throttle is held at the border of the map, and that a map of size zero
 * has no border. The base class starts the client with a FlatMap of 300 by 200 as its scene
 * module. DriveFrom shifts the origin, places the car and drives it for eight seconds; the results
 * are converted back to scene coordinates.
 */
using Global;
using Interfaces;
using MapScene;

namespace Brask.Game.Tests;

/// <summary>A car on a flat map, with the origin moved so that scene and engine positions differ.</summary>
public class MapEdgeTests() : VehicleTest(new ClientWiring { SceneModule = () => new FlatMap { Size = new(300, 200) } })
{
    private FlatMap Map => (FlatMap)Client.Container.GetModule((uint)MODULE_ID.MODULE_ID_SCENE)!;

    [Theory]
    [InlineData(0, 150, 140, 150, 199.9f)]
    [InlineData(180, 150, 60, 150, 0)]
    [InlineData(90, 240, 100, 299.9f, 100)]
    [InlineData(270, 60, 100, 0, 100)]
    public void A_car_driven_off_the_map_stops_just_inside_its_edge(float yaw, float x, float z, float endX, float endZ)
    {
        var car = DriveFrom(new Vector3(x, 0, z), yaw);

        var place = SceneMover.ToScene(car.Transform.Position);
        Assert.Equal(endX, place.X, 0.3f);
        Assert.Equal(endZ, place.Z, 0.3f);
        Assert.InRange(place.X, 0, 299.9f);
        Assert.InRange(place.Z, 0, 199.9f);
    }

    [Fact]
    public void Without_a_terrain_layer_the_map_has_no_edge()
    {
        Map.Size = default;
        var car = DriveFrom(new Vector3(50, 0, 50), yaw: 0);

        Assert.True(SceneMover.ToScene(car.Transform.Position) is { X: > 49 and < 51, Z: > 140 });
    }

    private CarController DriveFrom(Vector3 start, float yaw)
    {
        Slab(0);
        Mover.SetLogicPositionOffset(125, 125);
        var car = Launch<CarController>(start);
        // Launch starts the car with no rotation, so the heading can be set only afterwards.
        car.GetComponent<TankEntity>()!.SetRotation(0, yaw, 0);
        Drive(car, 8, throttle: 1);
        return car;
    }
}
