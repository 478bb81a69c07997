using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brask.Desktop;

/// <summary>The machine's sound device. The frames fill a ring, and the device's own thread empties it.</summary>
internal sealed unsafe class Speakers : ISoundOutput, IDisposable
{
    // Enough to bridge a frame that takes three times as long as it should.
    private const int Lead = Audio.SampleRate / 10;

    private static readonly Vector2[] Ring = new Vector2[Lead];
    private static long written;
    private static long played;

    private readonly AudioStream stream;

    private Speakers()
    {
        stream = Raylib.LoadAudioStream(Audio.SampleRate, sampleSize: 32, channels: 2);
        Raylib.SetAudioStreamCallback(stream, &Pull);
        Raylib.PlayAudioStream(stream);
    }

    public int Wanted => Lead - (int)(written - Volatile.Read(ref played));

    /// <summary>Null on a machine without a sound device, where the game runs silent.</summary>
    public static Speakers? TryOpen()
    {
        QuietenAlsa();
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady() ? new Speakers() : null;
    }

    public void Play(ReadOnlySpan<Vector2> pairs)
    {
        for (int i = 0; i < pairs.Length; i++)
            Ring[(written + i) % Lead] = Vector2.Clamp(pairs[i], -Vector2.One, Vector2.One);
        Volatile.Write(ref written, written + pairs.Length);
    }

    public void Dispose()
    {
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }

    // Left alone, the Linux sound library prints dozens of lines for each device that it does not find.
    private static void QuietenAlsa()
    {
        if (!NativeLibrary.TryLoad("libasound.so.2", out nint alsa))
            return;
        var setHandler = NativeLibrary.GetExport(alsa, "snd_lib_error_set_handler");
        ((delegate* unmanaged<delegate* unmanaged<void>, int>)setHandler)(&Ignore);

        [UnmanagedCallersOnly]
        static void Ignore()
        { }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Pull(void* buffer, uint count)
    {
        var pairs = new Span<Vector2>(buffer, (int)count);
        int ready = (int)Math.Min(count, Volatile.Read(ref written) - played);
        for (int i = 0; i < ready; i++)
            pairs[i] = Ring[(played + i) % Lead];
        pairs[ready..].Clear();
        Volatile.Write(ref played, played + ready);
    }
}
