/*
 * Builds a sprite as one quad, or as nine when sliced, in the object's own space. PlaceOf gives
 * the rectangle for both Fill and Bounds, so what is drawn and what is culled stay the same.
 * Without a sprite, nothing is filled.
 */
namespace Brask.Engine;

/// <summary>Draws a sprite in its object's XY plane.</summary>
public sealed class SpriteRenderer : GeneratedRenderer
{
    public Color Color = Color.White;

    [Saved] public Sprite? Sprite { get => field.OrNull(); set => Reshape(ref field, value); }

    /// <summary>Stretches the inside of the sprite to <see cref="Size"/> and leaves its border as wide as it is.</summary>
    [Saved] public bool IsSliced { get; set => Reshape(ref field, value); }

    [Saved] public Vector2 Size { get; set => Reshape(ref field, value); } = Vector2.One;

    public override Bounds Bounds => ToWorld(Sprite is { } sprite ? PlaceOf(sprite) : default);

    private protected override Texture? Texture => Sprite?.Texture;

    private protected override void Fill(Mesh mesh, Camera camera)
    {
        if (Sprite is not { } sprite)
            return;
        var place = PlaceOf(sprite);
        if (!IsSliced)
        {
            mesh.AddQuad(place, sprite.OuterUv, Color);
            return;
        }

        // Borders that do not fit shrink together.
        Vector2 low = new(sprite.Border.X, sprite.Border.Y), high = new(sprite.Border.Z, sprite.Border.W);
        // Worked out for each axis: borders of 20 and 20 pixels at 100 pixels per unit need 0.4
        // units, so a size of 0.2 lowers the scale from 0.01 to 0.005. The lower limit of one
        // pixel avoids dividing by zero without borders.
        var unitsPerPixel = Vector2.Min(new Vector2(1 / sprite.PixelsPerUnit), place.Size / Vector2.Max(low + high, Vector2.One));
        ReadOnlySpan<Vector2> edges = [place.Min, place.Min + low * unitsPerPixel, place.Max - high * unitsPerPixel, place.Max];
        ReadOnlySpan<Vector2> uvs = [sprite.OuterUv.Min, sprite.InnerUv.Min, sprite.InnerUv.Max, sprite.OuterUv.Max];
        for (int cell = 0; cell < 9; cell++)
            mesh.AddQuad(Cell(edges, cell % 3, cell / 3), Cell(uvs, cell % 3, cell / 3), Color);

        static Rect Cell(ReadOnlySpan<Vector2> lines, int x, int y) =>
            Rect.FromMinMax(new(lines[x].X, lines[y].Y), new(lines[x + 1].X, lines[y + 1].Y));
    }

    private Rect PlaceOf(Sprite sprite)
    {
        var size = IsSliced ? Size : sprite.Rect.Size / sprite.PixelsPerUnit;
        // The pivot is a fraction of the size: 0.5 centres the rectangle on the object.
        return new Rect(-sprite.Pivot * size, size);
    }
}
