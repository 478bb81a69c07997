namespace Brask.Engine;

/// <summary>A run of instances of one surface.</summary>
/// <param name="Shader">The material's, unless the camera replaces it.</param>
public readonly record struct DrawCall(Surface Surface, Shader Shader, RenderState State, int FirstInstance, int InstanceCount)
{
    private static readonly PropertyId Lightmap = "lightmap";

    public ShaderVariant Variant => new(Shader, Surface.Material.Keywords,
        (ValueOf(PropertyId.MainTexture).Texture.Exists() ? ShaderFeatures.Textured : 0)
        | (Surface.Bones is null ? 0 : ShaderFeatures.Skinned)
        | (Surface.Lightmap is null ? 0 : ShaderFeatures.Lightmapped)
        | (Surface.Stencil.Step == StencilStep.Keep ? 0 : ShaderFeatures.Masking));

    /// <summary>What a uniform is set to for this call.</summary>
    public ShaderValue ValueOf(PropertyId name)
    {
        if ((name == PropertyId.MainTexture ? Surface.Texture : name == Lightmap ? Surface.Lightmap : null) is { } texture)
            return new ShaderValue(ShaderValueKind.Texture, default, texture);
        return Surface.Material.TryGetOwn(name, out var value) || Shader.Globals.TryGetOwn(name, out value)
            ? value
            : Shader.DefaultOf(name) ?? default;
    }
}
