using System.Numerics;

namespace Brask.Engine;

/// <summary>
/// The vertex lists that meshes read from the island's blocks give back once the device has its copy, for the next mesh
/// read: its vertices then cost no new list. Lists are kept by the power of two below their capacity, so any of the one
/// above a count holds that count; a new list gets the room of that power of two, so that once given back it serves every
/// count of its size and not only those up to its own. That costs a list at most twice the room that its count needs,
/// and lets the meshes of a few sizes serve every mesh read after them. What no mesh asked for between two of
/// <see cref="LetGoOfUnasked"/> goes. Safe on any thread.
/// </summary>
internal static class VertexStore
{
    // About the meshes of a screenful of blocks; beyond it what comes back is left to the collector.
    private const long MostKept = 32L << 20;

    // Sizes are powers of two, and a list holds at most the largest.
    private const int LargestSize = 30;

    private static readonly SpareShelves<List<Vertex>> Shelves = new(MostKept, list => BytesOf(list.Capacity));

    public static long KeptBytes => Shelves.KeptBytes;

    /// <summary>An empty list with room for at least the count.</summary>
    public static List<Vertex> Take(int count)
    {
        if (count <= 0)
            return new List<Vertex>(count);
        // Two sizes up at most, so that a small mesh does not take the room of a big one.
        int least = Bucket(count - 1) + 1;
        if (least > LargestSize)
            return new List<Vertex>(count);
        return Shelves.Take(least, Math.Min(least + 1, LargestSize)) ?? new List<Vertex>(1 << least);
    }

    /// <summary>Only for a list that nothing reads any more, and only once.</summary>
    public static void Give(List<Vertex> list)
    {
        if (list.Capacity == 0)
            return;
        list.Clear();
        Shelves.Give(Bucket(list.Capacity), list);
    }

    /// <summary>Lists for meshes of these vertex counts, up to <paramref name="most"/> of each size.</summary>
    public static void Fill(IEnumerable<int> counts, int most) => Shelves.Fill(
        counts.Where(count => count > 0).Select(count => Bucket(count - 1) + 1).Where(size => size <= LargestSize), most,
        size => BytesOf(1 << size), size => new List<Vertex>(1 << size));

    public static void LetGoOfUnasked() => Shelves.LetGoOfUnasked();

    private static long BytesOf(int capacity) => (long)capacity * System.Runtime.CompilerServices.Unsafe.SizeOf<Vertex>();

    private static int Bucket(int capacity) => capacity == 0 ? 0 : BitOperations.Log2((uint)capacity);

    [ResetsStatics]
    private static void ResetStatics() => Shelves.Clear();
}
