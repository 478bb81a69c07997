namespace Brask.Desktop;

/// <summary>The pixels of a texture, and for a render texture also its depth and the frame buffer over both.</summary>
internal sealed unsafe class GlTexture : GlResource
{
    private readonly uint color = Gl.Make(Gl.GenTextures);
    private uint depth, framebuffer;
    private int? version;

    /// <summary>Makes a texture the one that the active unit reads.</summary>
    public static void Bind(Texture texture) =>
        Gl.BindTexture(GlCode.Texture2D, texture is DepthTexture { Of: var target } ? Of(target).depth : Of(texture).color);

    public static uint FramebufferOf(RenderTexture target) => Of(target).framebuffer;

    public static void Prepare(Texture2D picture) => Of(picture);

    protected override void Delete()
    {
        Gl.Delete(Gl.DeleteFramebuffers, framebuffer);
        Gl.Delete(Gl.DeleteTextures, depth);
        Gl.Delete(Gl.DeleteTextures, color);
    }

    private static GlTexture Of(Texture texture)
    {
        var copy = (GlTexture)(texture.DeviceCopy ??= new GlTexture());
        if (copy.version != texture.Version)
            copy.Update(texture);
        return copy;
    }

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

    private void Update(Texture texture)
    {
        using var timed = FrameTimeline.In(FramePhase.Uploads);
        version = texture.Version;
        Gl.BindTexture(GlCode.Texture2D, color);
        if (texture is Texture2D picture)
        {
            SetSampling(picture.Sampling);
            fixed (uint* pixels = picture.PixelsToUpload)
                Gl.TexImage2D(GlCode.Texture2D, 0, GlCode.Rgba8, picture.Width, picture.Height, 0,
                    GlCode.Rgba, GlCode.UnsignedByte, pixels);
            if (picture.Sampling.HasFlag(Sampling.Mipmaps))
                Gl.GenerateMipmap(GlCode.Texture2D);
            picture.Uploaded();
            return;
        }
        SetSampling(texture.Sampling & ~Sampling.Mipmaps);
        if (framebuffer == 0)
            MakeFramebuffer(texture.Width, texture.Height);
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
}
