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
}
