namespace Brask.Content.Island;

/// <summary>The colour and the baked shade of every block of ground, which the terrain, the far view and the minimap share.</summary>
internal sealed class GroundPictures
{
    // Texels along a block. The shadows of houses are looked at from close by, and nobody sees the seabed.
    private const int SeabedTexels = 4, LandTexels = 256, VillageTexels = 512;

    private readonly Land land;

    public GroundPictures(Land land, Cover cover, Population population)
    {
        this.land = land;
        var light = new GroundLight(land, population.All);
        Blocks = Layout.Cells.AsParallel().Select(cell =>
        {
            bool isSeen = land.HeightsOf(cell).Max() > Layout.SeaLevel - 1;
            bool isSettled = land.Villages.Any(village => cell.IsWithin(village.Radius - 10, village.Center.Flat()));
            int texels = isSeen ? LandTexels : SeabedTexels;
            var colors = new Grid<Color>(cell.Corner, cell.Size, texels - 1).Fill(cover.ColorAt);
            return KeyValuePair.Create(cell, (colors, light.Bake(cell, isSettled ? VillageTexels : texels)));
        }).ToArray().ToDictionary();
    }

    public Dictionary<Cell, (Grid<Color> Colors, Grid<Color> Shade)> Blocks { get; }

    /// <summary>Colour, roads and shade together, for a picture whose texels are a number of metres apart.</summary>
    public Color FromAbove(Vector2 point, float texelSize)
    {
        if (!Blocks.TryGetValue(Cell.Under(point), out var block))
            return Palette.Sand;
        float road = Maths.Clamp01((Land.RoadHalfWidth - land.RoadDistance(point)) / texelSize + 0.5f);
        return Color.Lerp(block.Colors.Sample(point), Cover.RoadColor, road) * block.Shade.Sample(point);
    }
}
