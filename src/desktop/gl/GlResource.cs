using System.Collections.Concurrent;

namespace Brask.Desktop;

/// <summary>The device's copy of an asset. It ends when the asset is destroyed, or merely forgotten.</summary>
internal abstract class GlResource : IDisposable
{
    // GL may be called only on the main thread, and finalisers run on another.
    private static readonly ConcurrentQueue<GlResource> Ended = [];

    // Each window's context is counted: the names that one made went with it, and in a later one they may stand for that
    // context's own textures and buffers, so a copy that ends after its context is gone, as a late finaliser's does, is
    // not deleted. Never reset, for the same reason.
    private static int contexts;

    private readonly int context = contexts;

    ~GlResource() => Ended.Enqueue(this);

    /// <summary>A window's context has been made, and is the one that GL calls go to from now on.</summary>
    public static void BeginContext()
    {
        contexts++;
        Ended.Clear();
    }

    public static void DeleteEnded()
    {
        while (Ended.TryDequeue(out var resource))
        {
            if (resource.context == contexts)
                resource.Delete();
        }
    }

    public void Dispose()
    {
        Ended.Enqueue(this);
        GC.SuppressFinalize(this);
    }

    protected abstract void Delete();
}
