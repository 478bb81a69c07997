namespace Brask.Content.Vehicles;

/// <summary>Makes the car, the boat and the airplane. Each bundle's first asset is the template of that name.</summary>
internal sealed class VehicleGenerator : IGenerator
{
    public string[] Sources => ["tools/content/vehicles", "src/game/world/vehicles", "src/engine/physics"];

    public void Generate(Output output)
    {
        Car.Build(new Workshop(output, "car"));
        Boat.Build(new Workshop(output, "boat"));
        Airplane.Build(new Workshop(output, "airplane"));
    }
}
