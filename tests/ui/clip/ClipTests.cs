/*
 * Tests that images and particles under a mask get a material that carries the mask's bounds in
 * world units. Each test starts the client with or without the clip shaders, builds a mask with
 * Panel, adds a clipping component and runs a few frames before it reads the material. Nothing is
 * compared by pixels: the shader name and the bounds are the evidence.
 */
using UI;

namespace Brask.UI.Tests.Clip;

public class ClipTests : UiTest
{
    private readonly TestClient client;

    public ClipTests() => client = new TestClient(this);

    /// <summary>
    /// The bundle has to be in place before the client starts. Both shaders share one source, since
    /// the tests tell them apart by name only.
    /// </summary>
    private void StartWithShaders() =>
        client.Add(UIRectClip.ShaderAbPath, ("uiimagerectclip.glsl", Shader), ("particlerectclip.glsl", Shader)).Start();

    private const string Shader = """
        #ifdef VERTEX
        vec4 vertex() { return toClip(worldPosition()); }
        #else
        vec4 fragment() { return vec4(1.0); }
        #endif
        """;

    /// <summary>
    /// Centred on (50, 25) with a size of 100 × 50, the mask covers 0 to 100 across and 0 to 50 up,
    /// which are the bounds the tests expect.
    /// </summary>
    private (UIRectClipMask Mask, Image Inside) Panel()
    {
        var mask = Place<UIRectClipMask>(new Vector2(50, 25), new Vector2(100, 50));
        var inside = Place<Image>(new Vector2(50, 25), new Vector2(10, 10), mask.Transform);
        return (mask, inside);
    }

    [Fact]
    public void A_clipped_image_wears_its_own_material_with_the_mask_in_the_world()
    {
        StartWithShaders();
        var (_, inside) = Panel();
        var before = inside.Material;
        var clip = inside.Owner.AddComponent<UIImageRectClip>();
        Frames(3);

        var worn = inside.Material!;
        Assert.NotSame(before, worn);
        Assert.Equal("uiimagerectclip", worn.Shader?.Name);
        Assert.Equal((0f, 0f, 100f, 50f), (worn.GetFloat("_MinX"), worn.GetFloat("_MinY"), worn.GetFloat("_MaxX"), worn.GetFloat("_MaxY")));

        // Disabling gives the old material back at once, while the clipped one is gone only after
        // a frame. Enabling again makes a new one instead of reusing it.
        clip.Enabled = false;
        Assert.Same(before, inside.Material);
        Frames();
        Assert.False(worn.Exists());
        clip.Enabled = true;
        Frames(3);
        Assert.NotSame(worn, inside.Material);
        Assert.Equal(100f, inside.Material!.GetFloat("_MaxX"));
    }

    /// <summary>
    /// An image without a mask keeps its empty material. One with a mask but no shader still gets a
    /// material with the right bounds.
    /// </summary>
    [Fact]
    public void Without_a_mask_or_a_shader_clipping_does_what_it_can()
    {
        client.Start();
        var loose = Place<Image>(new Vector2(300, 300), new Vector2(10, 10));
        loose.Owner.AddComponent<UIImageRectClip>();
        var (_, inside) = Panel();
        inside.Owner.AddComponent<UIImageRectClip>();
        Frames(3);

        Assert.Null(loose.Material);
        Assert.Equal(100f, inside.Material!.GetFloat("_MaxX"));
    }

    [Fact]
    public void A_subtree_is_clipped_only_if_it_holds_particles()
    {
        StartWithShaders();
        var (mask, inside) = Panel();
        var plain = Place<UIClipEnable>(new Vector2(50, 25), new Vector2(10, 10), mask.Transform);
        Frames();
        Assert.Null(plain.GetComponentInChildren<UIRectClip>());

        // The emitter is a child of the image, so one UIClipEnable on the image has to reach both:
        // the image gets its clip component, and the emitter the particle shader.
        var sparks = inside.Owner.AddChild("sparks").AddComponent<ParticleEmitter>();
        inside.Owner.AddComponent<UIClipEnable>();
        Frames(3);
        Assert.NotNull(inside.GetComponent<UIImageRectClip>());
        Assert.Equal("particlerectclip", sparks.SharedMaterial?.Shader?.Name);
        Assert.Equal(50f, sparks.SharedMaterial!.GetFloat("_MaxY"));
    }
}
