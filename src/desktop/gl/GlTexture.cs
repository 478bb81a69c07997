using System.Runtime.InteropServices;

namespace Brask.Desktop;

/// <summary>The pixels of a texture, and for a render texture also its depth and the frame buffer over both.</summary>
internal sealed unsafe class GlTexture : GlResource
{
    // About the pictures of a screenful of blocks. The island's blocks bring pictures of a few sizes, and those let go
    // behind the hero leave their textures, storage and all, for the pictures of the blocks ahead to be written into.
    private const long MostSpareBytes = 64L << 20;

    // What a strip of a picture's first copy holds at most: a quarter of a megabyte, 64 rows of a picture 1,024 wide.
    private const int StripPixels = 1 << 16;

    private static readonly Dictionary<(int Width, int Height), Stack<uint>> Spare = [];
    private static long spareBytes;

    private uint color;
    private (int Width, int Height) stored; // the size of the storage that a picture has given the color texture

    // The texture that held the version before the one in color, and its storage, for the next version to go into. A
    // software renderer that is to write a texture waits first for every draw queued so far that reads it, and this frame's
    // may read the version in color, while the one before it was shown a frame or more ago.
    private uint previous;
    private (int Width, int Height) previousStored;
    private uint depth, framebuffer;
    private int? version;

    // The rows of the picture's version that its first copy has taken so far, strip by strip.
    private int rowsIn;
    private int? filling;

    private GlTexture(uint color, (int Width, int Height) stored) => (this.color, this.stored) = (color, stored);

    /// <summary>Makes a texture the one that the active unit reads.</summary>
    public static void Bind(Texture texture) =>
        Gl.BindTexture(GlCode.Texture2D, texture is DepthTexture { Of: var target } ? Of(target).depth : Of(texture).color);

    public static uint FramebufferOf(RenderTexture target) => Of(target).framebuffer;

    /// <summary>Whether the picture's first copy is under way: what it holds is not yet to be drawn.</summary>
    public bool IsFilling => version is null && filling is not null;

    /// <summary>
    /// Takes the picture's pixels, or only the next strip of them while its first copy is under way, unless told to take
    /// them whole; a new version of a picture that the texture holds goes whole.
    /// </summary>
    /// <returns>Whether the texture now holds the whole picture.</returns>
    public static bool Prepare(Texture2D picture, bool whole)
    {
        var copy = (GlTexture)(picture.DeviceCopy ??= Make(picture));
        if (copy.version == picture.Version)
            return true;
        if (whole || copy.version is not null)
            copy.Update(picture);
        else
            copy.Fill(picture, Math.Max(1, StripPixels / picture.Width));
        return copy.version == picture.Version;
    }

    protected override void Delete()
    {
        Gl.Delete(Gl.DeleteFramebuffers, framebuffer);
        Gl.Delete(Gl.DeleteTextures, depth);
        Gl.Delete(Gl.DeleteTextures, previous);
        if (framebuffer == 0 && stored != default && spareBytes + BytesOf(stored) <= MostSpareBytes)
        {
            spareBytes += BytesOf(stored);
            (CollectionsMarshal.GetValueRefOrAddDefault(Spare, stored, out _) ??= []).Push(color);
            return;
        }
        Gl.Delete(Gl.DeleteTextures, color);
    }

    private static GlTexture Of(Texture texture)
    {
        var copy = (GlTexture)(texture.DeviceCopy ??= Make(texture));
        if (copy.version != texture.Version)
            copy.Update(texture);
        return copy;
    }

    // A picture takes over a texture of its size that another let go, if there is one.
    private static GlTexture Make(Texture texture)
    {
        var size = (texture.Width, texture.Height);
        if (texture is Texture2D && Spare.TryGetValue(size, out var spare) && spare.TryPop(out uint color))
        {
            spareBytes -= BytesOf(size);
            return new GlTexture(color, size);
        }
        return new GlTexture(Gl.Make(Gl.GenTextures), default);
    }

    private static long BytesOf((int Width, int Height) size) => (long)size.Width * size.Height * sizeof(uint);

    // Blending between two mipmaps would double what a software renderer spends on each pixel.
    private static void SetSampling(Sampling sampling)
    {
        var filter = sampling.HasFlag(Sampling.Blocky) ? GlCode.Nearest : GlCode.Linear;
        var wrap = sampling.HasFlag(Sampling.Repeat) ? GlCode.Repeat : GlCode.ClampToEdge;
        Gl.TexParameteri(GlCode.Texture2D, GlCode.MagnifyFilter, filter);
        Gl.TexParameteri(
            GlCode.Texture2D, GlCode.MinifyFilter, sampling.HasFlag(Sampling.Mipmaps) ? GlCode.LinearInNearestMipmap : filter);
        Gl.TexParameteri(GlCode.Texture2D, GlCode.WrapU, wrap);
        Gl.TexParameteri(GlCode.Texture2D, GlCode.WrapV, wrap);
    }

