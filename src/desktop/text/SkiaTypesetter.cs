using System.Text;
using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using Buffer = HarfBuzzSharp.Buffer;
using Texture2D = Brask.Engine.Texture2D;

namespace Brask.Desktop;

/// <summary>
/// Shapes text with the machine's own fonts, taking for each character the first font that has it, and keeps the glyphs'
/// pictures in one atlas: white, with the coverage in alpha, so that a text takes its colour from its vertices.
/// </summary>
internal sealed class SkiaTypesetter : ITypesetter
{
    private const int AtlasSize = 1024;

    // A blank pixel around each picture keeps filtering from bleeding the neighbours in.
    private const int Padding = 1;

    // Shaping works in 26.6 fixed point.
    private const int SubpixelsPerPixel = 64;

    private static readonly string[] PreferredFamilies = ["Noto Sans", "DejaVu Sans", "Liberation Sans"];
    private static readonly uint Clear = new Color(1, 1, 1, 0).ToRgba32();

    private readonly Texture2D atlas = new(AtlasSize, AtlasSize);
    private readonly Dictionary<FontStyle, Face> styles = [];
    private readonly Dictionary<string, Face> faces = [];
    private readonly Dictionary<(FontStyle Style, int Rune), Face> fallbacks = [];
    private readonly Dictionary<(Face Face, uint Glyph, int Size), (Rect Quad, Rect Uv)> pictures = [];
    private readonly Buffer buffer = new();
    private readonly SKPaint ink = new() { IsAntialias = true, Color = SKColors.White };
    private int shelfX, shelfY, shelfHeight;
    private bool changed;

    public SkiaTypesetter() => Array.Fill(atlas.Pixels, Clear);

    public Texture? Atlas => atlas;

    public int Generation { get; private set; }

    public void Shape(ReadOnlySpan<char> text, int pixelSize, FontStyle style, List<Glyph> glyphs)
    {
        pixelSize = Math.Max(pixelSize, 1);
        int start = 0;
        while (start < text.Length)
        {
            var face = FaceAt(text, start, style, null);
            int end = start + RuneLength(text, start);
            while (end < text.Length && FaceAt(text, end, style, face) == face)
                end += RuneLength(text, end);
            ShapeRun(text, start, end, face, pixelSize, glyphs);
            start = end;
        }
        if (changed)
            atlas.Apply();
        changed = false;
    }

    private static int RuneLength(ReadOnlySpan<char> text, int index) =>
        Rune.DecodeFromUtf16(text[index..], out _, out int length) == System.Buffers.OperationStatus.Done ? length : 1;

    private static SKFontStyle SkiaStyle(FontStyle style) => new(
        style.HasFlag(FontStyle.Bold) ? SKFontStyleWeight.Bold : SKFontStyleWeight.Normal, SKFontStyleWidth.Normal,
        style.HasFlag(FontStyle.Italic) ? SKFontStyleSlant.Italic : SKFontStyleSlant.Upright);

    /// <summary>The font for the character at an index. Blanks and marks stay with the run they are in.</summary>
    private Face FaceAt(ReadOnlySpan<char> text, int index, FontStyle style, Face? running)
    {
        Rune.DecodeFromUtf16(text[index..], out var rune, out _);
        if (running is not null && (Rune.IsWhiteSpace(rune) || Rune.GetUnicodeCategory(rune) is
            System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.SpacingCombiningMark))
        {
            return running;
        }

        var primary = StyleFace(style);
        if (primary.Has(rune))
            return primary;
        if (fallbacks.TryGetValue((style, rune.Value), out var known))
            return known;

        // A character that no font has is drawn as the primary font's empty box.
        var found = SKFontManager.Default.MatchCharacter(primary.Typeface.FamilyName, SkiaStyle(style), null, rune.Value);
        var face = found is null ? primary : FaceOf(found, style);
        fallbacks[(style, rune.Value)] = face;
        return face;
    }

    private Face StyleFace(FontStyle style)
    {
        if (styles.TryGetValue(style, out var face))
            return face;
        var wanted = SkiaStyle(style);
        var typeface = PreferredFamilies.Select(family => SKFontManager.Default.MatchFamily(family, wanted))
            .FirstOrDefault(found => found is not null) ?? SKTypeface.CreateDefault();
        return styles[style] = FaceOf(typeface, style);
    }

    private Face FaceOf(SKTypeface typeface, FontStyle style)
    {
        string key = $"{typeface.FamilyName}/{typeface.FontWeight}/{typeface.FontSlant}/{style}";
        if (!faces.TryGetValue(key, out var face))
            faces[key] = face = new Face(typeface, style);
        return face;
    }

