using System.Collections.Concurrent;
using System.Numerics;

namespace Brask.Engine;

/// <summary>
/// The vertex lists that meshes read from the island's blocks give back once the device has its copy, for the next mesh
/// read: its vertices then cost no new list. Lists are kept by the power of two below their capacity, so any of the one
/// above a count holds that count. Safe on any thread.
/// </summary>
internal static class VertexStore
{
    // About the meshes of a screenful of blocks; beyond it what comes back is left to the collector.
    private const long MostKept = 32L << 20;

    private static readonly ConcurrentBag<List<Vertex>>[] ByCapacity = [.. Enumerable.Range(0, 32).Select(_ => new ConcurrentBag<List<Vertex>>())];
    private static long keptBytes;

    /// <summary>An empty list with room for at least the count.</summary>
    public static List<Vertex> Take(int count)
    {
        if (count > 0)
        {
            // Two sizes up at most, so that a small mesh does not take the room of a big one.
            int least = Bucket(count - 1) + 1;
            for (int size = least; size <= least + 1 && size < ByCapacity.Length; size++)
            {
                if (ByCapacity[size].TryTake(out var list))
                {
                    Interlocked.Add(ref keptBytes, -BytesOf(list));
                    return list;
                }
            }
        }
        return new List<Vertex>(count);
    }

    /// <summary>Only for a list that nothing reads any more, and only once.</summary>
    public static void Give(List<Vertex> list)
    {
        if (list.Capacity == 0 || Interlocked.Add(ref keptBytes, BytesOf(list)) > MostKept)
        {
            Interlocked.Add(ref keptBytes, -BytesOf(list));
            return;
        }
        list.Clear();
        ByCapacity[Bucket(list.Capacity)].Add(list);
    }

    private static int Bucket(int capacity) => capacity == 0 ? 0 : BitOperations.Log2((uint)capacity);

    private static long BytesOf(List<Vertex> list) => (long)list.Capacity * System.Runtime.CompilerServices.Unsafe.SizeOf<Vertex>();

    [ResetsStatics]
    private static void ResetStatics()
    {
        foreach (var bucket in ByCapacity)
            bucket.Clear();
        keptBytes = 0;
    }
}
