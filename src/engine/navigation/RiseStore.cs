using System.Collections.Concurrent;
using System.Numerics;

namespace Brask.Engine;

/// <summary>
/// The arrays that hold the heights of baked tiles, kept for the next bake once their tiles have been replaced: a tile of
/// open ground holds thousands of them, so a bake of the whole box would otherwise allocate megabytes anew each time.
/// Sizes go by powers of two. Safe on any thread.
/// </summary>
internal sealed class RiseStore
{
    // A tile's cells, which one floor everywhere fills.
    private const int Least = 4096;

    private readonly ConcurrentBag<short[]>[] bySize = [.. Enumerable.Range(0, 32).Select(_ => new ConcurrentBag<short[]>())];
    private int made;

    /// <summary>Kept, and not yet handed out again.</summary>
    public int Spare => bySize.Sum(size => size.Count);

    /// <summary>Every array that this has made, those handed out among them.</summary>
    public int Made => Volatile.Read(ref made);

    /// <summary>An array of at least the length, whose content is left from before.</summary>
    public short[] Take(int length)
    {
        int size = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(length, Least));
        if (bySize[BitOperations.Log2((uint)size)].TryTake(out var spare))
            return spare;
        Interlocked.Increment(ref made);
        return new short[size];
    }

    /// <summary>
    /// Makes arrays for a tile of one floor until this has made as many in all, so that the bakes to come find them here
    /// rather than allocate them while the game goes on.
    /// </summary>
    public void Prepare(int arrays)
    {
        var spares = bySize[BitOperations.Log2(Least)];
        while (Made < arrays)
        {
            Interlocked.Increment(ref made);
            spares.Add(new short[Least]);
        }
    }

    /// <summary>Only for an array that nothing reads any more, and only once.</summary>
    public void Give(short[] rises) => bySize[BitOperations.Log2((uint)rises.Length)].Add(rises);
}
