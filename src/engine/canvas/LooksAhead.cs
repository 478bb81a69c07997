namespace Brask.Engine;

/// <summary>
/// Draws ahead every look that the graphics at and below an object can have, shown now or only later: each material and
/// picture, at the mask level where it lies, and each mask's own two shapes, once, over a pixel that the next frame
/// clears. A software renderer builds its code for each such combination the first time it draws it, and a picture goes to
/// the device at its first draw; done under a loading screen, neither falls into the frame that first shows a graphic.
/// </summary>
public static class LooksAhead
{
    /// <summary>Outside the drawing of a frame. Answers how many looks it drew.</summary>
    public static int Draw(SceneObject root)
    {
        var looks = new List<Look>();
        Visit(root.Transform, LevelAt(root.Transform), looks);
        foreach (var (material, texture, stencil, camera) in looks)
        {
            if (material.Shader.OrNull() is not { } shader)
                continue;
            var surface = new Surface(Rendering.ScreenTriangle, material) { Texture = texture, Stencil = stencil };
            Rendering.DrawAhead(surface, shader, DrawQueue.StateOf(shader, camera));
        }
        return looks.Count;
    }

    // How many masks lie between an object and the canvas that draws it, as the canvas's batcher counts them.
    private static byte LevelAt(Transform node)
    {
        byte level = 0;
        for (var above = node.Parent; above is not null && !StartsOwnDrawing(above); above = above.Parent)
        {
            if (above.GetComponent<Mask>() is { Enabled: true })
                level++;
        }
        return level;
    }

    private static bool StartsOwnDrawing(Transform node) => node.GetComponent<Canvas>() is { Sorts: true };

    private static void Visit(Transform node, byte level, List<Look> looks)
    {
        if (StartsOwnDrawing(node))
            level = 0;
        var camera = Canvas.Above(node)?.Root.Camera;
        var graphic = node.GetComponent<Graphic>();
        var mask = node.GetComponent<Mask>() is { Enabled: true } masking ? masking : null;
        if (graphic is not null && mask is not { ShowGraphic: false })
            Add(new Look(graphic.Material ?? Material.Plain, graphic.MainTexture, new Stencil(level), camera), looks);
        if (mask is not null)
        {
            Add(new Look(Material.Plain, graphic?.MainTexture, new Stencil(level, StencilStep.Raise, Hidden: true), camera), looks);
            level++;
            Add(new Look(Material.Plain, graphic?.MainTexture, new Stencil(level, StencilStep.Lower, Hidden: true), camera), looks);
        }
        foreach (var child in node.Children)
            Visit(child, level, looks);
    }

    private static void Add(Look look, List<Look> looks)
    {
        if (!looks.Contains(look))
            looks.Add(look);
    }

    private readonly record struct Look(Material Material, Texture? Texture, Stencil Stencil, Camera? Camera);
}
