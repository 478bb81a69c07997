/*
 * Turns the finished land and population into the text of one Lua table and stores it as a file in
 * a bundle. Write gathers villages, roads, coast, cars and boats as strings, which Spot and Fields
 * format and List joins into nested tables; an empty list still gives a valid empty table.
 */
using System.Text;

namespace Brask.Content.Island;

/// <summary>Writes a Lua chunk that tells the game's scripts where things are, in scene coordinates.</summary>
internal static class Gazetteer
{
    /// <summary>One point of a road in this many is enough to drive or draw it by.</summary>
    private const int RoadStride = 4;

    /// <summary>Degrees between two bearings along which the coast is measured.</summary>
    private const int ShoreStep = 10;

    public static void Write(MapWriter map, Land land, Population population)
    {
        // Doors and loot are flat lists for the whole village, so a script cannot tell from them
        // which house a door belongs to.
        var villages =
            from village in land.Villages
            let houses = population.Houses[village]
            let doors = from house in houses from door in house.Model.Doors select Spot(house.ToScene(door.Hinge), house.Yaw + door.Yaw)
            let loot = from house in houses from spot in house.Model.LootSpots select Spot(house.ToScene(spot), house.Yaw)
            select $"{{ name = \"{village.Name}\", {Fields(village.Center, village.Heading)}, radius = {village.Radius},\n"
                + $"houses = {List(houses.Select(house => Spot(house.Position, house.Yaw)))},\ndoors = {List(doors)},\nloot = {List(loot)} }}";
        // The last point is kept whatever its index, so that the road reaches its end: of 10
        // points, 0, 4, 8 and 9 remain.
        var roads = land.Roads.Select(road => List(road.Where((_, i) => i % RoadStride == 0 || i == road.Length - 1)
            .Select(point => Spot(land.Ground(point.Flat())))));

        // Lua counts the unnamed entries from 1, so entry n is the distance from the centre at
        // bearing (n - 1) * 10.
        var shore = Enumerable.Range(0, 360 / ShoreStep)
            .Select(step => $"{Vector2.Distance(land.Shore(step * ShoreStep), Layout.Center):0}");
        string chunk = $$"""
            return {
            center = {{Spot(land.Ground(Layout.Center))}}, seaLevel = {{Layout.SeaLevel}},
            shore = { step = {{ShoreStep}}, {{string.Join(", ", shore)}} },
            villages = {{List(villages)}},
            roads = {{List(roads)}},
            cars = {{List(population.CarSpots.Select(spot => Spot(spot.Position, spot.Yaw)))}},
            boats = {{List(population.BoatSpots.Select(spot => Spot(spot.Position, spot.Yaw)))}},
            }
            """;
        map.Bundle("island/places").AddFile("places", ".txt", Encoding.UTF8.GetBytes(chunk));
    }

    private static string List(IEnumerable<string> entries) => $"{{\n{string.Join(",\n", entries)}\n}}";

    private static string Spot(Vector3 position, float? yaw = null) => $"{{ {Fields(position, yaw)} }}";

    /// <summary>
    /// Without braces, so that a village can put these fields among its own. A yaw of 0 is written;
    /// only null leaves the field out.
    /// </summary>
    private static string Fields(Vector3 position, float? yaw) =>
        $"x = {position.X:0.##}, y = {position.Y:0.##}, z = {position.Z:0.##}{(yaw is { } turn ? $", yaw = {Maths.Wrap(turn, 360):0.#}" : "")}";
}
