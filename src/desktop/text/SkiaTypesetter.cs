using System.Text;
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using HarfBuzzBuffer = HarfBuzzSharp.Buffer;

namespace Brask.Desktop;

/// <summary>
/// Shapes text in the machine's fonts: each run of characters in the first font that has them, so that Chinese, Thai or
/// Vietnamese show wherever a font for them is installed. Glyphs are drawn anti-aliased, once, into one atlas.
/// </summary>
public sealed class SkiaTypesetter : ITypesetter, IDisposable
{
    private const int AtlasSize = 1024;

    // A clear pixel around every glyph, so that smooth sampling never bleeds a neighbour in.
    private const int Gap = 1;

    // What an upright face leans by when italics are asked of it and the machine has no italic face.
    private const float FakeItalicSkew = -0.25f;

    private readonly SKFontManager fonts = SKFontManager.Default;
    private readonly Dictionary<FontStyle, SKTypeface> primaries = [];
    private readonly Dictionary<(int Rune, FontStyle Style), SKTypeface> fallbacks = [];
    private readonly Dictionary<SKTypeface, SKShaper> shapers = [];
    private readonly Dictionary<SKTypeface, SKFont> probes = [];
    private readonly Dictionary<(SKTypeface Face, uint Glyph, int Size, FontStyle Style), (Rect Quad, Rect Uv)> placed = [];
    private readonly Texture2D atlas = new(AtlasSize, AtlasSize) { Name = "glyphs" };
    private readonly string family;
    private int penX = Gap, penY = Gap, rowHeight;

    /// <param name="family">The font family to try first; the machine's default when it has none of that name.</param>
    public SkiaTypesetter(string family = "Noto Sans") => this.family = family;

    public Texture? Atlas => atlas;

    public int Generation { get; private set; }

    public void Shape(ReadOnlySpan<char> text, int pixelSize, FontStyle style, List<Glyph> glyphs)
    {
        pixelSize = Math.Max(1, pixelSize);
        for (int start = 0; start < text.Length;)
        {
            var face = FaceFor(RuneAt(text, start, out int length), style);
            int end = start + length;
            while (end < text.Length && FaceFor(RuneAt(text, end, out length), style) == face)
                end += length;
            ShapeRun(text, start, end, face, pixelSize, style, glyphs);
            start = end;
        }
    }

    public void Dispose()
    {
        foreach (var shaper in shapers.Values)
            shaper.Dispose();
        foreach (var probe in probes.Values)
            probe.Dispose();
        shapers.Clear();
        probes.Clear();
    }

    /// <summary>The character at an index; a lone surrogate counts as one of its own.</summary>
    private static int RuneAt(ReadOnlySpan<char> text, int index, out int length)
    {
        if (Rune.DecodeFromUtf16(text[index..], out var rune, out length) == System.Buffers.OperationStatus.Done)
            return rune.Value;
        length = 1;
        return text[index];
    }

    private static SKFontStyle SkiaStyle(FontStyle style) => new(
        style.HasFlag(FontStyle.Bold) ? SKFontStyleWeight.Bold : SKFontStyleWeight.Normal,
        SKFontStyleWidth.Normal,
        style.HasFlag(FontStyle.Italic) ? SKFontStyleSlant.Italic : SKFontStyleSlant.Upright);

    private SKTypeface Primary(FontStyle style)
    {
        if (!primaries.TryGetValue(style, out var face))
            primaries[style] = face = fonts.MatchFamily(family, SkiaStyle(style)) ?? SKTypeface.Default;
        return face;
    }

    // A character that no font has stays with the first font, which draws its box for missing glyphs.
    private SKTypeface FaceFor(int rune, FontStyle style)
    {
        var primary = Primary(style);
        if (Probe(primary).ContainsGlyph(rune) || rune < ' ')
            return primary;
        if (!fallbacks.TryGetValue((rune, style), out var face))
            fallbacks[(rune, style)] = face = fonts.MatchCharacter(family, SkiaStyle(style), [], rune) ?? primary;
        return face;
    }

    private SKFont Probe(SKTypeface face)
    {
        if (!probes.TryGetValue(face, out var font))
            probes[face] = font = new SKFont(face);
        return font;
    }

