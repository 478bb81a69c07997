using System.Collections.Concurrent;

namespace Brask.Desktop;

/// <summary>The device's copy of an asset. It ends when the asset is destroyed, or merely forgotten.</summary>
internal abstract class GlResource : IDisposable
{
    // GL may be called only on the main thread, and finalisers run on another.
    private static readonly ConcurrentQueue<GlResource> Ended = [];

    ~GlResource() => Ended.Enqueue(this);

    public static void DeleteEnded()
    {
        while (Ended.TryDequeue(out var resource))
            resource.Delete();
    }

    public void Dispose()
    {
        Ended.Enqueue(this);
        GC.SuppressFinalize(this);
    }

    protected abstract void Delete();

    // What ended with a context that has since gone went with it: deleted in the next, its names would stand for that
    // context's own textures and buffers.
    [ResetsStatics]
    private static void ResetStatics() => Ended.Clear();
}
