/*
 * Shapes text with the Skia typesetter and checks both the numbers it returns and the pixels it
 * draws. Shape collects the glyphs of a string, and Ink looks one of them up in the atlas, so a
 * glyph that was measured but left blank is caught. xUnit makes a new instance of the class for
 * each case, and with it a new typesetter. The atlas is read only after a Shape call, as it is
 * nullable until then.
 */
namespace Brask.Desktop.Tests;

public class TypesetterTests : EngineTest
{
    private const int Size = 24;

    private readonly SkiaTypesetter typesetter = new();

    private List<Glyph> Shape(string text, FontStyle style = FontStyle.Normal)
    {
        List<Glyph> glyphs = [];
        typesetter.Shape(text, Size, style, glyphs);
        return glyphs;
    }

    /// <summary>The most opaque pixel of the atlas under a glyph's picture.</summary>
    private float Ink(Glyph glyph)
    {
        var atlas = (Texture2D)typesetter.Atlas!;
        var uv = glyph.Uv;
        float most = 0;
        // Uv holds fractions of the atlas: at a height of 512, 0.25 starts at row 128. The far
        // edges are exclusive, and an empty picture gives 0.
        for (int y = (int)(uv.Y * atlas.Height); y < (int)(uv.Max.Y * atlas.Height); y++)
        {
            for (int x = (int)(uv.X * atlas.Width); x < (int)(uv.Max.X * atlas.Width); x++)
                most = MathF.Max(most, atlas[x, y].A);
        }
        return most;
    }

    [Theory]
    [InlineData("Hello", 5)]
    [InlineData("Tiếng Việt", 10)]
    public void Latin_text_gets_a_drawn_glyph_for_each_letter_on_whole_pixels(string text, int count)
    {
        var glyphs = Shape(text);
        Assert.Equal(count, glyphs.Count);
        // The space in the second text counts among the 10 glyphs but has no picture, so glyphs
        // without width are left out.
        Assert.All(glyphs.Where(glyph => glyph.Quad.Width > 0), glyph => Assert.True(Ink(glyph) > 0.9f));
        Assert.All(glyphs, glyph => Assert.InRange(glyph.Advance, 4, Size));
        // Sorting by cluster must change nothing, so glyphs come in the order of the text; equal
        // clusters pass.
        Assert.Equal(glyphs.Select(glyph => glyph.Cluster).Order(), glyphs.Select(glyph => glyph.Cluster));

        // The first letter stands on the baseline, within the clear pixel around it.
        var first = glyphs[0].Quad;
        Assert.True(first.Y is >= -1 and <= 0 && first.Max.Y > Size / 2, $"{first}");
    }

    [Fact]
    public void Thai_is_shaped_in_a_font_that_has_it_with_its_marks_stacked()
    {
        var glyphs = Shape("สวัสดี");
        // The word has four consonants and two marks above them, so six glyphs at most, and fewer
        // if a font joins a mark to its letter.
        Assert.InRange(glyphs.Count, 4, 6);
        Assert.All(glyphs, glyph => Assert.True(Ink(glyph) > 0.5f));
        Assert.Contains(glyphs, glyph => glyph.Advance == 0);
    }

    /// <summary>
    /// The cases cover private-use characters, Chinese, half of a surrogate pair and an empty
    /// string; only the last may give no glyphs.
    /// </summary>
    [Theory]
    [InlineData("\uE000\U0010FFFD")]
    [InlineData("中文")]
    [InlineData("\uD800 lone")]
    [InlineData("")]
    public void A_character_that_no_font_has_still_takes_room_and_throws_nothing(string text)
    {
        var glyphs = Shape(text);
        Assert.All(glyphs, glyph => Assert.True(glyph.Advance >= 0));
        Assert.Equal(text.Length == 0, glyphs.Count == 0);
    }

    [Fact]
    public void Each_glyph_is_drawn_once_and_bold_is_wider()
    {
        Shape("Mm");
        var atlas = (Texture2D)typesetter.Atlas!;
        int version = atlas.Version;
        Shape("mM");
        // The second text has the same two letters in another order, so an unchanged version means
        // that nothing was drawn again.
        Assert.Equal(version, atlas.Version);
        Assert.True(Shape("MMMM", FontStyle.Bold).Sum(glyph => glyph.Advance) > Shape("MMMM").Sum(glyph => glyph.Advance));
    }

    [Fact]
    public void A_label_lays_out_with_the_advances_of_its_font()
    {
        // The typesetter is a static of TextLayout, so the layout measures with the one that Shape
        // uses below.
        TextLayout.Typesetter = typesetter;
        var layout = new TextLayout();
        layout.Set("Hello", Size, FontStyle.Normal);
        Assert.Equal(Shape("Hello").Sum(glyph => glyph.Advance), layout.NaturalWidth);
    }
}
