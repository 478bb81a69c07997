/*
 * Decides what covers a point of the land and paints its colour, from Land's finished heights,
 * slopes, road distances and villages together with seeded noise. ColorAt lays one cover over
 * another, and FieldAt tells it the crop and how strongly that shows. IsFree asks the same
 * FieldAt, so free ground agrees with the painted fields.
 */
using static Brask.Content.Island.Layout;
using static Brask.Content.Palette;

namespace Brask.Content.Island;

/// <summary>What grows or lies on the land: sand, meadow, fields, woods and rock.</summary>
internal sealed class Cover(Land land, int seed)
{
    /// <summary>The terrain's shader has the same colour, since it draws the roads itself to keep their edges sharp.</summary>
    public static readonly Color RoadColor = Hex(0x8A8580);

    private const float BeachTop = SeaLevel + 2.05f, RockSlope = 0.5f;

    private static readonly Color Meadow = Hex(0xA3C057), WoodFloor = Hex(0x5E9546), Heath = Hex(0x9AA562), WetSand = Hex(0xCDB987);
    private static readonly Color[] Crops = [Hex(0xE3C35A), Hex(0xD9B04A), Hex(0xB5CC5E), Hex(0x9C7A50), Hex(0x9C8CC6), Hex(0x6FA94C)];
    private static readonly Vector2 FieldSize = new(58, 42);

    private readonly Noise noise = new(seed);

    /// <summary>From 0 in the open to 1 deep in a wood.</summary>
    public float Woods(Vector2 point) => Noise.Smooth(0.1f, 0.26f, noise.At(point, 260, 3)) * Noise.Smooth(72, 55, land.Height(point));

    public bool IsBeach(Vector2 point) => land.Height(point) < BeachTop;

    /// <summary>Dry, not steep, and taken by no road, village or field.</summary>
    public bool IsFree(Vector2 point) =>
        land.Height(point) > SeaLevel + 1 && land.Slope(point) < RockSlope && land.RoadDistance(point) > 2.4f * Land.RoadHalfWidth
        && !land.Villages.Any(village => village.ToLocal(point) is var at && MathF.Abs(at.X) < 27 && MathF.Abs(at.Y) < village.Radius)
        && FieldAt(point).Share == 0;

    /// <summary>
    /// Later layers hide earlier ones: meadow, wood, heath and crops are mixed first, then sand
    /// takes the low ground, and rock takes whatever is steep, fields and beach included.
    /// </summary>
    public Color ColorAt(Vector2 point)
    {
        float height = land.Height(point), ragged = noise.At(point, 9, 2);
        var sand = Color.Lerp(WetSand, Sand, Noise.Smooth(0, 0.55f, height - SeaLevel));
        if (height < SeaLevel)
            return sand;

        var color = Color.Lerp(Grass, Meadow, Noise.Smooth(-0.25f, 0.45f, noise.At(point + new Vector2(500), 110, 3)));
        color = Color.Lerp(color, WoodFloor, Woods(point));
        color = Color.Lerp(color, Heath, Noise.Smooth(52, 72, height + 5 * ragged));
        var (crop, share) = FieldAt(point);
        color = Color.Lerp(color, crop, share);
        color = Color.Lerp(sand, color, Noise.Smooth(-0.04f, 0.04f, height + 0.25f * ragged - BeachTop));

        // Height lowers the steepness that rock needs: at 90 m the last term adds 0.4, so a slope
        // of 0.1 does what takes 0.5 in the lowlands.
        float bare = land.Slope(point) + 0.07f * ragged + 0.4f * Noise.Smooth(66, 90, height);
        var rock = Rock.Shade(1.08f + 0.09f * MathF.Sin(height * 0.9f + 2 * ragged));
        return Color.Lerp(color, rock, Noise.Smooth(-0.025f, 0.025f, bare - RockSlope));
    }

    // Each village has a patchwork of fields behind its houses, ploughed along the street.
    private (Color Crop, float Share) FieldAt(Vector2 point)
    {
        const float reach = 190, hedge = 2, furrow = 4.4f;
        foreach (var village in land.Villages)
        {
            if (Vector2.Distance(point, village.Center.Flat()) > reach + FieldSize.X)
                continue;
            var local = village.ToLocal(point);
            // Fields are centred on multiples of FieldSize: local (70, 50) rounds to field (1, 1),
            // whose middle is (58, 42).
            var field = Vector2.Round(local / FieldSize);
            var middle = village.ToScene(field.X * FieldSize.X, field.Y * FieldSize.Y).Flat();
            // Hashes the field's middle, not the point, so that a whole field shares one crop. The
            // draw runs from 0 to 8 for six crops, which leaves about a third of the fields
            // unploughed.
            int crop = (int)(noise.Hash((int)middle.X, (int)middle.Y) * Crops.Length * 1.5f);
            // Column 0 is the 29 m on either side of the street, left to the houses. Height and
            // slope are tested at the middle, so a field is there as a whole or not at all.
            if (field.X == 0 || crop >= Crops.Length || (field * FieldSize).Length() > reach
                || land.Height(middle) < BeachTop + 1.5f || land.Slope(middle) > 0.2f)
            {
                continue;
            }
            var margin = FieldSize / 2 - Vector2.Abs(local - field * FieldSize);
            float inside = MathF.Min(MathF.Min(margin.X, margin.Y), land.RoadDistance(point) - 1.5f * Land.RoadHalfWidth);
            // The crop starts 2 m inside the edge and is full at 3 m, which leaves a strip of 4 m
            // between neighbouring fields.
            return (Crops[crop].Shade(1 + 0.05f * float.SinPi(2 * local.X / furrow)), Noise.Smooth(hedge, hedge + 1, inside));
        }
        return default;
    }
}
