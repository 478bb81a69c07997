namespace Brask.Engine;

/// <summary>A renderer that makes its own small mesh for each camera, and is drawn plain unless it is given a material.</summary>
public abstract class GeneratedRenderer : Renderer
{
    private Mesh? mesh;

    /// <summary>Takes the place of the material's main texture.</summary>
    private protected virtual Texture? Texture => null;

    /// <summary>Whether the mesh is made in the world's space instead of the object's.</summary>
    private protected virtual bool FillsInWorld => false;

    internal sealed override void Submit(DrawQueue queue, Camera camera)
    {
        (mesh ??= new Mesh()).Clear();
        Fill(mesh, camera);
        var surface = new Surface(mesh, SharedMaterial ?? Material.Plain) { Texture = Texture };
        queue.Add(surface, FillsInWorld ? Matrix4x4.Identity : Transform.LocalToWorld, OrderFor(camera));
    }

    protected override void OnDestroyed() => mesh?.DestroyNow();

    private protected abstract void Fill(Mesh mesh, Camera camera);

    private protected Bounds ToWorld(Rect local) =>
        new Bounds(new Vector3(local.Center, 0), new Vector3(Vector2.Abs(local.Size), 0)).Transformed(Transform.LocalToWorld);
}
