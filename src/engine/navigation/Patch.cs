namespace Brask.Engine;

/// <summary>A rectangle of ground that can be crossed in any direction. Level coordinates are (X, Z) of the mesh's own space.</summary>
internal sealed class Patch
{
    /// <summary>Small enough that a doorway keeps a connected row of cells at any angle to the grid.</summary>
    public const float CellSize = 0.25f;

    private const float RiseUnit = 0.01f;

    private readonly int columns;
    private readonly int rows;
    private readonly float firstHeight;
    private readonly short[] rises;
    private readonly int firstRise;

    /// <summary>What the latest search that came by knows of this patch.</summary>
    public Visit Visit;

    /// <param name="heights">At the middle of each cell, row by row.</param>
    /// <param name="rises">Where the heights are kept, from <paramref name="firstRise"/> on: the patches of a tile share one array.</param>
    public Patch(Vector2 min, int columns, ReadOnlySpan<float> heights, short[] rises, int firstRise)
    {
        (this.columns, rows, firstHeight, this.rises, this.firstRise) = (columns, heights.Length / columns, heights[0], rises, firstRise);
        (Min, Max) = (min, min + new Vector2(columns, rows) * CellSize);
        var kept = rises.AsSpan(firstRise, heights.Length);
        for (int i = 0; i < heights.Length; i++)
            kept[i] = (short)MathF.Round((heights[i] - firstHeight) / RiseUnit);
    }

    public Vector2 Min { get; }

    public Vector2 Max { get; }

    /// <summary>Null until a search needs them, and again when a tile nearby has changed.</summary>
    public Portal[]? Portals { get; set; }

    public static Vector2 Level(Vector3 point) => new(point.X, point.Z);

    public Vector2 Clamp(Vector2 place) => Vector2.Min(Vector2.Max(place, Min), Max);

    /// <summary>The point of the ground at a place within the rectangle.</summary>
    public Vector3 PointAt(Vector2 place)
    {
        // Slopes run on past the outermost middles, so that neighbours meet without a step.
        var cell = (place - Min) / CellSize - new Vector2(0.5f);
        int x = Math.Clamp((int)cell.X, 0, Math.Max(columns - 2, 0)), z = Math.Clamp((int)cell.Y, 0, Math.Max(rows - 2, 0));
        int first = firstRise + z * columns + x, right = columns > 1 ? 1 : 0, up = rows > 1 ? columns : 0;
        float near = float.Lerp(rises[first], rises[first + right], cell.X - x);
        float far = float.Lerp(rises[first + up], rises[first + up + right], cell.X - x);
        return new Vector3(place.X, firstHeight + float.Lerp(near, far, cell.Y - z) * RiseUnit, place.Y);
    }

    /// <summary>Appends each stretch of a shared edge along which the other patch is no more than a step up or down.</summary>
    public void FindPortals(Patch other, float stepHeight, List<Portal> found)
    {
        Vector2 from = Vector2.Max(Min, other.Min), shared = Vector2.Min(Max, other.Max) - from;
        if (MathF.Min(shared.X, shared.Y) != 0 || shared == default)
            return;
        var outward = shared.X == 0 ? new Vector2(from.X == Max.X ? 1 : -1, 0) : new Vector2(0, from.Y == Max.Y ? 1 : -1);
        Vector2 along = shared.Normalized() * CellSize, across = outward * (CellSize / 2);
        int cells = (int)((shared.X + shared.Y) / CellSize);
        for (int first = 0, end = 0; end <= cells; end++)
        {
            var middle = from + along * (end + 0.5f);
            if (end < cells && MathF.Abs(PointAt(middle - across).Y - other.PointAt(middle + across).Y) <= stepHeight)
                continue;
            if (end > first)
                found.Add(new Portal(other, from + along * first, from + along * end, outward));
            first = end + 1;
        }
    }
}

/// <summary>A stretch of a patch's edge that leads into another patch.</summary>
internal readonly record struct Portal(Patch Beyond, Vector2 Min, Vector2 Max, Vector2 Outward)
{
    // Keeps waypoints off the edges, where rounding would decide which side they are on.
    private const float Inset = 0.02f;
    private const float Slack = 1e-3f;

    /// <summary>The place just beyond this that makes the shortest way between two others.</summary>
    public Vector2 BestCrossing(Vector2 from, Vector2 goal)
    {
        float before = MathF.Abs(Vector2.Dot(Min - from, Outward)), after = MathF.Abs(Vector2.Dot(Min - goal, Outward));
        var ideal = Vectors.Lerp(from, goal, before / (before + after + Vectors.Tiny));
        var inset = (Vector2.One - Vector2.Abs(Outward)) * Inset;
        return Vector2.Min(Vector2.Max(ideal, Min + inset), Max - inset) + Outward * Inset;
    }

    /// <summary>Whether a straight walk leaves the patch through this.</summary>
    public bool LetsOut(Vector2 from, Vector2 to)
    {
        float before = Vector2.Dot(Min - from, Outward), whole = Vector2.Dot(to - from, Outward);
        if (whole <= 0 || before > whole)
            return false;
        var crossing = from + (to - from) * (before / whole);
        return Vector2.LessThanOrEqualAll(Min - new Vector2(Slack), crossing)
            && Vector2.LessThanOrEqualAll(crossing, Max + new Vector2(Slack));
    }
}
