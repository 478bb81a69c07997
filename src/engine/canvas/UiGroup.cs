/*
 * Passes changed settings on to the canvas that draws it and to the canvases and controls below.
 */
namespace Brask.Engine;

/// <summary>Fades, disables or lets pointers through everything on its object and below it.</summary>
public sealed class UiGroup : UiBehaviour
{
    [Saved] public float Alpha { get; set => Change(ref field, Maths.Clamp01(value)); } = 1;

    [Saved] public bool Interactable { get; set => Change(ref field, value); } = true;

    /// <summary>
    /// A plain field: setting it redraws nothing.
    /// </summary>
    public bool Hittable = true;

    protected override void OnSettingsChanged()
    {
        using var lease = ListPool<UiBehaviour>.Rent(out var below);
        Owner.CollectComponents(below);
        Canvas.Above(Transform)?.Invalidate();
        // Canvases below need their own notice, since their batchers multiply in this alpha
        // themselves.
        foreach (var behaviour in below)
        {
            (behaviour as Canvas)?.Invalidate();
            (behaviour as Control)?.ShowState();
        }
    }
}
