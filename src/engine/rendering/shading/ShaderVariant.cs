namespace Brask.Engine;

/// <summary>
/// What the engine itself switches on in a shader, by what is drawn. Each is defined under its name in capitals.
/// </summary>
[Flags]
public enum ShaderFeatures { None = 0, Textured = 1, Skinned = 2, Lightmapped = 4, Masking = 8 }

/// <summary>One way to compile a shader.</summary>
public readonly record struct ShaderVariant(Shader Shader, string Keywords = "", ShaderFeatures Features = ShaderFeatures.None)
{
    public string VertexSource => Source("VERTEX");

    public string FragmentSource => Source("FRAGMENT");

    private string Source(string stage)
    {
        var defined = $"{stage} {Keywords} {Features.ToString().ToUpperInvariant()}"
            .Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
        return $"""
            #version 330 core
            {string.Concat(defined.Select(name => $"#define {name}\n"))}
            #define MAX_BONES {SkinnedRenderer.MaxBones}
            {Shader.FindEmbedded("prelude")!.Body}
            #line 1
            {Shader.Body}
            """;
    }
}

/// <summary>
/// Shader variants to build ahead of play, so that their first use does not stall a frame: each is compiled and then drawn
/// once where nothing shows it, since a driver does some of its own work only when a program first draws.
/// </summary>
public sealed class ShaderVariantList : Asset
{
    public Entry[] Variants = [];

    // What the last warm-up was for: that device has the programs, and has drawn with them.
    private IGraphics? warmedOn;

    /// <summary>Outside the drawing of a frame. Once for each graphics device; again on the same one, it does nothing.</summary>
    public void WarmUp()
    {
        if (warmedOn == Rendering.Device)
            return;
        warmedOn = Rendering.Device;
        foreach (var entry in Variants)
        {
            if (!entry.Shader.Exists())
                continue;
            var variant = new ShaderVariant(entry.Shader, entry.Keywords, entry.Features);
            if (Rendering.Device.Compile(variant))
                Rendering.DrawAhead(variant);
        }
    }

    public sealed class Entry
    {
        public Shader? Shader;
        public string Keywords = "";
        public ShaderFeatures Features;
    }
}
