/*
 * Samples the height of the land at each texel to paint either sea by depth or sunlit ground, then
 * stamps a square over it for each building or plant before adding the picture to its bundle.
 */
using static Brask.Content.Island.Layout;
using static Brask.Content.Palette;

namespace Brask.Content.Island;

/// <summary>Paints the whole map from above, north up, for the minimap.</summary>
internal static class Minimap
{
    private const int Texels = 2048;

    private static readonly Color Shallows = Hex(0x6FD0D0), Deep = Hex(0x2673A8);

    public static void Write(MapWriter map, Land land, Population population, GroundPictures ground)
    {
        const float texelSize = MapSize / Texels;
        // Starts half a texel in and ends half a texel short, so that the 2048 samples lie at
        // texel centres exactly texelSize apart.
        var picture = new Grid<Color>(new Vector2(texelSize / 2), MapSize - texelSize, Texels - 1).Fill(point =>
        {
            float depth = SeaLevel - land.Height(point);
            return depth > 0
                ? Color.Lerp(Shallows, Deep, depth / 8)
                : ground.FromAbove(point, texelSize).Shade(0.45f + 0.8f * Vector3.Dot(land.Normal(point), Layout.ToSun));
        });

        // Everything that the far view shows is a dot in the colour of its top.
        foreach (var placement in population.All.Where(placement => placement.Model.Far.Colors.Count > 0))
        {
            // Half the side of the square, so a building covers 9 by 9 metres; later placements
            // paint over earlier ones.
            var reach = new Vector2(placement.Model.Kind == Kind.Building ? 4.5f : 2.4f);
            picture.Stamp(placement.Position.Flat() - reach, placement.Position.Flat() + reach, (_, _) => placement.Model.Far.Colors[^1].Shade(0.9f));
        }
        map.Bundle("island/minimap").Add("minimap", MapWriter.TextureOf(picture, Sampling.Mipmaps));
    }
}
