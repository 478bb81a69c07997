namespace Brask.Desktop.Tests;

/// <summary>
/// Works the sample's start screen in a real window with the display's own mouse and keyboard, once staying on it and once
/// pressing Enter and then Space to jump from the airplane,
/// and holds the two pictures against a blank or a stuck frame. They are left in artifacts/screenshots to be looked at.
/// </summary>
public class StartScreenTests : ProgramTest
{
    // Colours that differ in the upper four bits of a channel count as distinct; a blank frame, or a clear colour with a line
    // of text on it, has a handful.
    private const int LeastColours = 64;

    // The mean difference of a channel between the two pictures, of 1: the menu over a plain background against the sky.
    private const float LeastDifference = 0.1f;

    [LinuxFact]
    public void A_player_logs_in_picks_an_outfit_and_keys_from_the_start_screen_into_the_match()
    {
        var (screen, screenOutput) = Play("start_screen");
        Assert.Contains("logged in as guest ", screenOutput);
        Assert.Contains("turned the figure by ", screenOutput);
        Assert.Contains("the figure wears the Farmer's outfit", screenOutput);
        Assert.Contains("worked the start screen", screenOutput);

        var (match, matchOutput) = Play("start_match");
        Assert.Contains("jumped from the airplane", matchOutput);
        Assert.Contains("went from the start screen into the match", matchOutput);

        Assert.True(Colours(screen) >= LeastColours, $"the start screen has only {Colours(screen)} colours");
        Assert.True(Colours(match) >= LeastColours, $"the match has only {Colours(match)} colours");
        Assert.True(Difference(screen, match) >= LeastDifference, $"the two pictures differ by only {Difference(screen, match):0.000}");
    }

    private (Texture2D Picture, string Output) Play(string script)
    {
        string shot = Path.Combine(RepositoryRoot, "artifacts", "screenshots", script.Replace('_', '-') + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        File.Delete(shot);
        var (status, output) = ProgramProcess.Launch(
            [
                "--package", TestClient.SamplePackage, "--data", Path.Combine(Data, script), "--seed", "1", "--screenshot", shot,
                "--script", Path.Combine(RepositoryRoot, "tests", "play", script + ".lua"),
            ],
            display: true);
        Assert.True(status == 0, output);
        Assert.DoesNotContain(output.Split('\n'), line => line.StartsWith("[error]", StringComparison.Ordinal));
        var picture = Texture2D.Read(File.ReadAllBytes(shot));
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        return (picture, output);
    }

    private static int Colours(Texture2D picture)
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                var color = picture[x, y];
                seen.Add((int)(color.R * 15.99f) << 8 | (int)(color.G * 15.99f) << 4 | (int)(color.B * 15.99f));
            }
        }
        return seen.Count;
    }

    private static float Difference(Texture2D a, Texture2D b)
    {
        double sum = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
            }
        }
        return (float)(sum / (3.0 * a.Width * a.Height));
    }
}
