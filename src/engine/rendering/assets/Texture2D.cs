namespace Brask.Engine;

/// <summary>A texture whose pixels are in memory. Change them freely, then call <see cref="Apply"/>.</summary>
public sealed class Texture2D : Texture, IFileAsset
{
    internal const string FileExtension = ".png";

    // Null while given back after an upload, until somebody asks for them again.
    private uint[]? pixels;

    // Handed out through Pixels: whoever holds the array may change it, so it stays.
    private bool handedOut;

    /// <summary>Transparent black all over.</summary>
    public Texture2D(int width, int height) : this(width, height, PixelStore.Take(width * height)) => Array.Clear(pixels!);

    private Texture2D(int width, int height, uint[] pixels) => (Width, Height, this.pixels) = (width, height, pixels);

    public override int Width { get; }

    public override int Height { get; }

    /// <summary>Rows from the bottom up, packed as by <see cref="Color.ToRgba32"/>. Empty once the texture is destroyed.</summary>
    public uint[] Pixels
    {
        get
        {
            handedOut = true;
            return Held;
        }
    }

    /// <summary>The file that the pixels were read from, unchanged, so that they can be read again from it.</summary>
    internal BundleEntry? Source { get; set; }

    /// <summary>The pixels for the engine's own reading: read again from the file if they were given back.</summary>
    internal uint[] Held => pixels ??= Source!.Read(static bytes => Png.DecodePixels(bytes).Pixels);

    /// <summary>For the device: what it copies, read again from the file if it was given back. Not to be changed.</summary>
    public ReadOnlySpan<uint> PixelsToUpload => Held;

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

    /// <summary>For a reader that has filled every pixel of an array of the size.</summary>
    internal static Texture2D Filled(int width, int height, uint[] pixels) => new(width, height, pixels);

    /// <summary>As a PNG file.</summary>
    public byte[] ToBytes()
    {
        bool given = pixels is null;
        byte[] bytes = Png.Encode(this);
        if (given)
            GiveBack();
        return bytes;
    }

    /// <summary>
    /// The device has its copy now. Pixels read from a file that nobody has been handed serve the next texture of the
    /// size, and come from the file again if asked for.
    /// </summary>
    protected override void OnUploaded()
    {
        if (Source is not null && !handedOut && IsAlive)
            GiveBack();
    }

    // The device has its own copy, and a destroyed texture is drawn as none, so the pixels serve the next texture of the size.
    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        GiveBack();
        pixels = [];
    }

    private void GiveBack()
    {
        if (Interlocked.Exchange(ref pixels, null) is { } given)
            PixelStore.Give(given);
    }
}
