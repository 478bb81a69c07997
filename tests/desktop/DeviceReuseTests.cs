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
        var (material, renderer) = TexturedView();

        Texture2D? picture = null;
        Mesh? mesh = null;
        const int Middle = Side / 2, Right = Side / 2 + Side / 5; // x = 0 and x = 2

        // Frames until the new quad shows, at the middle and to the right, and never what the last picture or mesh left on
        // the device.
        void Draw(Color color, Sampling sampling, float left, (Color Middle, Color Right) expected)
        {
            // The last picture and mesh go before the frame that makes the new ones.
            picture?.DestroyNow();
            mesh?.DestroyNow();
            Frames();
            picture = Texture2D.Paint(4, 4, (_, _) => color, sampling);
            mesh = new Mesh();
            mesh.AddQuad(new Rect(left, -1, 2, 2), new Rect(0, 0, 1, 1), Color.White);
            (material.MainTexture, renderer.Mesh) = (picture, mesh);
            DrawUntil(window, (Middle, Middle), (Right, Middle), expected);
        }

        Draw(Color.Red, Sampling.None, left: -1, (Color.Red, Color.Black));

        // Of the same size as the last, so it takes over the last one's texture and buffers.
        Draw(Color.Green, Sampling.None, left: 1, (Color.Black, Color.Green));

        Draw(Color.Blue, Sampling.Mipmaps, left: -1, (Color.Blue, Color.Black));
    }

    /// <summary>
    /// On the machine's clock, so that the frame's budget for first copies is spent where it would be in play: whichever
    /// pictures wait, each frame shows every quad with its own picture or not at all, and each frame takes at least a strip
    /// of one, so that all are shown within a frame a strip (16 of each picture) and one more.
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
        for (int frame = 0; frame <= 16 * colors.Length && (frame == 0 || !AllShown()); frame++)
        {
            Frames();
            shot = window.Capture();
            window.ShowFrame();
            for (int i = 0; i < colors.Length; i++)
                Assert.Contains(PixelOf(shot, i), new[] { colors[i], Color.Black });
        }
        Assert.Equal(colors, Enumerable.Range(0, colors.Length).Select(i => PixelOf(shot, i)));

        bool AllShown() => Enumerable.Range(0, colors.Length).All(i => PixelOf(shot, i) == colors[i]);

        // The middle of quad i, from x = i - 4 to i - 3.
        static Color PixelOf(Texture2D shot, int quad) => shot[(int)((quad - 3.5f + 5) / 10 * Side), Side / 2];
    }

    /// <summary>
    /// A picture of 512 rows goes in strips of 128. It takes over the texture of a white one let go before it, so that a row
    /// not yet copied would show white where it is drawn.
    /// </summary>
    [LinuxFact]
    public void A_picture_copied_in_strips_is_held_only_once_whole_and_is_finished_before_it_is_drawn()
    {
        using var window = DesktopWindow.Open(LaunchOptions.Parse(["--size", $"{Side}x{Side}"]));
        var (material, renderer) = TexturedView();
        renderer.Mesh = new Mesh();
        renderer.Mesh.AddQuad(new Rect(-5, -5, 10, 10), new Rect(0, 0, 1, 1), Color.White);
        const int Rows = 512;

        // Frames until the picture shows, below and above, left out whole before that, whatever of its rows are in by then.
        void Show(Texture2D picture, Color below, Color above)
        {
            material.MainTexture = picture;
            DrawUntil(window, (Side / 2, Side / 4), (Side / 2, 3 * Side / 4), (below, above));
        }

        var white = Texture2D.Paint(Rows, Rows, (_, _) => Color.White);
        Show(white, Color.White, Color.White);
        white.DestroyNow();
        Frames();

        // Red below, green above; then one strip more, and the rest as its draw finds it.
        Texture2D Halves() => Texture2D.Paint(Rows, Rows, (_, y) => y < Rows / 2 ? Color.Red : Color.Green);
        var inStrips = Halves();
        var taken = new List<(bool Whole, bool Held)>();
        do
            taken.Add((Rendering.Device.Prepare(inStrips, whole: false), Rendering.Device.Holds(inStrips)));
        while (!taken[^1].Whole);
        Assert.Equal([(false, false), (false, false), (false, false), (true, true)], taken);
        Show(inStrips, Color.Red, Color.Green);

        inStrips.DestroyNow();
        Frames();
        var begun = Halves();
        Assert.False(Rendering.Device.Prepare(begun, whole: false));
        Show(begun, Color.Red, Color.Green);
        Assert.True(Rendering.Device.Holds(begun));
    }

    // A black view of Z = 0 from X = -5 to 5, and a renderer with a textured material.
    private (Material Material, MeshRenderer Renderer) TexturedView()
    {
        var camera = Spawn<Camera>(new(0, 0, -5));
        (camera.FieldOfView, camera.Background) = (90, Color.Black);
        var material = new Material(Shader.Find("plain")!);
        material.SetKeyword("TEXTURED", true);
        var renderer = Spawn<MeshRenderer>();
        renderer.SharedMaterial = material;
        return (material, renderer);
    }

    // Frames until two pixels show what is expected. A frame takes only the first copies that its budget of real time
    // allows, so each frame before that may leave the surface out, and then shows black there, never a stale copy.
    private static void DrawUntil(IWindow window, (int X, int Y) first, (int X, int Y) second, (Color, Color) expected)
    {
        for (int frame = 0; ; frame++)
        {
            Frames();
            var shot = window.Capture();
            window.ShowFrame();
            var seen = (shot[first.X, first.Y], shot[second.X, second.Y]);
            if (seen == expected)
                return;
            Assert.Equal((Color.Black, Color.Black), seen);
            Assert.True(frame < 32, "the surface never showed");
        }
    }
}
