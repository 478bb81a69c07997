namespace Brask.UI;

/// <summary>Reports the mouse wheel, wherever the mouse is, with its position in this object's rectangle.</summary>
public sealed class Zoomer : UiBehaviour
{
    public OnZoomEventHandler? onZoom;

    public delegate void OnZoomEventHandler(Vector2 position, float scroll);

    protected override void OnFrame()
    {
        if (Input.Wheel != 0)
            onZoom?.Invoke(UiRect.ScreenToLocal(Input.MousePosition), Input.Wheel);
    }
}
