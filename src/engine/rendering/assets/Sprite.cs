namespace Brask.Engine;

/// <summary>A rectangle of a texture.</summary>
public sealed class Sprite : Asset
{
    public Texture2D? Texture;

    /// <summary>In pixels of the texture.</summary>
    public Rect Rect;

    /// <summary>As a share of the rectangle.</summary>
    public Vector2 Pivot = new(0.5f);

    public float PixelsPerUnit = 100;

    /// <summary>The pixels at the left, bottom, right and top that do not stretch when the sprite is drawn sliced.</summary>
    public Vector4 Border;

    /// <summary>The empty pixels at the left, bottom, right and top that were cut away in packing.</summary>
    public Vector4 Padding;

    public Sprite() { }

    /// <param name="rect">All of the texture when left out.</param>
    public Sprite(Texture2D texture, Rect? rect = null) => (Texture, Rect) = (texture, rect ?? new Rect(default, texture.Size));

    /// <summary>The texture coordinates of the whole sprite.</summary>
    public Rect OuterUv => ToUv(Rect);

    /// <summary>The texture coordinates of what lies inside the border.</summary>
    public Rect InnerUv =>
        ToUv(Rect.FromMinMax(Rect.Min + new Vector2(Border.X, Border.Y), Rect.Max - new Vector2(Border.Z, Border.W)));

    private Rect ToUv(Rect pixels) =>
        Texture is null ? new Rect(0, 0, 1, 1) : new Rect(pixels.Min / Texture.Size, pixels.Size / Texture.Size);
}
