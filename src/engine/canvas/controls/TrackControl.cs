namespace Brask.Engine;

/// <summary>The way in which a value grows.</summary>
public enum Direction { Right, Left, Up, Down }

/// <summary>A control whose value is a place along a track: the parent of its handle.</summary>
public abstract class TrackControl : Control, IPointerDrag
{
    /// <summary>Raised by every change, whether a pointer or code made it.</summary>
    public Signal<float> Changed = new();

    [Saved] public UiRect? Handle { get => field.OrNull(); set => Change(ref field, value); }

    [Saved] public Direction Direction { get; set => Change(ref field, value); }

    private protected int Axis => Direction is Direction.Right or Direction.Left ? 0 : 1;

    private bool Reversed => Direction is Direction.Left or Direction.Down;

    public void OnBeginDrag(PointerEvent pointer) { }

    public abstract void OnDrag(PointerEvent pointer);

    public void OnEndDrag(PointerEvent pointer) { }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        ShowValue();
    }

    protected override void OnSettingsChanged()
    {
        base.OnSettingsChanged();
        ShowValue();
    }

    private protected abstract void ShowValue();

    /// <summary>How far along the track of a part a pointer is: 0 at its start, 1 at its end.</summary>
    private protected float FractionAt(PointerEvent pointer, UiRect? part)
    {
        var track = part?.Parent as UiRect ?? UiRect;
        float length = track.Rect.Size[Axis];
        float fraction = length > 0 ? (Locate(pointer, track) - track.Rect.Min)[Axis] / length : 0;
        return Reversed ? 1 - fraction : fraction;
    }

    /// <summary>Anchors a part to a stretch of its track.</summary>
    private protected void Span(UiRect? part, float from, float to)
    {
        if (part is null)
            return;
        part.AnchorMin = Vector2.Zero.WithElement(Axis, Reversed ? 1 - to : from);
        part.AnchorMax = Vector2.One.WithElement(Axis, Reversed ? 1 - from : to);
    }
}
