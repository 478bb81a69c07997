namespace Brask.Engine;

/// <summary>Shows any texture, a camera's too, stretched over its rectangle.</summary>
public sealed class TextureView : Graphic
{
    [Saved] public Texture? Texture { get => field.OrNull(); set => Change(ref field, value); }

    [Saved] public Rect Uv { get; set => Change(ref field, value); } = UiMesh.WholeTexture;

    public override Texture? MainTexture => Texture;

    protected override void BuildMesh(UiMesh mesh) => mesh.AddQuad(UiRect.Rect, Uv, Color);
}
