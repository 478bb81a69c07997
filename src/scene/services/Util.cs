namespace MapScene;

/// <summary>The block id, which packs a cell into one number, and small helpers.</summary>
public static class Util
{
    private const int ColumnUnit = 1000;

    /// <summary>The separators that a path may use.</summary>
    public static ReadOnlySpan<char> PATH_SPLITE => ['/', '\\'];

    // An index below zero is written as this plus its magnitude, which leaves a layer at most this many blocks an axis.
    private const int NegativeBase = 100;

    public static int BlockXZToID(int x, int z) => Encode(x) * ColumnUnit + Encode(z);

    public static void BlockIDToXZ(int nBlockID, ref int xIdx, ref int zIdx) => (xIdx, zIdx) = CellOf(nBlockID);

    public static (int X, int Z) CellOf(int blockId) => (Decode(blockId / ColumnUnit), Decode(blockId % ColumnUnit));

    /// <summary>With crossed bounds, <paramref name="max"/> wins.</summary>
    public static int Clamp(int v, int min, int max) => Math.Min(Math.Max(v, min), max);

    /// <summary>Adds what both lists have to a set, which is not emptied first.</summary>
    public static void GetListIntersect<T>(List<T> a, List<T> b, HashSet<T> result)
    {
        var (shorter, longer) = a.Count < b.Count ? (a, b) : (b, a);
        foreach (var item in shorter)
        {
            if (longer.Contains(item))
                result.Add(item);
        }
    }

    /// <summary>Reads the name as <see cref="Base.Util.GetFileNameWithoutExtension"/> does; interned when asked.</summary>
    public static string GetFileNameWithoutExtension(string path, bool isIntern)
    {
        string name = Base.Util.GetFileNameWithoutExtension(path);
        return isIntern ? string.Intern(name) : name;
    }

    /// <summary>The index of the cell that a coordinate lies in; 0 for cells without a size.</summary>
    internal static int CellIndex(float coordinate, float cellSize) => cellSize == 0 ? 0 : Maths.FloorToInt(coordinate / cellSize);

    private static int Encode(int index) => index >= 0 ? index : NegativeBase - index;

    private static int Decode(int part) => part < NegativeBase ? part : NegativeBase - part;
}
