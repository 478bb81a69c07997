/*
 * Lays out text in pixels and scales it to units by PixelsPerUnit. Bounds and Fill both go through
 * LayOut, which repeats the layout only when something it depends on has changed, so either may be
 * called first.
 */
using System.Diagnostics.CodeAnalysis;

namespace Brask.Engine;

/// <summary>Draws a text in its object's XY plane, to be read looking along +Z.</summary>
public sealed class WorldText : GeneratedRenderer
{
    public Color Color = Color.White;

    private readonly TextLayout layout = new();
    private readonly UiMesh glyphs = new();
    /// <summary>
    /// Anchor, Color and PixelsPerUnit are left out, since they are applied to a finished layout.
    /// </summary>
    private (string Text, int FontSize, FontStyle Style, int Generation) laidOut;

    [Saved, AllowNull]
    public string Text { get; set => Reshape(ref field, value ?? ""); } = "";

    /// <summary>In pixels of the glyphs' pictures.</summary>
    [Saved] public int FontSize { get; set => Reshape(ref field, Math.Max(value, 1)); } = 32;

    [Saved] public FontStyle Style { get; set => Reshape(ref field, value); }

    [Saved] public float PixelsPerUnit { get; set => Reshape(ref field, value); } = 100;

    /// <summary>The point of the text that lies at the object.</summary>
    [Saved] public Alignment Anchor { get; set => Reshape(ref field, value); } = Alignment.Center;

    public override Bounds Bounds
    {
        get
        {
            var pixels = LayOut().Within(default, Anchor);
            return ToWorld(new Rect(pixels.Min / PixelsPerUnit, pixels.Size / PixelsPerUnit));
        }
    }

    private protected override Texture? Texture => TextLayout.Typesetter.Atlas;

    private protected override void Fill(Mesh mesh, Camera camera)
    {
        // The buffer is reused between fills, so glyphs of the last one must go first.
        glyphs.Clear();
        LayOut().Write(glyphs, default, Anchor, Color, 1 / PixelsPerUnit);
        foreach (var (position, color, uv) in glyphs.Vertices)
            mesh.Vertices.Add(new Vertex(new Vector3(position, 0), color, uv));
        // Copied without an offset, so the glyphs' vertices must be the first in the mesh.
        mesh.Indices.AddRange(glyphs.Indices);
    }

    private TextLayout LayOut()
    {
        // The typesetter's Generation is part of the key, so a change in it forces a new layout
        // even for unchanged text.
        var wanted = (Text, FontSize, Style, TextLayout.Typesetter.Generation);
        if (laidOut != wanted)
            layout.Set(Text, FontSize, Style);
        laidOut = wanted;
        return layout;
    }
}
