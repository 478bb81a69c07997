using static Brask.Content.Island.Layout;

namespace Brask.Content.Island;

/// <summary>
/// Bakes the shade on a block of ground. White is open ground, by which the terrain's shader multiplies its own light, so
/// a block without its lightmap loses its shadows and nothing else.
/// </summary>
internal sealed class GroundLight(Land land, IReadOnlyList<Placement> standing)
{
    /// <summary>Nothing throws a shadow further than this.</summary>
    private const float Reach = 45;

    private const float OcclusionSpread = 1.6f, OcclusionStrength = 0.3f;

    /// <summary>What the sky alone leaves of the light on level ground.</summary>
    private static readonly Color InShadow = new(0.58f, 0.65f, 0.78f);

    public Grid<Color> Bake(Cell cell, int texels)
    {
        // With a rim, so that blurring gives the same on both sides of a border.
        int cells = texels - 1, spread = (int)MathF.Ceiling(OcclusionSpread * cells / cell.Size), rim = 2 * spread;
        float margin = rim * cell.Size / cells;
        var shadow = new Grid<float>(cell.Corner - new Vector2(margin), cell.Size + 2 * margin, 2 * (cells + 2 * rim));
        var covered = new Grid<float>(cell.Corner - new Vector2(margin), cell.Size + 2 * margin, cells + 2 * rim);
        foreach (var placement in standing.Where(placement => cell.IsWithin(Reach, placement.Position.Flat())))
        {
            Cast(shadow, placement, ShadowOf);
            Cast(covered, placement, point => point.Flat());
        }
        shadow.Blur(1);
        covered.Blur(spread);

        var hills = new Grid<float>(cell.Corner, cell.Size, CellsPerBlock).Fill(HillShadow);
        return new Grid<Color>(cell.Corner, cell.Size, cells).Fill(point => Color
            .Lerp(Color.White, InShadow, MathF.Max(shadow.Sample(point), hills.Sample(point)))
            .Shade(1 - OcclusionStrength * covered.Sample(point)));
    }

    private static void Cast(Grid<float> mask, Placement placement, Func<Vector3, Vector2> onGround)
    {
        var shape = placement.Model.Near;
        var points = shape.Positions.ConvertAll(position => onGround(placement.ToScene(position)));
        for (int i = 0; i < shape.Indices.Count; i += 3)
        {
            // The faces that are turned toward the light are enough to cover the outline.
            var (a, b, c) = (points[shape.Indices[i]], points[shape.Indices[i + 1]], points[shape.Indices[i + 2]]);
            if (Side(a, b, c) < 0)
            {
                mask.Stamp(Vector2.Min(a, Vector2.Min(b, c)), Vector2.Max(a, Vector2.Max(b, c)), (point, known) =>
                    Side(a, b, point) <= 0 && Side(b, c, point) <= 0 && Side(c, a, point) <= 0 ? 1 : known);
            }
        }

        static float Side(Vector2 from, Vector2 to, Vector2 point) => Vector2.Cross(to - from, point - from);
    }

    // Follows the sun's ray down to the ground, which is level enough for a few steps to get there.
    private Vector2 ShadowOf(Vector3 point)
    {
        var found = point.Flat();
        for (int step = 0; step < 3; step++)
            found = (point - ToSun * MathF.Max(point.Y - MathF.Max(land.Height(found), SeaLevel), 0) / ToSun.Y).Flat();
        return found;
    }

    private float HillShadow(Vector2 point)
    {
        const float step = 4, furthest = 130, softness = 0.1f;
        var (start, blocked) = (land.Ground(point), float.MinValue);
        for (float distance = step; distance < furthest; distance += step)
        {
            var onRay = start + ToSun * distance;
            blocked = MathF.Max(blocked, (land.Height(onRay.Flat()) - onRay.Y) / distance);
        }
        return Noise.Smooth(-softness, softness, blocked);
    }
}
