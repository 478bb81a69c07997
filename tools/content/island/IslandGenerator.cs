namespace Brask.Content.Island;

/// <summary>Grows the sample's island from a seed and writes it as a streamed map. docs/island.md lists what comes out.</summary>
internal sealed class IslandGenerator : IGenerator
{
    private const int Seed = 7;

    public string[] Sources => ["tools/content/island", "src/scene/map/data"];

    public void Generate(Output output)
    {
        var land = new Land(Seed);
        var cover = new Cover(land, Seed + 1);
        var population = new Population(land, cover, Seed + 2);
        var map = new MapWriter(output);
        var ground = new GroundPictures(land, cover, population);

        TerrainLayer.Write(map, land, population, ground);
        new ObjectLayers(map).Write(population);
        FarView.Write(map, land, population, ground);
        Surroundings.Write(map, land);
        Minimap.Write(map, land, population, ground);
        Gazetteer.Write(map, land, population);
    }
}
