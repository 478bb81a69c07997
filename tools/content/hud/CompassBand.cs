using static Brask.Content.Hud.Ink;

namespace Brask.Content.Hud;

/// <summary>
/// The compass's band: every heading from north round to north again, left to right, with a tick every 5 degrees, a
/// longer one every 15 and the points of the compass every 45. It wraps, so a window of it may cross north.
/// </summary>
internal static class CompassBand
{
    // Drawn at a quarter of the band across 400 units; on screen the compass shows a little more, so that the points at
    // its edges show whole.
    private const float UnitsPerDegree = 400 / 90f;
    private const float Height = 36;
    private const float TickWidth = 1.2f, ShortTick = 5, LongTick = 9;
    private const float LetterHeight = 12, Stroke = 2.2f, LetterGap = 3;
    private const float SmallStep = 5, LongStep = 15, PointStep = 45;

    private static readonly Color Mark = new(1, 0.96f, 0.87f), North = Palette.Orange;

    // The strokes of each letter in a box one unit high, its baseline at 0 and its middle at x 0.
    private static readonly Dictionary<char, Vector2[][]> Letters = new()
    {
        ['N'] = [[new(-0.32f, 0), new(-0.32f, 1), new(0.32f, 0), new(0.32f, 1)]],
        ['E'] = [[new(0.3f, 0), new(-0.3f, 0), new(-0.3f, 1), new(0.3f, 1)], [new(-0.3f, 0.5f), new(0.2f, 0.5f)]],
        ['S'] =
        [[
            new(0.3f, 0.86f), new(0.16f, 1), new(-0.16f, 1), new(-0.3f, 0.86f), new(-0.3f, 0.64f), new(-0.16f, 0.52f),
            new(0.16f, 0.48f), new(0.3f, 0.36f), new(0.3f, 0.14f), new(0.16f, 0), new(-0.16f, 0), new(-0.3f, 0.14f),
        ]],
        ['W'] = [[new(-0.42f, 1), new(-0.21f, 0), new(0, 0.62f), new(0.21f, 0), new(0.42f, 1)]],
    };

    private static readonly string[] Points = ["N", "NE", "E", "SE", "S", "SW", "W", "NW"];

    public static Texture2D Paint(int pixelsPerUnit)
    {
        float width = 360 * UnitsPerDegree;
        var glyphs = Points.Select(Word).ToArray();
        var ticks = new Shape(point =>
        {
            float degrees = (point.X + width / 2) / UnitsPerDegree, nearest = MathF.Round(degrees / SmallStep) * SmallStep;
            bool isLong = Maths.Wrap(nearest, LongStep) < 0.5f, isPoint = Maths.Wrap(nearest, PointStep) < 0.5f;
            float length = isPoint ? 0 : isLong ? LongTick : ShortTick;
            var offset = new Vector2((degrees - nearest) * UnitsPerDegree, point.Y + Height / 2);
            return length == 0 ? float.MaxValue : Box(new Vector2(0, length / 2 + 2), new Vector2(TickWidth / 2, length / 2))(offset);
        });
        var letters = LettersWhere(width, glyphs, north: false);
        var north = LettersWhere(width, glyphs, north: true);
        var texture = Ink.Paint(new Vector2(width, Height), pixelsPerUnit, (ticks, Mark), (letters, Mark), (north, North));
        texture.Sampling = Sampling.Mipmaps | Sampling.Repeat;
        return texture;
    }

    // The points of the compass in their places, along the middle of the band; north or all the others.
    private static Shape LettersWhere(float width, Shape[] glyphs, bool north) => point =>
    {
        float degrees = (point.X + width / 2) / UnitsPerDegree;
        int index = (int)MathF.Round(degrees / PointStep);
        if (index % Points.Length == 0 != north)
            return float.MaxValue;
        var local = new Vector2((degrees - index * PointStep) * UnitsPerDegree, point.Y + Height / 2 - LetterGap - 10);
        return glyphs[index % Points.Length](local);
    };

    private static Shape Word(string word)
    {
        float advance = LetterHeight * 0.95f, start = -(word.Length - 1) * advance / 2;
        var strokes = word.SelectMany((letter, i) => Letters[letter].Select(stroke =>
            Line(Stroke, [.. stroke.Select(p => p * LetterHeight + new Vector2(start + i * advance, 0))]))).ToArray();
        return Union(strokes);
    }
}
