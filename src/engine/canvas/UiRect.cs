namespace Brask.Engine;

/// <summary>One of nine places in a rectangle, row by row from the top left.</summary>
public enum Alignment { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>The common ways to hang a rectangle in its parent: at one of the nine places, or over all of it.</summary>
public enum Dock { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight, Fill }

/// <summary>
/// A transform with an extent, hung between two anchors in its parent's rectangle. Anchors and the pivot are fractions
/// from the bottom left. Every reading is up to date as soon as anything is set.
/// </summary>
public sealed class UiRect : Transform
{
    private static readonly Vector2 Middle = new(0.5f);

    private Vector2 offset;
    private bool placing;

    /// <summary>Sets both anchors and the pivot at once; <see cref="Dock.Fill"/> also takes the parent's size.</summary>
    [Saved]
    public Dock Dock
    {
        get;
        set
        {
            field = value;
            Pivot = AnchorMin = AnchorMax = value == Dock.Fill ? Middle : FractionOf((Alignment)value);
            if (value == Dock.Fill)
                (AnchorMin, AnchorMax, Size) = (Vector2.Zero, Vector2.One, Vector2.Zero);
        }
    } = Dock.Center;

    [Saved] public Vector2 AnchorMin { get; set => Change(ref field, value); } = Middle;

    [Saved] public Vector2 AnchorMax { get; set => Change(ref field, value); } = Middle;

    [Saved] public Vector2 Pivot { get; set => Change(ref field, value); } = Middle;

    /// <summary>How much larger this is than the span of its anchors: simply its size while they coincide.</summary>
    [Saved] public Vector2 Size { get; set => Change(ref field, value); } = new(100);

    /// <summary>Where the pivot lies, seen from the anchors.</summary>
    [Saved] public Vector2 Offset { get => offset; set => Change(ref offset, value); }

    /// <summary>The bottom left corner, seen from <see cref="AnchorMin"/>.</summary>
    public Vector2 MinOffset { get => offset - Size * Pivot; set => SetCorners(value, MaxOffset); }

    /// <summary>The top right corner, seen from <see cref="AnchorMax"/>.</summary>
    public Vector2 MaxOffset { get => MinOffset + Size; set => SetCorners(MinOffset, value); }

    /// <summary>The extent as laid out, around the pivot.</summary>
    public Rect Rect { get; private set; } = new(-50, -50, 100, 100);

    private Rect ParentRect => (Parent as UiRect)?.Rect ?? default;

    private Vector2 AnchorPoint => ParentRect.Min + ParentRect.Size * (AnchorMin + (AnchorMax - AnchorMin) * Pivot);

    /// <summary>Makes an object with a rectangle below a parent.</summary>
    public static UiRect Create(string name, Transform parent, Dock dock = Dock.Center)
    {
        var rect = parent.Owner.AddChild(name).AddComponent<UiRect>();
        (rect.Dock, rect.Offset) = (dock, default);
        return rect;
    }

    /// <summary>Sets the laid-out width (axis 0) or height (axis 1), whatever the anchors.</summary>
    public void SetExtent(int axis, float extent) =>
        Size = Size.WithElement(axis, extent - ParentRect.Size[axis] * (AnchorMax - AnchorMin)[axis]);

    /// <summary>Corner 0 is the bottom left; the others follow clockwise.</summary>
    public Vector3 WorldCorner(int index) =>
        TransformPoint(new Vector3(index < 2 ? Rect.X : Rect.Max.X, index is 0 or 3 ? Rect.Y : Rect.Max.Y, 0));

    /// <summary>The point of this rectangle's plane that a camera shows at a pixel. Without one, pixels are world units.</summary>
    public Vector2 ScreenToLocal(Vector2 pixel, Camera? camera = null)
    {
        var ray = camera.Exists() ? camera.ScreenRay(pixel) : new Ray(new Vector3(pixel, 0), Vector3.Forward);
        ray.Hits(new Plane(Forward, -Vector3.Dot(Forward, Position)), out float distance);
        return InverseTransformPoint(ray.PointAt(distance)).AsVector2();
    }

    internal static Vector2 FractionOf(Alignment alignment)
    {
        int place = Maths.Clamp((int)alignment, 0, (int)Alignment.BottomRight);
        return new Vector2(place % 3 / 2f, 1 - place / 3 / 2f);
    }

    private protected override void OnLocalPositionChanged()
    {
        if (!placing)
            offset = LocalPosition.AsVector2() - AnchorPoint;
    }

    private protected override void OnParentChanged(bool keptWorldPose)
    {
        if (keptWorldPose)
            OnLocalPositionChanged();
        Place();
        PlaceChildren();
    }

    private protected override void OnChildrenChanged()
    {
        Canvas.Above(this)?.Invalidate();
        if (GetComponent<Layout>() is { IsRunning: true })
            Layouts.Request(this);
    }

    private void SetCorners(Vector2 min, Vector2 max) => (Size, Offset) = (max - min, min + (max - min) * Pivot);

    private void Change(ref Vector2 setting, Vector2 value)
    {
        if (setting == value || !float.IsFinite(value.X + value.Y))
            return;
        setting = value;
        Place();
    }

    private void Place()
    {
        placing = true;
        LocalPosition = new Vector3(AnchorPoint + offset, LocalPosition.Z);
        placing = false;

        var extent = ParentRect.Size * (AnchorMax - AnchorMin) + Size;
        var rect = new Rect(-extent * Pivot, extent);
        if (rect == Rect)
            return;
        Rect = rect;
        PlaceChildren();
        Layouts.Request(this);
        foreach (var component in Owner.Components)
            (component as Graphic)?.Invalidate();
    }

    private void PlaceChildren()
    {
        foreach (var child in Children)
            (child as UiRect)?.Place();
    }
}
