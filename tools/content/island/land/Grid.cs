namespace Brask.Content.Island;

/// <summary>Values at evenly spaced points of a square of ground, its edges included. Points are scene (X, Z).</summary>
internal sealed class Grid<T>(Vector2 corner, float size, int cells)
{
    public T[] Values { get; } = new T[(cells + 1) * (cells + 1)];

    /// <summary>The number of points along a side.</summary>
    public int Side => cells + 1;

    public float Spacing => size / cells;

    /// <summary>Beyond the edge lies the edge's value.</summary>
    public ref T this[int x, int z] => ref Values[Math.Clamp(z, 0, cells) * Side + Math.Clamp(x, 0, cells)];

    public Vector2 PointAt(int x, int z) => corner + new Vector2(x, z) * Spacing;

    /// <summary>The cell that holds a point, and how far across it the point lies.</summary>
    public (int X, int Z, float U, float V) Locate(Vector2 point)
    {
        var at = (point - corner) / Spacing;
        int x = Maths.FloorToInt(at.X), z = Maths.FloorToInt(at.Y);
        return (x, z, at.X - x, at.Y - z);
    }

    public Grid<T> Fill(Func<Vector2, T> value) => Change((point, _) => value(point));

    public Grid<T> Change(Func<Vector2, T, T> change)
    {
        Parallel.For(0, Side, z =>
        {
            for (int x = 0; x < Side; x++)
                this[x, z] = change(PointAt(x, z), this[x, z]);
        });
        return this;
    }

    /// <summary>Changes the values within a rectangle only.</summary>
    public void Stamp(Vector2 min, Vector2 max, Func<Vector2, T, T> change)
    {
        var (from, to) = (Locate(min), Locate(max));
        for (int z = Math.Max(from.Z + 1, 0); z <= Math.Min(to.Z, cells); z++)
        {
            for (int x = Math.Max(from.X + 1, 0); x <= Math.Min(to.X, cells); x++)
                this[x, z] = change(PointAt(x, z), this[x, z]);
        }
    }
}

/// <summary>What can be done with grids of numbers and colours.</summary>
internal static class Grids
{
    public static float Sample(this Grid<float> grid, Vector2 point)
    {
        var (x, z, u, v) = grid.Locate(point);
        return float.Lerp(float.Lerp(grid[x, z], grid[x + 1, z], u), float.Lerp(grid[x, z + 1], grid[x + 1, z + 1], u), v);
    }

    public static Color Sample(this Grid<Color> grid, Vector2 point)
    {
        var (x, z, u, v) = grid.Locate(point);
        return Color.Lerp(Color.Lerp(grid[x, z], grid[x + 1, z], u), Color.Lerp(grid[x, z + 1], grid[x + 1, z + 1], u), v);
    }

    /// <summary>Averages each value with those up to a number of points away.</summary>
    public static Grid<float> Blur(this Grid<float> grid, int reach)
    {
        var line = new float[grid.Side];
        foreach (var (along, across) in new[] { (1, grid.Side), (grid.Side, 1) })
        {
            for (int row = 0; row < grid.Side; row++)
            {
                for (int i = 0; i < line.Length; i++)
                    line[i] = grid.Values[row * across + i * along];
                for (int i = 0; i < line.Length; i++)
                {
                    float sum = 0;
                    for (int near = i - reach; near <= i + reach; near++)
                        sum += line[Math.Clamp(near, 0, line.Length - 1)];
                    grid.Values[row * across + i * along] = sum / (2 * reach + 1);
                }
            }
        }
        return grid;
    }

    public static Vector2 Flat(this Vector3 position) => new(position.X, position.Z);

    public static Vector3 At(this Vector2 point, float height) => new(point.X, height, point.Y);
}
