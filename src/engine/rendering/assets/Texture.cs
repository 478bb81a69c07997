namespace Brask.Engine;

/// <summary>How a texture is read. With none of these it is smoothed and clamped at its edges.</summary>
[Flags]
public enum Sampling : byte { None = 0, Repeat = 1, Mipmaps = 2, Blocky = 4 }

/// <summary>A picture that shaders can read. (0, 0) is its bottom left corner.</summary>
public abstract class Texture : DeviceAsset
{
    public abstract int Width { get; }

    public abstract int Height { get; }

    public Vector2 Size => new(Width, Height);

    [Saved]
    public Sampling Sampling
    {
        get;
        set => (field, Version) = (value, Version + 1);
    }
}

/// <summary>A texture that a camera draws into.</summary>
public sealed class RenderTexture : Texture
{
    [Saved] private int width;
    [Saved] private int height;

    public RenderTexture() : this(256, 256) { }

    public RenderTexture(int width, int height) => (this.width, this.height, Depth) = (width, height, new DepthTexture(this));

    public override int Width => Math.Max(width, 1);

    public override int Height => Math.Max(height, 1);

    public DepthTexture Depth { get; }
}

/// <summary>The depth buffer of a render texture, as a texture: 0 at the near plane, 1 at the far one.</summary>
public sealed class DepthTexture(RenderTexture of) : Texture
{
    public RenderTexture Of { get; } = of;

    public override int Width => Of.Width;

    public override int Height => Of.Height;
}
