namespace Brask.Content;

/// <summary>The colours that everything in the sample is painted with, so that it looks of a piece.</summary>
internal static class Palette
{
    public static readonly Color Sand = Hex(0xE6D5A3), Grass = Hex(0x7FB04F), Leaf = Hex(0x4C8C4A), Rock = Hex(0x8D8A86);
    public static readonly Color Wood = Hex(0xA9783F), DarkWood = Hex(0x6B4A2B), Plaster = Hex(0xEDE3CF), Glass = Hex(0x9FD3E3);
    public static readonly Color Steel = Hex(0x9AA4AD), Gunmetal = Hex(0x3B4249), Rubber = Hex(0x23262A), Olive = Hex(0x66703F);
    public static readonly Color Red = Hex(0xC9483B), Orange = Hex(0xF09A36), Yellow = Hex(0xF2CB4E), Blue = Hex(0x3D78B8);

    public static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>Darker below 1, lighter above.</summary>
    public static Color Shade(this Color color, float factor) => color * new Color(factor, factor, factor);
}
