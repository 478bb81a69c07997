using System.Runtime.CompilerServices;

namespace Brask.Testing;

/// <summary>Two pictures of a bundle that was closed with its assets kept; only the first is still referenced.</summary>
public sealed class KeptPictures
{
    private KeptPictures(Texture2D kept) => Kept = kept;

    public Texture2D Kept { get; }

    /// <summary>Stand-ins for what the graphics device holds of the kept and of the dropped picture.</summary>
    public DeviceCopy KeptCopy { get; } = new();

    public DeviceCopy DroppedCopy { get; } = new();

    // Nothing that this makes is referenced once it has returned, apart from what the result holds.
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static KeptPictures Close(TestEngine engine)
    {
        var writer = new BundleWriter("pictures");
        writer.Add("kept", new Texture2D(1, 1));
        writer.Add("dropped", new Texture2D(1, 1));
        var bundle = engine.OpenBundle(writer);
        var result = new KeptPictures((Texture2D)bundle.Load("kept")!);
        (result.Kept.DeviceCopy, ((Texture2D)bundle.Load("dropped")!).DeviceCopy) = (result.KeptCopy, result.DroppedCopy);
        bundle.Unload(keepAssets: true);
        return result;
    }

    public sealed class DeviceCopy : IDisposable
    {
        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }
}
