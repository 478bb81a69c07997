namespace Brask.Engine;

/// <summary>A value from 0 to 1 with a handle that covers a part of the track. A vertical view wants the direction up.</summary>
public sealed class ScrollBar : TrackControl
{
    // However long the content, there must be something to take hold of.
    private const float ShortestHandle = 0.08f;

    [Saved] private float value;
    private float grip;

    /// <summary>The view that follows this bar hears every write, since its content may have changed meanwhile.</summary>
    internal event Action<float>? Written;

    public float Value
    {
        get => value;
        set
        {
            if (float.IsNaN(value))
                return;
            bool changed = Change(ref this.value, Maths.Clamp01(value));
            Written?.Invoke(this.value);
            if (changed)
                Changed.Invoke(this.value);
        }
    }

    /// <summary>The fraction of the track that the handle covers.</summary>
    [Saved] public float HandleSize { get; set => Change(ref field, Maths.Clamp(value, ShortestHandle, 1)); } = 0.2f;

    private float HandleStart => value * (1 - HandleSize);

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        grip = FractionAt(pointer, Handle) - HandleStart;
        if (grip >= 0 && grip <= HandleSize)
            return;
        grip = HandleSize / 2;
        OnDrag(pointer);
    }

    public override void OnDrag(PointerEvent pointer)
    {
        if (Accepts(pointer) && HandleSize < 1)
            Value = (FractionAt(pointer, Handle) - grip) / (1 - HandleSize);
    }

    /// <summary>Takes a value from the view, which need not hear it back.</summary>
    internal void Follow(float position)
    {
        if (Change(ref value, position))
            Changed.Invoke(value);
    }

    private protected override void ShowValue() => Span(Handle, HandleStart, HandleStart + HandleSize);
}
