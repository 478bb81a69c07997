namespace Brask.Engine;

/// <summary>A number within a range, shown by a fill and a handle. It needs neither; without input it is a progress bar.</summary>
public sealed class Slider : TrackControl
{
    [Saved] private float value;

    /// <summary>Stretched from the start of its parent; a filled image gets its amount instead.</summary>
    [Saved] public UiRect? Fill { get => field.OrNull(); set => Change(ref field, value); }

    [Saved] public float Min { get; set => Change(ref field, value); }

    [Saved] public float Max { get; set => Change(ref field, value); } = 1;

    public float Value
    {
        get => Maths.Clamp(value, Min, Max);
        set
        {
            if (!float.IsNaN(value) && Change(ref this.value, Maths.Clamp(value, Min, Max)))
                Changed.Invoke(this.value);
        }
    }

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        OnDrag(pointer);
    }

    public override void OnDrag(PointerEvent pointer)
    {
        if (Accepts(pointer))
            Value = Maths.Lerp(Min, Max, FractionAt(pointer, Handle ?? Fill));
    }

    private protected override void ShowValue()
    {
        float fraction = Maths.InverseLerp(Min, Max, value);
        Span(Handle, fraction, fraction);
        if (Fill?.GetComponent<Image>() is { Mode: ImageMode.Filled } image)
            image.FillAmount = fraction;
        else
            Span(Fill, 0, fraction);
    }
}
