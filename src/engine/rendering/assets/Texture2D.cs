namespace Brask.Engine;

/// <summary>A texture whose pixels are in memory. Change them freely, then call <see cref="Apply"/>.</summary>
public sealed class Texture2D : Texture, IFileAsset
{
    internal const string FileExtension = ".png";

    /// <summary>Transparent black all over.</summary>
    public Texture2D(int width, int height) : this(width, height, cleared: true) { }

    private Texture2D(int width, int height, bool cleared)
    {
        (Width, Height, Pixels) = (width, height, PixelStore.Take(width * height));
        if (cleared)
            Array.Clear(Pixels);
    }

    public override int Width { get; }

    public override int Height { get; }

    /// <summary>Rows from the bottom up, packed as by <see cref="Color.ToRgba32"/>. Empty once the texture is destroyed.</summary>
    public uint[] Pixels { get; private set; }

    string IFileAsset.Extension => FileExtension;

    public Color this[int x, int y]
    {
        get => Color.FromRgba32(Pixels[y * Width + x]);
        set => Pixels[y * Width + x] = value.ToRgba32();
    }

    /// <summary>Makes a texture from a function of the pixel's column and row.</summary>
    public static Texture2D Paint(int width, int height, Func<int, int, Color> colorAt, Sampling sampling = Sampling.None)
    {
        var texture = new Texture2D(width, height) { Sampling = sampling };
        for (int i = 0; i < texture.Pixels.Length; i++)
            texture.Pixels[i] = colorAt(i % width, i / width).ToRgba32();
        return texture;
    }

    /// <summary>Reads a PNG or JPEG file; throws <see cref="InvalidDataException"/> for anything else.</summary>
    public static Texture2D Read(byte[] bytes) => Png.Decode(bytes);

    public void Apply() => Version++;

    /// <summary>For a reader that fills every pixel: what the array held before is not cleared.</summary>
    internal static Texture2D ToBeFilled(int width, int height) => new(width, height, cleared: false);

    /// <summary>As a PNG file.</summary>
    public byte[] ToBytes() => Png.Encode(this);

    // The device has its own copy, and a destroyed texture is drawn as none, so the pixels serve the next texture of the size.
    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        PixelStore.Give(Pixels);
        Pixels = [];
    }
}
