using System.Collections.Concurrent;

namespace Brask.Engine;

/// <summary>
/// Assets that outlived their bundle, because it was closed with its assets kept. No bundle holds them any more, so once
/// nothing else references one either, <see cref="Unload"/> destroys it, which frees what it keeps outside managed memory.
/// </summary>
public static class UnusedAssets
{
    // Bundles are read several at once: in the dive, up to three files of one size were being read together.
    private const int SparesOfEachSize = 4;

    private static readonly ConcurrentQueue<Asset> Unreferenced = new();

    /// <summary>What the stores of spare pixels and vertices hold, in bytes.</summary>
    public static long SparesKeptBytes => PixelStore.KeptBytes + VertexStore.KeptBytes;

    /// <summary>
    /// Destroys every watched asset that a garbage collection has found unreferenced. Run a full collection first: this only
    /// waits for the one under way to finish telling.
    /// </summary>
    public static void Unload()
    {
        GC.WaitForPendingFinalizers();
        while (Unreferenced.TryDequeue(out var asset))
            asset.DestroyNow();
    }

    /// <summary>
    /// Lets the stores of spare pixels and vertices go of what nobody asked for since the last call. Meant for a boundary
    /// of play that comes again, such as the end of an island's loading, and for just before a full collection.
    /// </summary>
    public static void LetGoOfSpares()
    {
        PixelStore.LetGoOfUnasked();
        VertexStore.LetGoOfUnasked();
    }

    /// <summary>
    /// Fills the stores of file buffers, pixels and vertices with the sizes that the bundles not yet open hold, as many
    /// of each size as they hold and at most <see cref="SparesOfEachSize"/>, so that the first few of a size that stream
    /// in later cost no new array. Meant for the end of an island's loading, after <see cref="LetGoOfSpares"/>: what no
    /// block then asks for goes at the next one.
    /// </summary>
    public static void FillSpares(IEnumerable<BundleSizes> bundles)
    {
        var toCome = bundles.Where(bundle => Bundle.Find(bundle.Name) is null).ToList();
        BundleFile.FillBuffers(toCome.SelectMany(bundle => bundle.Files), SparesOfEachSize);
        VertexStore.Fill(toCome.SelectMany(bundle => bundle.Vertices), SparesOfEachSize);
        PixelStore.Fill(toCome.SelectMany(bundle => bundle.Pixels), SparesOfEachSize);
    }

    // The sentinel is reachable through its asset alone, so the collector finalizes it together with the asset, and the
    // finalizer hands the asset over to be destroyed on the main thread.
    internal static void Watch(Asset asset) => asset.Sentinel ??= new Watcher(asset);

    [ResetsStatics]
    private static void ResetStatics() => Unreferenced.Clear();

    private sealed class Watcher(Asset asset)
    {
        ~Watcher()
        {
            if (asset.IsAlive)
                Unreferenced.Enqueue(asset);
        }
    }
}
