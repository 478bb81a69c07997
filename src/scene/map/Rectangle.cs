namespace MapScene.Map;

/// <summary>A range of cells with both bounds included. It is walked column by column.</summary>
public record struct Rectangle(int x_min, int z_min, int x_max, int z_max)
{
    /// <summary>This is also the cell (-1, -1), where no map has a block.</summary>
    public static Rectangle Empty => new(-1, -1, -1, -1);

    public static Rectangle Around((int X, int Z) cell, int xRange, int zRange) =>
        new(cell.X - xRange, cell.Z - zRange, cell.X + xRange, cell.Z + zRange);

    public void SetValue(int xmin, int xmax, int zmin, int zmax) => this = new Rectangle(xmin, zmin, xmax, zmax);

    public void SetValue(Rectangle target) => this = target;

    public readonly bool IsInRange(int x, int z) => x >= x_min && x <= x_max && z >= z_min && z <= z_max;

    public readonly int GetSize() => (z_max - z_min) * (x_max - x_min);

    public readonly Rectangle Intersection(Rectangle target)
    {
        var overlap = new Rectangle(
            Math.Max(x_min, target.x_min), Math.Max(z_min, target.z_min), Math.Min(x_max, target.x_max), Math.Min(z_max, target.z_max));
        return overlap.x_max < overlap.x_min || overlap.z_max < overlap.z_min ? Empty : overlap;
    }

    /// <summary>Fills a list with the cells that both have.</summary>
    public readonly void Intersection(Rectangle target, List<(int X, int Z)> cells)
    {
        cells.Clear();
        var (smaller, larger) = GetSize() <= target.GetSize() ? (this, target) : (target, this);
        foreach (var cell in smaller)
        {
            if (larger.IsInRange(cell.X, cell.Z))
                cells.Add(cell);
        }
    }

    public readonly Walk GetEnumerator() => new(this);

    public override readonly string ToString() => $"x_min:{x_min}, x_max:{x_max}, z_min:{z_min}, z_max:{z_max}";

    /// <summary>Lets <c>foreach</c> visit the cells without allocating.</summary>
    public struct Walk(Rectangle range)
    {
        private int x = range.x_min, z = range.z_min - 1;

        public readonly (int X, int Z) Current => (x, z);

        public bool MoveNext()
        {
            if (++z > range.z_max)
                (x, z) = (x + 1, range.z_min);
            return x <= range.x_max && z <= range.z_max;
        }
    }
}
