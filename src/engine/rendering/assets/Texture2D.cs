namespace Brask.Engine;

/// <summary>A texture whose pixels are in memory. Change them freely, then call <see cref="Apply"/>.</summary>
public sealed class Texture2D(int width, int height) : Texture, IFileAsset
{
    internal const string FileExtension = ".png";

    public override int Width { get; } = width;

    public override int Height { get; } = height;

    /// <summary>Rows from the bottom up, packed as by <see cref="Color.ToRgba32"/>.</summary>
    public uint[] Pixels { get; } = new uint[width * height];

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

    /// <summary>As a PNG file.</summary>
    public byte[] ToBytes() => Png.Encode(this);
}
