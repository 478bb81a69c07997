namespace Brask.Engine;

/// <summary>
/// The ground of a terrain: a square grid of heights from (0, 0) to (<see cref="Size"/>, <see cref="Size"/>). Each cell is
/// two triangles that share the diagonal from its lowest corner (x, z) to its highest (x + 1, z + 1).
/// </summary>
public sealed class HeightMap : Asset, IFileAsset
{
    internal const string FileExtension = ".heights";

    /// <param name="heights">In units, row by row: X runs fastest. Their number is a square.</param>
    /// <param name="colors">One for each height, packed as by <see cref="Color.ToRgba32"/>; none for white ground.</param>
    public HeightMap(float size, float[] heights, uint[]? colors = null)
    {
        (Size, Heights, Colors, Resolution) = (size, heights, colors ?? [], (int)Math.Sqrt(heights.Length));
        if (!(size > 0) || Resolution < 2 || Resolution * Resolution != heights.Length
            || Colors.Length != 0 && Colors.Length != heights.Length)
        {
            throw new InvalidDataException("heights and colours must fill one square grid");
        }
        Bounds = Bounds.FromMinMax(new(0, heights.Min(), 0), new(size, heights.Max(), size));
    }

    public float Size { get; }

    /// <summary>Grid points along one side.</summary>
    public int Resolution { get; }

    public float CellSize => Size / (Resolution - 1);

    public float[] Heights { get; }

    public uint[] Colors { get; }

    public Bounds Bounds { get; }

    string IFileAsset.Extension => FileExtension;

    /// <summary>Beyond the grid, the height at its edge.</summary>
    public float this[int x, int z] => Heights[Math.Clamp(z, 0, Resolution - 1) * Resolution + Math.Clamp(x, 0, Resolution - 1)];

    /// <summary>Makes the grid from a function of the place.</summary>
    public static HeightMap From(float size, int resolution, Func<float, float, float> heightAt) => new(size,
    [
        .. Enumerable.Range(0, resolution * resolution)
            .Select(i => heightAt(i % resolution * size / (resolution - 1), i / resolution * size / (resolution - 1))),
    ]);

    /// <summary>The height of the triangles at a place.</summary>
    public float HeightAt(float x, float z)
    {
        (x, z) = (Maths.Clamp(x, 0, Size) / CellSize, Maths.Clamp(z, 0, Size) / CellSize);
        int column = (int)x, row = (int)z;
        float alongX = x - column, alongZ = z - row, low = this[column, row], high = this[column + 1, row + 1];
        float side = alongX > alongZ ? this[column + 1, row] : this[column, row + 1];
        return low + (side - low) * MathF.Max(alongX, alongZ) + (high - side) * MathF.Min(alongX, alongZ);
    }

    public Vector3 NormalAt(int x, int z)
    {
        int west = Math.Max(x - 1, 0), east = Math.Min(x + 1, Resolution - 1);
        int south = Math.Max(z - 1, 0), north = Math.Min(z + 1, Resolution - 1);
        float slopeX = (this[east, z] - this[west, z]) / (east - west);
        float slopeZ = (this[x, north] - this[x, south]) / (north - south);
        return new Vector3(-slopeX, CellSize, -slopeZ).Normalized();
    }

    internal static HeightMap Read(ReadOnlySpan<byte> bytes)
    {
        var reader = new BlockReader(bytes);
        return new HeightMap(reader.Next<float>() is [var size] ? size : 0, [.. reader.Next<float>()], [.. reader.Next<uint>()]);
    }

    byte[] IFileAsset.ToBytes() => new BlockWriter().Add(Size).Add<float>(Heights).Add<uint>(Colors).ToArray();
}
