namespace Brask.Engine;

/// <summary>A text shaped and broken into lines, in whole pixels. It can be set again and again without allocating.</summary>
public sealed class TextLayout
{
    // The same for all fonts, so that a layout holds whichever of them the machine has.
    private const float LineHeightInSizes = 1.2f;
    private const float AscentInSizes = 0.96f;

    private readonly List<Glyph> glyphs = [];
    private readonly List<(int First, int End, int Width)> lines = [];
    private int pixelSize;
    private float linePitch;

    public static ITypesetter Typesetter { get; set; } = new HeadlessTypesetter();

    public Vector2 Size { get; private set; }

    /// <summary>The width if nothing were wrapped.</summary>
    public int NaturalWidth { get; private set; }

    public void Set(ReadOnlySpan<char> text, int pixelSize, FontStyle style, float lineSpacing = 1, float maxWidth = float.MaxValue)
    {
        glyphs.Clear();
        lines.Clear();
        (this.pixelSize, linePitch, Size, NaturalWidth) = (pixelSize, pixelSize * LineHeightInSizes * lineSpacing, default, 0);
        foreach (var range in text.Split('\n'))
        {
            var paragraph = text[range].TrimEnd('\r');
            int first = glyphs.Count;
            Typesetter.Shape(paragraph, pixelSize, style, glyphs);
            NaturalWidth = Math.Max(NaturalWidth, WidthOf(first, glyphs.Count));
            Break(paragraph, first, maxWidth);
        }
        Size = Size with { Y = MathF.Ceiling(pixelSize * LineHeightInSizes + linePitch * (lines.Count - 1)) };
    }

    /// <summary>Where the text as a whole lies when it is aligned in a box.</summary>
    public Rect Within(Rect box, Alignment alignment) => new(box.Min + (box.Size - Size) * UiRect.FractionOf(alignment), Size);

    /// <summary>Adds a quad for each glyph, aligned in a box that is measured in pixels, and scales the result.</summary>
    public void Write(UiMesh mesh, Rect box, Alignment alignment, Color color, float unitsPerPixel)
    {
        float top = Within(box, alignment).Max.Y;
        for (int line = 0; line < lines.Count; line++)
        {
            var (first, end, width) = lines[line];
            var pen = Vector2.Round(new Vector2(
                box.X + (box.Width - width) * UiRect.FractionOf(alignment).X, top - pixelSize * AscentInSizes - line * linePitch));
            for (int i = first; i < end; i++)
            {
                var (_, advance, quad, uv) = glyphs[i];
                if (quad.Width > 0)
                    mesh.AddQuad(new Rect((pen + quad.Min) * unitsPerPixel, quad.Size * unitsPerPixel), uv, color);
                pen.X += advance;
            }
        }
    }

    /// <summary>How far into the first line the character at an index begins.</summary>
    internal int PositionOf(int index)
    {
        int end = 0;
        while (end < lines[0].End && glyphs[end].Cluster < index)
            end++;
        return WidthOf(0, end);
    }

    /// <summary>The index of the gap between characters that is nearest to a place in the first line; null beyond its end.</summary>
    internal int? IndexAt(float position)
    {
        for (int i = 0; i < lines[0].End; position -= glyphs[i++].Advance)
        {
            if (position < glyphs[i].Advance / 2f)
                return glyphs[i].Cluster;
        }
        return null;
    }

    /// <summary>Chinese, Japanese and Korean characters are square, and a line may break beside any of them.</summary>
    internal static bool IsWide(char unit) => unit is >= '\u2E80' and <= '\uD7A3' or >= '\uFF00' and <= '\uFF60';

    private static bool MayBreakBefore(ReadOnlySpan<char> text, int index) =>
        index > 0 && !char.IsPunctuation(text[index])
        && (char.IsWhiteSpace(text[index - 1]) || text[index - 1] == '-' || IsWide(text[index - 1]) || IsWide(text[index]));

    private void Break(ReadOnlySpan<char> paragraph, int first, float maxWidth)
    {
        int lastChance = first, width = 0;
        for (int i = first; i < glyphs.Count; i++)
        {
            int cluster = glyphs[i].Cluster;
            width += glyphs[i].Advance;
            if (i == first || cluster == glyphs[i - 1].Cluster || char.IsWhiteSpace(paragraph[cluster]))
                continue;
            if (MayBreakBefore(paragraph, cluster))
                lastChance = i;
            if (width <= maxWidth)
                continue;

            // A word longer than the line is cut where it overflows. Blanks at a break belong to neither line.
            int next = lastChance > first ? lastChance : i, end = next;
            while (end > first && char.IsWhiteSpace(paragraph[glyphs[end - 1].Cluster]))
                end--;
            AddLine(first, end);
            (first, width) = (next, WidthOf(next, i + 1));
        }
        AddLine(first, glyphs.Count);
    }

    private void AddLine(int first, int end)
    {
        lines.Add((first, end, WidthOf(first, end)));
        Size = Size with { X = MathF.Max(Size.X, lines[^1].Width) };
    }

    private int WidthOf(int first, int end)
    {
        int width = 0;
        for (int i = first; i < end; i++)
            width += glyphs[i].Advance;
        return width;
    }

    [ResetsStatics]
    private static void ResetStatics() => Typesetter = new HeadlessTypesetter();
}
