using System.Globalization;

namespace Brask.Desktop.Tests;

/// <summary>
/// Plays the sample in windows of the narrowest and the widest shape it is made for, with the world drawn black, and holds
/// where the HUD's pieces say they are against the pixels that the window drew.
/// </summary>
public class HudLayoutTests : ProgramTest
{
    // Drawn pixels are those brighter than this in some channel; the world behind is black.
    private const float Drawn = 0.05f;

    // Edges are smoothed over a pixel or two, and the rectangles are whole units of a scaled canvas.
    private const float Bleed = 2;

    private static readonly string[] Pieces =
    [
        "Compass", "Heading", "Crosshair", "Map", "Health", "Prompt", "Ammo", "Alive", "ZoneNews", "ZoneWarning",
        "Stick", "Fire", "Aim", "Jump", "Crouch", "Reload", "Prone", "Use", "Switch", "Grenade", "OpenBag", "OpenMap",
    ];

    [LinuxTheory]
    [InlineData(1024, 768)]
    [InlineData(2340, 1080)]
    public void Every_piece_is_drawn_inside_the_window_in_its_own_place(int width, int height)
    {
        string shot = Path.Combine(RepositoryRoot, "artifacts", "screenshots", $"hud-{width}x{height}.png");
        var (status, output) = ProgramProcess.Launch(
            [
                "--package", TestClient.SamplePackage, "--data", Data, "--seed", "1", "--size", $"{width}x{height}", "--screenshot", shot,
                "--script", Path.Combine(RepositoryRoot, "tests", "play", "hud_layout.lua"),
            ],
            display: true, screen: "2400x1200");
        Assert.True(status == 0, output);
        var picture = Texture2D.Read(File.ReadAllBytes(shot));
        Assert.Equal((width, height), (picture.Width, picture.Height));

        var places = Places(output);
        Assert.Equal(Pieces, places.Keys);
        var window = new Rect(0, 0, width, height);
        foreach (var (name, place) in places)
        {
            Assert.True(Inside(window, place), $"{name} at {place} reaches out of the {width} x {height} window");
            Assert.True(DrawnWithin(picture, place) > 0, $"nothing is drawn where {name} should be, at {place}");
            foreach (var (other, otherPlace) in places.Where(pair => string.CompareOrdinal(pair.Key, name) > 0))
                Assert.False(Overlap(place, otherPlace), $"{name} at {place} overlaps {other} at {otherPlace}");
        }
        var strays = StrayPixels(picture, places.Values);
        Assert.True(strays.Count == 0, $"{strays.Count} pixels are drawn outside every piece, the first at {strays.FirstOrDefault()}");
    }

    /// <summary>The lines "piece NAME LEFT BOTTOM RIGHT TOP" that the script printed, in screen pixels.</summary>
    private static Dictionary<string, Rect> Places(string output)
    {
        var places = new Dictionary<string, Rect>();
        foreach (string line in output.Split('\n').Where(line => line.StartsWith("piece ", StringComparison.Ordinal)))
        {
            string[] words = line.Trim().Split(' ');
            float[] edges = [.. words[2..].Select(word => float.Parse(word, CultureInfo.InvariantCulture))];
            places.Add(words[1], Rect.FromMinMax(new Vector2(edges[0], edges[1]), new Vector2(edges[2], edges[3])));
        }
        return places;
    }

    private static bool Inside(Rect outer, Rect inner) =>
        inner.Min.X >= outer.Min.X && inner.Min.Y >= outer.Min.Y && inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y;

    private static bool Overlap(Rect a, Rect b) => a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    private static bool IsDrawn(Color color) => MathF.Max(color.R, MathF.Max(color.G, color.B)) > Drawn;

    private static int DrawnWithin(Texture2D picture, Rect place)
    {
        int count = 0;
        for (int y = (int)MathF.Max(0, place.Min.Y); y < (int)MathF.Min(picture.Height, place.Max.Y); y++)
        {
            for (int x = (int)MathF.Max(0, place.Min.X); x < (int)MathF.Min(picture.Width, place.Max.X); x++)
                count += IsDrawn(picture[x, y]) ? 1 : 0;
        }
        return count;
    }

    private static List<Vector2> StrayPixels(Texture2D picture, IEnumerable<Rect> places)
    {
        var grown = places.Select(place => Rect.FromMinMax(place.Min - new Vector2(Bleed), place.Max + new Vector2(Bleed))).ToArray();
        var strays = new List<Vector2>();
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                var centre = new Vector2(x + 0.5f, y + 0.5f);
                if (IsDrawn(picture[x, y]) && !grown.Any(place => place.Contains(centre)))
                    strays.Add(centre);
            }
        }
        return strays;
    }
}