    private SKFont FontOf(SKTypeface face, int pixelSize, FontStyle style) => new(face, pixelSize)
    {
        Edging = SKFontEdging.Antialias,
        Subpixel = false,
        Embolden = style.HasFlag(FontStyle.Bold) && !face.IsBold,
        SkewX = style.HasFlag(FontStyle.Italic) && !face.IsItalic ? FakeItalicSkew : 0,
    };

    private void ShapeRun(ReadOnlySpan<char> text, int start, int end, SKTypeface face, int pixelSize, FontStyle style, List<Glyph> glyphs)
    {
        if (!shapers.TryGetValue(face, out var shaper))
            shapers[face] = shaper = new SKShaper(face);
        using var font = FontOf(face, pixelSize, style);
        using var buffer = new HarfBuzzBuffer();
        buffer.AddUtf16(text[start..end]);
        buffer.GuessSegmentProperties();
        var shaped = shaper.Shape(buffer, font);

        // Pens on whole pixels, so that every glyph is drawn as it was rasterised.
        var (ids, clusters, points) = (shaped.Codepoints, shaped.Clusters, shaped.Points);
        for (int i = 0; i < ids.Length; i++)
        {
            float next = i + 1 < ids.Length ? points[i + 1].X : shaped.Width;
            int advance = (int)MathF.Round(next) - (int)MathF.Round(points[i].X);
            var (quad, uv) = Place(face, font, ids[i], pixelSize, style);
            glyphs.Add(new Glyph(start + (int)clusters[i], advance, quad, uv));
        }
    }

    private (Rect Quad, Rect Uv) Place(SKTypeface face, SKFont font, uint glyph, int pixelSize, FontStyle style)
    {
        var key = (face, glyph, pixelSize, style);
        if (placed.TryGetValue(key, out var known))
            return known;

        Span<ushort> ids = [(ushort)glyph];
        font.MeasureText(ids, out var bounds);
        if (bounds.Width <= 0 || bounds.Height <= 0)
            return placed[key] = default;
        int left = (int)MathF.Floor(bounds.Left) - Gap, top = (int)MathF.Floor(bounds.Top) - Gap;
        int width = (int)MathF.Ceiling(bounds.Right) + Gap - left, height = (int)MathF.Ceiling(bounds.Bottom) + Gap - top;
        if (width + 2 * Gap > AtlasSize || height + 2 * Gap > AtlasSize)
            return placed[key] = default;
        if (!MakeRoom(width, height))
            return Place(face, font, glyph, pixelSize, style);

        using (var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul)))
        {
            using (var canvas = new SKCanvas(bitmap))
            using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
            using (var blob = SKTextBlob.Create(System.Runtime.InteropServices.MemoryMarshal.AsBytes(ids), SKTextEncoding.GlyphId, font, new SKPoint(-left, -top)))
            {
                canvas.Clear(SKColors.Transparent);
                if (blob is not null)
                    canvas.DrawText(blob, 0, 0, paint);
            }
            Copy(bitmap, penX, penY);
        }
        atlas.Apply();

        // The atlas's rows run from the bottom up, the bitmap's from the top down.
        var quad = new Rect(left, -(top + height), width, height);
        var uv = new Rect((float)penX / AtlasSize, (float)penY / AtlasSize, (float)width / AtlasSize, (float)height / AtlasSize);
        (penX, rowHeight) = (penX + width + Gap, Math.Max(rowHeight, height));
        return placed[key] = (quad, uv);
    }

    /// <summary>Finds a place for a glyph, or empties a full atlas and answers false, after which all texts are shaped again.</summary>
    private bool MakeRoom(int width, int height)
    {
        if (penX + width + Gap > AtlasSize)
            (penX, penY, rowHeight) = (Gap, penY + rowHeight + Gap, 0);
        if (penY + height + Gap <= AtlasSize)
            return true;
        Array.Clear(atlas.Pixels);
        placed.Clear();
        (penX, penY, rowHeight) = (Gap, Gap, 0);
        Generation++;
        return false;
    }

    private void Copy(SKBitmap bitmap, int x, int y)
    {
        var coverage = bitmap.GetPixelSpan();
        for (int row = 0; row < bitmap.Height; row++)
        {
            int target = (y + bitmap.Height - 1 - row) * AtlasSize + x;
            for (int column = 0; column < bitmap.Width; column++)
                atlas.Pixels[target + column] = Color.White.ToRgba32() & 0x00FFFFFF | (uint)coverage[row * bitmap.RowBytes + column] << 24;
        }
    }
}
