namespace Brask.Engine;

[Flags]
public enum FontStyle { Normal = 0, Bold = 1, Italic = 2, BoldItalic = Bold | Italic }

/// <summary>A shaped glyph, in whole pixels.</summary>
/// <param name="Cluster">Where the characters that it stands for begin in the text.</param>
/// <param name="Quad">Its picture, seen from the pen on the baseline; empty for a blank.</param>
/// <param name="Uv">Its picture within the atlas.</param>
public readonly record struct Glyph(int Cluster, int Advance, Rect Quad, Rect Uv);

/// <summary>Turns characters into glyphs, and keeps their pictures in one texture.</summary>
public interface ITypesetter
{
    Texture? Atlas { get; }

    /// <summary>Changes when the glyphs handed out so far have lost their places in the atlas.</summary>
    int Generation { get; }

    /// <summary>Appends the glyphs of a text without line breaks, from left to right.</summary>
    void Shape(ReadOnlySpan<char> text, int pixelSize, FontStyle style, List<Glyph> glyphs);
}

/// <summary>Glyphs that are only boxes, so that layout without a window is the same on every machine.</summary>
public sealed class HeadlessTypesetter : ITypesetter
{
    public Texture? Atlas => null;

    public int Generation => 0;

    public void Shape(ReadOnlySpan<char> text, int pixelSize, FontStyle style, List<Glyph> glyphs)
    {
        int cluster = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            int advance = TextLayout.IsWide(text[cluster]) ? pixelSize : (pixelSize + 1) / 2;
            glyphs.Add(new Glyph(cluster, advance, char.IsWhiteSpace(text[cluster]) ? default : new Rect(0, 0, advance, pixelSize), default));
            cluster += rune.Utf16SequenceLength;
        }
    }
}
