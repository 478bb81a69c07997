using System.Collections.Concurrent;

namespace Brask.Engine;

/// <summary>
/// Assets that outlived their bundle, because it was closed with its assets kept. No bundle holds them any more, so once
/// nothing else references one either, <see cref="Unload"/> destroys it, which frees what it keeps outside managed memory.
/// </summary>
public static class UnusedAssets
{
    private static readonly ConcurrentQueue<Asset> Unreferenced = new();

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