    private void ShapeRun(ReadOnlySpan<char> text, int start, int end, Face face, int pixelSize, List<Glyph> glyphs)
    {
        buffer.ClearContents();
        buffer.AddUtf16(text, start, end - start);
        buffer.GuessSegmentProperties();
        face.Shaper.SetScale(pixelSize * SubpixelsPerPixel, pixelSize * SubpixelsPerPixel);
        face.Shaper.Shape(buffer);

        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        for (int i = 0; i < infos.Length; i++)
        {
            var (quad, uv) = Picture(face, infos[i].Codepoint, pixelSize);
            var shift = new Vector2(positions[i].XOffset, positions[i].YOffset) / SubpixelsPerPixel;
            if (quad.Width > 0)
                quad = new Rect(quad.Min + Vector2.Round(shift), quad.Size);
            int advance = (int)MathF.Round(positions[i].XAdvance / (float)SubpixelsPerPixel);
            glyphs.Add(new Glyph((int)infos[i].Cluster, advance, quad, uv));
        }
    }

    /// <summary>Where a glyph's picture lies around the pen, in pixels upward, and in the atlas.</summary>
    private (Rect Quad, Rect Uv) Picture(Face face, uint glyph, int pixelSize)
    {
        if (pictures.TryGetValue((face, glyph, pixelSize), out var known))
            return known;

        var font = face.FontAt(pixelSize);
        using var path = font.GetGlyphPath((ushort)glyph);
        if (path is null || path.IsEmpty)
            return pictures[(face, glyph, pixelSize)] = default;

        var bounds = path.Bounds;
        int left = (int)MathF.Floor(bounds.Left), top = (int)MathF.Floor(bounds.Top);
        int width = (int)MathF.Ceiling(bounds.Right) - left, height = (int)MathF.Ceiling(bounds.Bottom) - top;
        if (!Reserve(width, height, out int x, out int y))
            return default;

        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(-left, -top);
            canvas.DrawPath(path, ink);
        }
        Copy(bitmap, x, y);

        // The atlas's rows run from the bottom up, as the pictures' do not.
        var uv = new Rect(x / (float)AtlasSize, (AtlasSize - y - height) / (float)AtlasSize, width / (float)AtlasSize,
            height / (float)AtlasSize);
        return pictures[(face, glyph, pixelSize)] = (new Rect(left, -(top + height), width, height), uv);
    }

    /// <summary>Finds room on a shelf; a full atlas is emptied, and the texts that used it lay themselves out again.</summary>
    private bool Reserve(int width, int height, out int x, out int y)
    {
        (x, y) = (0, 0);
        int paddedWidth = width + Padding, paddedHeight = height + Padding;
        if (paddedWidth > AtlasSize || paddedHeight > AtlasSize)
            return false;
        if (shelfX + paddedWidth > AtlasSize)
            (shelfX, shelfY, shelfHeight) = (0, shelfY + shelfHeight, 0);
        if (shelfY + paddedHeight > AtlasSize)
        {
            Array.Fill(atlas.Pixels, Clear);
            pictures.Clear();
            (shelfX, shelfY, shelfHeight) = (0, 0, 0);
            Generation++;
        }
        (x, y) = (shelfX + Padding, shelfY + Padding);
        shelfX += paddedWidth;
        shelfHeight = Math.Max(shelfHeight, paddedHeight);
        changed = true;
        return true;
    }

    private void Copy(SKBitmap bitmap, int x, int y)
    {
        var coverage = bitmap.GetPixelSpan();
        for (int row = 0; row < bitmap.Height; row++)
        {
            int into = (AtlasSize - 1 - (y + row)) * AtlasSize + x;
            for (int column = 0; column < bitmap.Width; column++)
                atlas.Pixels[into + column] = Clear | (uint)coverage[row * bitmap.RowBytes + column] << 24;
        }
    }

    /// <summary>A font file, with the shaper over it and its rasterisers by size.</summary>
    private sealed class Face
    {
        private readonly Dictionary<int, SKFont> sizes = [];
        private readonly FontStyle style;

        // The shaper reads the file where it lies, so it is kept open for the run.
        private readonly SKStreamAsset file;
        private readonly Blob blob;
        private readonly HarfBuzzSharp.Face face;

        public Face(SKTypeface typeface, FontStyle style)
        {
            (Typeface, this.style) = (typeface, style);
            file = typeface.OpenStream(out int index);
            blob = file.ToHarfBuzzBlob();
            face = new HarfBuzzSharp.Face(blob, index);
            Shaper = new HarfBuzzSharp.Font(face);
            Shaper.SetFunctionsOpenType();
        }

        public SKTypeface Typeface { get; }

        public bool Has(Rune rune) => FontAt(1).GetGlyph(rune.Value) != 0;

        public HarfBuzzSharp.Font Shaper { get; }

        public SKFont FontAt(int pixelSize)
        {
            if (sizes.TryGetValue(pixelSize, out var font))
                return font;

            // A family without a bold or italic face gets them drawn thicker or slanted.
            bool bold = style.HasFlag(FontStyle.Bold) && Typeface.FontWeight < (int)SKFontStyleWeight.SemiBold;
            bool italic = style.HasFlag(FontStyle.Italic) && Typeface.FontSlant == SKFontStyleSlant.Upright;
            return sizes[pixelSize] = new SKFont(Typeface, pixelSize)
            {
                Edging = SKFontEdging.Antialias,
                Hinting = SKFontHinting.Slight,
                Embolden = bold,
                SkewX = italic ? -0.2f : 0,
            };
        }
    }
}
