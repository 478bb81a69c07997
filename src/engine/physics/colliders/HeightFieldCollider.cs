/*
 * Answers region queries and ray casts on a grid of heights in the collider's own space, while
 * TriangleCollider converts from and to world space around them. Triangles are built from the
 * samples on demand. CollectLocal visits the block of cells under a region; CastLocal steps from
 * cell to cell along the ray. The helpers below read Heights unchecked, so callers must first rule
 * out null.
 */
namespace Brask.Engine;

/// <summary>The ground that a <see cref="HeightMap"/> describes, with the very triangles that are drawn.</summary>
public sealed class HeightFieldCollider : TriangleCollider
{
    // Keeps a ray along the border or the top of the grid from being clipped away by rounding.
    private const float Margin = 0.01f;

    [Saved]
    public HeightMap? Heights { get; set => Change(ref field, value); }

    private protected override Bounds LocalBounds => Heights?.Bounds ?? default;

    private protected override void CollectLocal(in Bounds region, List<Triangle> found)
    {
        // CellAt clamps, so without the overlap test a region beside the map would collect border
        // cells.
        if (Heights is not { } map || !region.Overlaps(map.Bounds))
            return;
        Vector3 min = region.Min, max = region.Max;
        for (int z = CellAt(min.Z); z <= CellAt(max.Z); z++)
        {
            for (int x = CellAt(min.X); x <= CellAt(max.X); x++)
            {
                for (int half = 0; half < 2; half++)
                {
                    if (TriangleOf(x, z, half) is var triangle && triangle.Min.Y <= max.Y && triangle.Max.Y >= min.Y)
                        found.Add(triangle);
                }
            }
        }
    }

    // Walks the cells under the ray in the order it crosses them, so the first hit is the nearest.
    private protected override bool CastLocal(Vector3 origin, Vector3 direction, float length, out RaycastHit hit)
    {
        hit = default;
        if (Heights is not { } map
            || !new Bounds(map.Bounds.Center, map.Bounds.Size + new Vector3(Margin)).Clip(origin, direction, length, out float entry, out float exit))
        {
            return false;
        }

        var start = origin + direction * entry;
        // The margin can put the start just off the grid; CellAt pulls it back to a border cell.
        int x = CellAt(start.X), z = CellAt(start.Z), cells = map.Resolution - 1;
        // As uint, a step to -1 turns huge and ends the walk, just like a step past the last cell.
        while ((uint)x < cells && (uint)z < cells)
        {
            for (int half = 0; half < 2; half++)
            {
                var triangle = TriangleOf(x, z, half);
                if (!triangle.CastRay(origin, direction, out float distance, out _) || distance > (hit.Collider is null ? length : hit.Distance))
                    continue;
                var point = (origin + direction * distance) / map.Size;
                // The point stays empty because TriangleCollider.CastRay sets it in world space.
                // With 4 cells a side, the second half of cell x 1, z 2 is face (2 * 4 + 1) * 2 +
                // 1 = 19.
                hit = new RaycastHit(this, default, triangle.Normal, distance)
                {
                    FaceIndex = (z * cells + x) * 2 + half,
                    TextureCoordinate = new Vector2(point.X, point.Z),
                };
            }
            float leavesX = Leaving(x, origin.X, direction.X), leavesZ = Leaving(z, origin.Z, direction.Z);
            if (hit.Collider is not null || !(MathF.Min(leavesX, leavesZ) <= exit))
                break;
            if (leavesX < leavesZ)
                x += Math.Sign(direction.X);
            else
                z += Math.Sign(direction.Z);
        }
        return hit.Collider is not null;
    }

    /// <summary>
    /// With CellSize 1, a ray from 0.5 at speed 0.5 leaves cell 2 at (3 - 0.5) / 0.5 = 5. Zero
    /// speed gives infinity, so a vertical ray stops after one cell.
    /// </summary>
    private float Leaving(int cell, float origin, float speed) =>
        speed == 0 ? float.PositiveInfinity : ((speed > 0 ? cell + 1 : cell) * Heights!.CellSize - origin) / speed;

    /// <summary>
    /// Five samples a side make four cells, so the last index is Resolution - 2.
    /// </summary>
    private int CellAt(float place) => Maths.Clamp(Maths.FloorToInt(place / Heights!.CellSize), 0, Heights.Resolution - 2);

    private Triangle TriangleOf(int x, int z, int half) => half == 0
        ? new Triangle(PointAt(x, z), PointAt(x, z + 1), PointAt(x + 1, z + 1))
        : new Triangle(PointAt(x, z), PointAt(x + 1, z + 1), PointAt(x + 1, z));

    private Vector3 PointAt(int x, int z) => new(x * Heights!.CellSize, Heights[x, z], z * Heights.CellSize);
}
