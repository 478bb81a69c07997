namespace Brask.Engine.Tests;

/// <summary>A camera at the origin that looks along +Z, and what the last frame asked the device to draw.</summary>
public abstract class RenderingTest : EngineTest
{
    protected RenderingTest()
    {
        Camera = Spawn<Camera>();
        Square.AddQuad(new Rect(-0.5f, -0.5f, 1, 1), new Rect(0, 0, 1, 1), Color.White);
    }

    protected static List<DrawCall> Calls => ((HeadlessGraphics)Rendering.Device).Calls;

    protected Camera Camera { get; }

    protected Mesh Square { get; } = new();

    protected Material Solid { get; } = new(new Shader("uniform vec4 _Color = vec4(1.0, 0.5, 0.0, 1.0);"));

    protected MeshRenderer Show(Vector3 position, Material? material = null)
    {
        var renderer = Spawn<MeshRenderer>(position);
        (renderer.Mesh, renderer.SharedMaterial) = (Square, material ?? Solid);
        return renderer;
    }
}
