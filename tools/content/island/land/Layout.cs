namespace Brask.Content.Island;

/// <summary>Where the island lies in the map's grid.</summary>
internal static class Layout
{
    public const float MapSize = 6000, BlockSize = 250, SeaLevel = 9;

    /// <summary>The terrain blocks run from this index on both axes; the outermost are seabed.</summary>
    public const int FirstBlock = 7, Blocks = 10;

    /// <summary>The cells of height along a block. The far view's two levels must divide it.</summary>
    public const int CellsPerBlock = 48;

    public const float Size = Blocks * BlockSize;

    public static readonly Vector2 Corner = new(FirstBlock * BlockSize), Center = new(MapSize / 2);

    /// <summary>Toward the sun, which stands in the south-west.</summary>
    public static readonly Vector3 ToSun = new Vector3(-0.52f, 0.68f, -0.52f).Normalized();

    public static IEnumerable<Cell> Cells =>
        from x in Enumerable.Range(FirstBlock, Blocks) from z in Enumerable.Range(FirstBlock, Blocks) select new Cell(x, z, BlockSize);

    /// <summary>The direction on the ground of a compass bearing, which is also a yaw.</summary>
    public static Vector2 Bearing(float degrees) => (Rotations.Euler(0, degrees, 0) * Vector3.Forward).Flat();

    public static float BearingOf(Vector2 direction) => MathF.Atan2(direction.X, direction.Y) * Maths.RadiansToDegrees;
}

/// <summary>A square of one of the map's grids.</summary>
internal readonly record struct Cell(int X, int Z, float Size)
{
    public int Id => MapScene.Util.BlockXZToID(X, Z);

    public Vector2 Corner => new Vector2(X, Z) * Size;

    public Vector2 Center => Corner + new Vector2(Size / 2);

    public static Cell Under(Vector2 point, float size = Layout.BlockSize) =>
        new(Maths.FloorToInt(point.X / size), Maths.FloorToInt(point.Y / size), size);

    public bool IsWithin(float margin, Vector2 point) => Vector2.Abs(point - Center) is var away && MathF.Max(away.X, away.Y) <= Size / 2 + margin;
}