    // Whole; a picture whose first copy is under way gets the rest of its rows, and a new version of one held goes into the
    // other of its two textures.
    private void Update(Texture texture)
    {
        if (texture is Texture2D picture)
        {
            if (version is not null)
                TakeTurns();
            Fill(picture, picture.Height);
            return;
        }
        using var timed = FrameTimeline.In(FramePhase.Uploads);
        version = texture.Version;
        Gl.BindTexture(GlCode.Texture2D, color);
        SetSampling(texture.Sampling & ~Sampling.Mipmaps);
        if (framebuffer == 0)
            MakeFramebuffer(texture.Width, texture.Height);
    }

    // Up to so many rows of the picture's pixels, from the bottom up, after those already in. The version counts as held,
    // and the picture may give its pixels back, once the last row is in; a change to the pixels meanwhile starts again.
    private void Fill(Texture2D picture, int mostRows)
    {
        using var timed = FrameTimeline.In(FramePhase.Uploads);
        if (filling != picture.Version)
            (filling, rowsIn) = (picture.Version, 0);
        Gl.BindTexture(GlCode.Texture2D, color);
        var size = (picture.Width, picture.Height);
        int rows = Math.Min(mostRows, size.Height - rowsIn);
        fixed (uint* pixels = picture.PixelsToUpload)
        {
            // Storage of the size is there already, so only the pixels are written.
            if (stored == size)
            {
                Gl.TexSubImage2D(GlCode.Texture2D, 0, 0, rowsIn, size.Width, rows, GlCode.Rgba, GlCode.UnsignedByte,
                    pixels + (long)rowsIn * size.Width);
            }
            else
            {
                Gl.TexImage2D(GlCode.Texture2D, 0, GlCode.Rgba8, size.Width, size.Height, 0,
                    GlCode.Rgba, GlCode.UnsignedByte, rows == size.Height ? pixels : null);
                stored = size;
                if (rows < size.Height)
                    Gl.TexSubImage2D(GlCode.Texture2D, 0, 0, 0, size.Width, rows, GlCode.Rgba, GlCode.UnsignedByte, pixels);
            }
        }
        rowsIn += rows;
        if (rowsIn < size.Height)
            return;
        SetSampling(picture.Sampling);
        if (picture.Sampling.HasFlag(Sampling.Mipmaps))
            Gl.GenerateMipmap(GlCode.Texture2D);
        (version, filling, rowsIn) = (picture.Version, null, 0);
        picture.Uploaded();
    }

    private void TakeTurns()
    {
        if (previous == 0)
            previous = Gl.Make(Gl.GenTextures);
        (color, previous, stored, previousStored) = (previous, color, previousStored, stored);
    }

    private void MakeFramebuffer(int width, int height)
    {
        Gl.TexImage2D(GlCode.Texture2D, 0, GlCode.Rgba8, width, height, 0, GlCode.Rgba, GlCode.UnsignedByte, null);
        (depth, framebuffer) = (Gl.Make(Gl.GenTextures), Gl.Make(Gl.GenFramebuffers));
        Gl.BindTexture(GlCode.Texture2D, depth);
        SetSampling(Sampling.Blocky);
        Gl.TexImage2D(
            GlCode.Texture2D, 0, GlCode.Depth24Stencil8, width, height, 0, GlCode.DepthStencil, GlCode.Packed24And8, null);

        // A render texture may first be met as something to read, in the middle of drawing into another.
        int current;
        Gl.GetIntegerv(GlCode.BoundFramebuffer, &current);
        Gl.BindFramebuffer(GlCode.Framebuffer, framebuffer);
        Gl.FramebufferTexture2D(GlCode.Framebuffer, GlCode.ColorAttachment, GlCode.Texture2D, color, 0);
        Gl.FramebufferTexture2D(GlCode.Framebuffer, GlCode.DepthStencilAttachment, GlCode.Texture2D, depth, 0);
        Gl.BindFramebuffer(GlCode.Framebuffer, (uint)current);
    }

    [ResetsStatics]
    private static void ResetStatics()
    {
        Spare.Clear();
        spareBytes = 0;
    }
}
