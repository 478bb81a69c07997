namespace Brask.Engine;

/// <summary>Shows what is below its object only where the object's own graphic is, or without one within its rectangle.</summary>
public class Mask : UiBehaviour
{
    /// <summary>Whether the graphic that gives the shape is drawn too.</summary>
    [Saved] public bool ShowGraphic { get; set => Change(ref field, value); } = true;

    protected override void OnSettingsChanged() => Canvas.Above(Transform)?.Invalidate();
}
