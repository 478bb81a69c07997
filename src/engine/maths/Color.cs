/*
 * Holds a colour as four floats and converts it to and from bytes, packed integers, vectors and
 * HTML notation. Arithmetic goes through Vector4 and leaves channels unclamped; they are limited
 * to 0 to 1 on the way to bytes.
 */
using System.Globalization;

namespace Brask.Engine;

/// <summary>A colour with channels from 0 to 1, not premultiplied.</summary>
public record struct Color(float R, float G, float B, float A = 1)
{
    public static Color White => new(1, 1, 1);
    public static Color Black => new(0, 0, 0);
    public static Color Red => new(1, 0, 0);
    public static Color Green => new(0, 1, 0);
    public static Color Blue => new(0, 0, 1);
    /// <summary>
    /// The default value has alpha 0 as well: the constructor's default of 1 does not apply to it.
    /// </summary>
    public static Color Clear => default;

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// The inverse of ToRgba32, with red in the lowest byte: 0xFF0000FF is opaque red.
    /// </summary>
    public static Color FromRgba32(uint rgba) => FromBytes((byte)rgba, (byte)(rgba >> 8), (byte)(rgba >> 16), (byte)(rgba >> 24));

    public static Color FromVector(Vector4 channels) => new(channels.X, channels.Y, channels.Z, channels.W);

    public readonly Vector4 ToVector() => new(R, G, B, A);

    /// <summary>One byte a channel, red lowest: the order of RGBA bytes in memory.</summary>
    public readonly uint ToRgba32() => ToByte(R) | ToByte(G) << 8 | ToByte(B) << 16 | ToByte(A) << 24;

    public static Color operator *(Color a, Color b) => FromVector(a.ToVector() * b.ToVector());

    public static Color Lerp(Color from, Color to, float factor) =>
        FromVector(Vector4.Lerp(from.ToVector(), to.ToVector(), Maths.Clamp01(factor)));

    /// <summary>Reads "#RGB", "#RGBA", "#RRGGBB" or "#RRGGBBAA"; anything else gives false and white.</summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        color = White;
        if (text is not ['#', .. { Length: 3 or 4 or 6 or 8 } digits])
            return false;
        // Short forms double each digit, so "F80" becomes "FF8800".
        if (digits.Length <= 4)
            digits = string.Concat(digits.Select(digit => new string(digit, 2)));
        // Missing alpha is filled with FF, which is opaque. On a bad digit the colour stays white.
        if (!uint.TryParse(digits.PadRight(8, 'F'), NumberStyles.AllowHexSpecifier, null, out uint value))
            return false;
        // Red is the highest byte here, the reverse of FromRgba32.
        color = FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    /// <summary>
    /// Adding a half rounds to the nearest byte: 0.5 gives 128, and 1 gives 255.5, cut to 255.
    /// </summary>
    private static uint ToByte(float channel) => (uint)(Maths.Clamp01(channel) * 255 + 0.5f);
}
