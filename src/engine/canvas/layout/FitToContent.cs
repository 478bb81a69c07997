namespace Brask.Engine;

public enum FitMode { None, Min, Preferred }

/// <summary>Sizes its rectangle to the text, image or layout on it.</summary>
public sealed class FitToContent : UiBehaviour
{
    [Saved] public FitMode Width { get; set => Change(ref field, value); }

    [Saved] public FitMode Height { get; set => Change(ref field, value); }

    /// <summary>Fits the width (axis 0) or the height (axis 1) at once.</summary>
    public void Fit(int axis)
    {
        var mode = axis == 0 ? Width : Height;
        if (mode == FitMode.None)
            return;
        var demand = Layouts.Measure(UiRect, axis);
        UiRect.SetExtent(axis, mode == FitMode.Min ? demand.Min : demand.Preferred);
    }

    protected override void OnSettingsChanged() => Layouts.Request(UiRect);
}
