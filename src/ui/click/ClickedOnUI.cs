namespace Brask.UI;

/// <summary>Reports where within its rectangle it is clicked.</summary>
public sealed class ClickedOnUI : UiBehaviour, IPointerClick
{
    public OnMouseClickEventHandler? onMouseClick;

    public delegate void OnMouseClickEventHandler(Vector2 mousePos);

    public void OnPointerClick(PointerEvent eventData) => onMouseClick?.Invoke(UiRect.ScreenToLocal(eventData.Position));
}
