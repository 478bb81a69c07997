namespace Brask.Engine;

/// <summary>
/// Draws the graphics below it, parents before children. A root canvas covers the screen: without a camera it lies over
/// everything and its world units are pixels. A canvas within another is drawn with it, unless it has its own order.
/// </summary>
public sealed class Canvas : UiBehaviour
{
    /// <summary>The camera in whose view a root canvas stands, among the transparent things it shows.</summary>
    [Saved] public Camera? Camera { get => field.OrNull(); set => Change(ref field, value); }

    /// <summary>How far in front of the camera.</summary>
    public float Distance = 100;

    /// <summary>Whether an inner canvas sorts by its own layer and order.</summary>
    [Saved] public bool OwnOrder { get; set => Change(ref field, value); }

    [Saved] public string SortingLayer { get; set => Change(ref field, value); } = SortingLayers.Default;

    /// <summary>Within a sorting layer, higher orders are in front.</summary>
    [Saved] public int Order { get; set => Change(ref field, value); }

    public Canvas Root => Outer?.Root ?? this;

    /// <summary>Pixels per unit of a root canvas.</summary>
    public float Scale { get; private set; } = 1;

    internal Batcher Batcher => field ??= new Batcher(this);

    internal bool DrawsWithParent => IsRunning && !Sorts;

    internal bool Sorts => OwnOrder || Outer is null;

    internal bool IsShown => IsRunning && Outer is not { IsShown: false };

    internal bool IsStale { get; set; }

    private Canvas? Outer => Above(Transform.Parent);

    /// <summary>The canvas on a transform or the nearest above it.</summary>
    public static Canvas? Above(Transform? node)
    {
        for (; node is not null; node = node.Parent)
        {
            if (node.GetComponent<Canvas>() is { } canvas)
                return canvas;
        }
        return null;
    }

    internal void Invalidate()
    {
        Canvases.OrderIsStale = IsStale = true;
        if (!OwnOrder)
            Outer?.Invalidate();
    }

    /// <summary>Makes a root canvas cover what its camera, or the screen, shows.</summary>
    internal void Fit()
    {
        var pixels = Camera?.PixelRect.Size ?? Screen.Size;
        if (Outer is not null || pixels.X < 1 || pixels.Y < 1)
            return;
        float scale = GetComponent<CanvasFit>() is { Enabled: true } fit ? fit.ScaleFor(pixels) : 1;
        (UiRect.Dock, UiRect.Size) = (Dock.Center, pixels / scale);
        if (Camera is { } camera)
        {
            Transform.Rotation = camera.Transform.Rotation;
            Transform.Position = camera.Transform.Position + camera.Transform.Forward * Distance;
            Transform.LocalScale = new Vector3(2 * camera.HalfHeightAt(Distance) / UiRect.Size.Y);
        }
        else
        {
            (Transform.Position, Transform.LocalScale) = (new Vector3(pixels / 2, 0), new Vector3(scale));
        }
        if (scale == Scale)
            return;
        Scale = scale;
        InvalidateGraphics();
    }

    internal void InvalidateGraphics()
    {
        using var lease = ListPool<Graphic>.Rent(out var graphics);
        Owner.CollectComponents(graphics);
        foreach (var graphic in graphics)
            graphic.Reshape();
    }

    internal override void OnAncestryChanged() => OnSettingsChanged();

    protected override void OnEnabled()
    {
        Canvases.Add(this);
        base.OnEnabled();
        Fit();
    }

    protected override void OnDisabled()
    {
        Canvases.Remove(this);
        base.OnDisabled();
    }

    protected override void OnDestroyed() => Batcher.Release();

    protected override void OnSettingsChanged()
    {
        Invalidate();
        Outer?.Invalidate();
    }
}
