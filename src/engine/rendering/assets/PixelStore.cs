namespace Brask.Engine;

/// <summary>
/// The pixels of destroyed textures, for the next texture of the same size: the island's blocks bring pictures of a few
/// sizes, and each block that is let go behind the hero gives back what the next one ahead asks for. What no texture
/// asked for between two of <see cref="LetGoOfUnasked"/> goes. Safe on any thread.
/// </summary>
internal static class PixelStore
{
    // About the pictures of a screenful of blocks; beyond it what comes back is left to the collector.
    private const long MostKept = 64L << 20;

    private static readonly SpareShelves<uint[]> Shelves = new(MostKept, pixels => pixels.LongLength * sizeof(uint));

    public static long KeptBytes => Shelves.KeptBytes;

    /// <summary>An array of exactly the length, whose content is left from before.</summary>
    public static uint[] Take(int length) => Shelves.Take(length, length) ?? new uint[length];

    /// <summary>Only for pixels that nothing reads any more, and only once.</summary>
    public static void Give(uint[] pixels)
    {
        if (pixels.Length > 0)
            Shelves.Give(pixels.Length, pixels);
    }

    /// <summary>Pixels for pictures of these pixel counts, up to <paramref name="most"/> of each size.</summary>
    public static void Fill(IEnumerable<int> lengths, int most) =>
        Shelves.Fill(lengths.Where(length => length > 0), most, length => length * (long)sizeof(uint), length => new uint[length]);

    public static void LetGoOfUnasked() => Shelves.LetGoOfUnasked();

    [ResetsStatics]
    private static void ResetStatics() => Shelves.Clear();
}
