/*
 * Submits its mesh through the inherited SubmitSections and reports that mesh's bounds in world
 * space; with no mesh it draws nothing.
 */
namespace Brask.Engine;

/// <summary>Draws a mesh where its object is.</summary>
public sealed class MeshRenderer : Renderer
{
    [Saved] public Mesh? Mesh { get => field.OrNull(); set => Reshape(ref field, value); }

    public override Bounds Bounds
    {
        get
        {
            Mesh?.ShapesCulling = true;
            // Without a mesh, default bounds are transformed instead, so callers still get a
            // value.
            return (Mesh?.Bounds ?? default).Transformed(Transform.LocalToWorld);
        }
    }

    internal override void Submit(DrawQueue queue, Camera camera)
    {
        if (Mesh is { } mesh)
            SubmitSections(queue, camera, mesh);
    }
}
