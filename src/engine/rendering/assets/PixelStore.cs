using System.Collections.Concurrent;

namespace Brask.Engine;

/// <summary>
/// The pixels of destroyed textures, for the next texture of the same size: the island's blocks bring pictures of a few
/// sizes, and each block that is let go behind the hero gives back what the next one ahead asks for. Safe on any thread.
/// </summary>
internal static class PixelStore
{
    // About the pictures of a screenful of blocks; beyond it what comes back is left to the collector.
    private const long MostKept = 64L << 20;

    private static readonly ConcurrentDictionary<int, ConcurrentBag<uint[]>> ByLength = new();
    private static long keptBytes;

    /// <summary>An array of exactly the length, whose content is left from before.</summary>
    public static uint[] Take(int length)
    {
        if (ByLength.TryGetValue(length, out var spare) && spare.TryTake(out var pixels))
        {
            Interlocked.Add(ref keptBytes, -BytesOf(pixels));
            return pixels;
        }
        return new uint[length];
    }

    /// <summary>Only for pixels that nothing reads any more, and only once.</summary>
    public static void Give(uint[] pixels)
    {
        if (pixels.Length == 0 || Interlocked.Add(ref keptBytes, BytesOf(pixels)) > MostKept)
        {
            Interlocked.Add(ref keptBytes, -BytesOf(pixels));
            return;
        }
        ByLength.GetOrAdd(pixels.Length, _ => []).Add(pixels);
    }

    private static long BytesOf(uint[] pixels) => pixels.LongLength * sizeof(uint);

    [ResetsStatics]
    private static void ResetStatics()
    {
        ByLength.Clear();
        keptBytes = 0;
    }
}
