namespace Brask.Engine;

/// <summary>A component on a renderer's object that hears when cameras begin and cease to see it, also by deactivation.</summary>
public interface IVisibilityListener
{
    void OnVisibilityChanged(bool visible);
}

/// <summary>Something that cameras cull and draw.</summary>
public abstract class Renderer : Behaviour, IPoseWatcher
{
    public const int NoLightmap = -1;

    public int SortingOrder;
    public string SortingLayer = SortingLayers.Default;

    /// <summary>An index into <see cref="Lighting.Lightmaps"/>.</summary>
    public int LightmapIndex = NoLightmap;

    /// <summary>The scale (xy) and offset (zw) of the mesh's lightmap coordinates.</summary>
    public Vector4 LightmapTiling = new(1, 1, 0, 0);

    /// <summary>For whatever bakes light: shadows are not worked out while drawing.</summary>
    public bool CastsShadows = true, ReceivesShadows = true;

    private List<Material>? copies;

    /// <summary>One for each section of the mesh. Changing one changes everything that uses it.</summary>
    [Saved]
    public Material?[] SharedMaterials { get; set; } = [];

    public Material? SharedMaterial
    {
        get => SharedMaterials is [var first, ..] ? first.OrNull() : null;
        set => SharedMaterials = [value, .. SharedMaterials.Skip(1)];
    }

    /// <summary>The materials, after each has been replaced by a copy that only this renderer uses.</summary>
    public Material?[] OwnMaterials
    {
        get
        {
            for (int i = 0; i < SharedMaterials.Length; i++)
                MakeOwn(i);
            return SharedMaterials;
        }
    }

    /// <summary>The first material, after it has been replaced by a copy that only this renderer uses.</summary>
    public Material? OwnMaterial => SharedMaterial is null ? null : MakeOwn(0);

    /// <summary>The box around what is drawn, in the world.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Whether any camera had this in view in the last frame drawn.</summary>
    public bool IsVisible { get; private set; }

    /// <summary>Where this stands in the <see cref="RendererSet"/>; -1 while it is not running.</summary>
    internal int Slot { get; set; } = -1;

    internal DetailGroup? DetailGroup { get; set; }

    /// <summary>Bit n is set when this belongs to level n of its group.</summary>
    internal int DetailLevels { get; set; }

    void IPoseWatcher.OnPoseStale() => InvalidateBounds();

    internal abstract void Submit(DrawQueue queue, Camera camera);

    internal void SetVisible(bool visible)
    {
        if (IsVisible == visible)
            return;
        IsVisible = visible;
        foreach (var component in Owner.Components)
        {
            if (component is IVisibilityListener listener && component.IsAlive)
                Log.Guard((listener, visible), static notice => notice.listener.OnVisibilityChanged(notice.visible));
        }
    }

    internal override void OnLayerChanged() => InvalidateBounds();

    protected override void OnEnabled()
    {
        Transform.Watch(this);
        RendererSet.Add(this);
    }

    protected override void OnDisabled()
    {
        Transform.Unwatch(this);
        RendererSet.Remove(this);
        SetVisible(false);
    }

    private protected void InvalidateBounds() => RendererSet.Invalidate(this);

    /// <summary>Sets a field that the bounds depend on.</summary>
    private protected void Reshape<T>(ref T member, T value)
    {
        member = value;
        InvalidateBounds();
    }

    private protected DrawOrder OrderFor(Camera camera) => new(
        SortingLayer == SortingLayers.Default ? RendererSet.DefaultSortingRank : SortingLayers.RankOf(SortingLayer),
        SortingOrder,
        Vector3.Distance(RendererSet.CenterOf(this), camera.Transform.Position));

    /// <summary>Submits each section of a mesh with its material.</summary>
    private protected void SubmitSections(DrawQueue queue, Camera camera, Mesh mesh, PoseRows[]? bones = null)
    {
        var (order, lightmap) = (OrderFor(camera), Lighting.LightmapAt(LightmapIndex));
        for (int i = 0; i < SharedMaterials.Length; i++)
        {
            if (SharedMaterials[i] is not { } material)
                continue;
            var (first, count) = mesh.Section(i);
            var surface = new Surface(mesh, material, first, count) { Lightmap = lightmap, Bones = bones };
            queue.Add(surface, Transform.LocalToWorld, order, LightmapTiling);
        }
    }

    private Material? MakeOwn(int index)
    {
        if (SharedMaterials[index].OrNull() is { } shared && !(copies ??= []).Contains(shared))
        {
            // The array may have been given to other renderers too.
            SharedMaterials = [.. SharedMaterials];
            copies.RemoveAll(IsUnused);
            copies.Add(SharedMaterials[index] = new Material(shared));
        }
        return SharedMaterials[index];
    }

    private bool IsUnused(Material copy) => !SharedMaterials.Contains(copy);
}
