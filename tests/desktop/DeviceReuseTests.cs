using Brask.Client;

namespace Brask.Desktop.Tests;

/// <summary>
/// In a window of this process: a picture or a mesh made after another was let go takes over what the device kept of
/// that one, and shows only its own pixels and triangles. The camera looks along +Z and sees X from -5 to 5 at Z = 0.
/// </summary>
public class DeviceReuseTests : EngineTest
{
    private const int Side = 64;

    [LinuxFact]
    public void What_takes_over_a_copy_that_was_let_go_shows_only_its_own()
    {
        using var window = DesktopWindow.Open(LaunchOptions.Parse(["--size", $"{Side}x{Side}"]));
        var camera = Spawn<Camera>(new(0, 0, -5));
        (camera.FieldOfView, camera.Background) = (90, Color.Black);
        var material = new Material(Shader.Find("plain")!);
        material.SetKeyword("TEXTURED", true);
        var renderer = Spawn<MeshRenderer>();
        renderer.SharedMaterial = material;

        Texture2D? picture = null;
        Mesh? mesh = null;
        Texture2D Draw(Color color, Sampling sampling, float left)
        {
            // The last picture and mesh go before the frame that makes the new ones.
            picture?.DestroyNow();
            mesh?.DestroyNow();
            Frames();
            picture = Texture2D.Paint(4, 4, (_, _) => color, sampling);
            mesh = new Mesh();
            mesh.AddQuad(new Rect(left, -1, 2, 2), new Rect(0, 0, 1, 1), Color.White);
            (material.MainTexture, renderer.Mesh) = (picture, mesh);
            Frames();
            var shot = window.Capture();
            window.ShowFrame();
            return shot;
        }

        const int Middle = Side / 2, Right = Side / 2 + Side / 5; // x = 0 and x = 2
        var first = Draw(Color.Red, Sampling.None, left: -1);
        Assert.Equal((Color.Red, Color.Black), (first[Middle, Middle], first[Right, Middle]));

        // Of the same size as the last, so it takes over the last one's texture and buffers.
        var second = Draw(Color.Green, Sampling.None, left: 1);
        Assert.Equal((Color.Black, Color.Green), (second[Middle, Middle], second[Right, Middle]));

        var third = Draw(Color.Blue, Sampling.Mipmaps, left: -1);
        Assert.Equal((Color.Blue, Color.Black), (third[Middle, Middle], third[Right, Middle]));
    }

    /// <summary>
    /// On the machine's clock, so that the frame's budget for first copies is spent where it would be in play: whichever
    /// pictures wait, each frame shows every quad with its own picture or not at all, and a frame's first copy always goes.
    /// </summary>
    [LinuxFact]
    public void Pictures_first_seen_past_a_frames_budget_show_nothing_until_they_show_their_own_pixels()
    {
        using var window = DesktopWindow.Open(LaunchOptions.Parse(["--size", $"{Side}x{Side}"]));
        Time.Clock = new UnsteppedClock();
        var camera = Spawn<Camera>(new(0, 0, -5));
        (camera.FieldOfView, camera.Background) = (90, Color.Black);
        Color[] colors = [Color.Red, Color.Green, Color.Blue, new(1, 1, 0), new(0, 1, 1), new(1, 0, 1), Color.White];
        for (int i = 0; i < colors.Length; i++)
        {
            var material = new Material(Shader.Find("plain")!) { MainTexture = Texture2D.Paint(1024, 1024, (_, _) => colors[i]) };
            material.SetKeyword("TEXTURED", true);
            var mesh = new Mesh();
            mesh.AddQuad(new Rect(i - 4, -1, 1, 2), new Rect(0, 0, 1, 1), Color.White);
            var renderer = Spawn<MeshRenderer>();
            (renderer.SharedMaterial, renderer.Mesh) = (material, mesh);
        }

        Texture2D shot = null!;
        for (int frame = 0; frame <= colors.Length; frame++)
        {
            Frames();
            shot = window.Capture();
            window.ShowFrame();
            for (int i = 0; i < colors.Length; i++)
                Assert.Contains(PixelOf(shot, i), new[] { colors[i], Color.Black });
        }
        Assert.Equal(colors, Enumerable.Range(0, colors.Length).Select(i => PixelOf(shot, i)));

        // The middle of quad i, from x = i - 4 to i - 3.
        static Color PixelOf(Texture2D shot, int quad) => shot[(int)((quad - 3.5f + 5) / 10 * Side), Side / 2];
    }
}
