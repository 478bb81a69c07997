namespace Brask.Engine;

/// <summary>
/// Moves a content rectangle behind a smaller one by drag, wheel and scroll bars. View and bars follow each other within
/// the call. Content that fits rests at the top left. Cutting it off at the edges is the job of a <see cref="Mask"/>.
/// </summary>
public class ScrollView : UiBehaviour, IPointerDrag, IPointerWheel
{
    private const float SpeedKeptPerSecond = 0.135f;
    private const float RestingSpeed = 1;
    private const float SpeedSmoothing = 10;

    // Less than this many units is rounding, and no reason to move anything.
    private const float Negligible = 0.05f;

    public UiRect? Content;

    /// <summary>The window onto the content; this object's own rectangle when not set.</summary>
    public UiRect? Viewport;

    public bool Horizontal;
    public bool Vertical = true;

    /// <summary>Whether the content glides on after a drag.</summary>
    public bool Inertia = true;

    /// <summary>Units per notch of the wheel.</summary>
    public float WheelStep = 48;

    private Vector2 velocity;
    private Vector2 grip;
    private Vector2 lastOffset;
    private bool dragging;

    [Saved] public ScrollBar? HorizontalBar { get => field.OrNull(); set => Link(ref field, value, ScrollAcross); }

    [Saved] public ScrollBar? VerticalBar { get => field.OrNull(); set => Link(ref field, value, ScrollUpright); }

    /// <summary>From 0 to 1 along each axis: 0 shows the left or the bottom end.</summary>
    public Vector2 Position
    {
        get => new(PositionOn(0), PositionOn(1));
        set
        {
            SetPosition(0, value.X);
            SetPosition(1, value.Y);
        }
    }

    public UiRect View => Viewport.OrNull() ?? UiRect;

    private Vector2 Movable => new(Horizontal ? 1 : 0, Vertical ? 1 : 0);

    /// <summary>The content's extent within the view.</summary>
    private Rect ContentRect => Content.Exists()
        ? Rect.FromMinMax(
            View.InverseTransformPoint(Content.WorldCorner(0)).AsVector2(), View.InverseTransformPoint(Content.WorldCorner(2)).AsVector2())
        : View.Rect;

    /// <summary>Scrolls horizontally (axis 0) or vertically (axis 1).</summary>
    public void SetPosition(int axis, float position)
    {
        if (!Content.Exists() || float.IsNaN(position))
            return;
        position = Overflow(axis) > Negligible ? Maths.Clamp01(position) : axis;
        velocity[axis] = 0;
        Align(axis, position);
        BarOn(axis)?.Follow(position);
    }

    public virtual void OnBeginDrag(PointerEvent pointer)
    {
        if (pointer.Button == PointerButton.Left && Content.Exists())
            (dragging, velocity, grip, lastOffset) = (true, default, Content.Offset - Locate(pointer), Content.Offset);
    }

    public virtual void OnDrag(PointerEvent pointer)
    {
        if (dragging && pointer.Button == PointerButton.Left && Content.Exists())
            MoveContentTo(grip + Locate(pointer));
    }

    public virtual void OnEndDrag(PointerEvent pointer) => dragging &= pointer.Button != PointerButton.Left;

    public virtual void OnWheel(PointerEvent pointer)
    {
        velocity = default;
        if (Content.Exists())
            MoveContentTo(Content.Offset + (Vertical ? -Vector2.UnitY : Vector2.UnitX) * pointer.Wheel * WheelStep);
    }

    protected override void OnDisabled() => (dragging, velocity) = (false, default);

    protected override void OnLateFrame()
    {
        if (!Content.Exists())
            return;
        float seconds = Time.UnscaledDelta;
        if (dragging && Inertia && seconds > 0)
            velocity = Vectors.Lerp(velocity, (Content.Offset - lastOffset) / seconds, seconds * SpeedSmoothing);
        else if (!dragging)
            velocity = velocity.Length() > RestingSpeed ? velocity * MathF.Pow(SpeedKeptPerSecond, seconds) : default;
        lastOffset = Content.Offset;
        Slide(dragging ? default : velocity * seconds);
    }

    /// <summary>Puts the content at an offset as far as its edges allow, and ends any glide.</summary>
    protected void MoveContentTo(Vector2 offset)
    {
        if (!dragging)
            velocity = default;
        if (Content.Exists())
            Slide(offset - Content.Offset);
    }

    private static void Link(ref ScrollBar? bar, ScrollBar? replacement, Action<float> scroll)
    {
        bar?.Written -= scroll;
        bar = replacement;
        bar?.Written += scroll;
    }

    private void Slide(Vector2 step)
    {
        Content!.Offset += step * Movable;
        for (int axis = 0; axis < 2 && Content.Exists(); axis++)
        {
            if (Movable[axis] == 0)
                continue;
            float position = PositionOn(axis);
            if (Align(axis, position))
                velocity[axis] = 0;
            if (BarOn(axis) is not { } bar)
                continue;
            bar.HandleSize = Overflow(axis) > Negligible ? View.Rect.Size[axis] / ContentRect.Size[axis] : 1;
            if (MathF.Abs(bar.Value - position) * MathF.Max(1, Overflow(axis)) > Negligible)
                bar.Follow(position);
        }
    }

    private bool Align(int axis, float position)
    {
        float step = View.Rect.Min[axis] - position * Overflow(axis) - ContentRect.Min[axis];
        if (MathF.Abs(step) <= Negligible)
            return false;
        Content!.Offset += Vector2.Zero.WithElement(axis, step);
        return true;
    }

    private float PositionOn(int axis) =>
        Overflow(axis) is > Negligible and var overflow ? Maths.Clamp01((View.Rect.Min - ContentRect.Min)[axis] / overflow) : axis;

    private float Overflow(int axis) => (ContentRect.Size - View.Rect.Size)[axis];

    private ScrollBar? BarOn(int axis) => axis == 0 ? HorizontalBar : VerticalBar;

    private void ScrollAcross(float position) => SetPosition(0, position);

    private void ScrollUpright(float position) => SetPosition(1, position);

    private Vector2 Locate(PointerEvent pointer) => View.ScreenToLocal(pointer.Position, Canvas.Above(Transform)?.Root.Camera);
}
