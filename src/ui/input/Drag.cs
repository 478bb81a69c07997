namespace Brask.UI;

/// <summary>Passes on the screen position at each stage of a drag on its object.</summary>
public sealed class Drag : ScriptBehaviour, IPointerDrag
{
    public OnBeginDragCall? onBeginDrag;
    public OnDragCall? onDrag;
    public OnEndDragCall? onEndDrag;

    public delegate void OnBeginDragCall(Vector2 position);

    public delegate void OnDragCall(Vector2 position);

    public delegate void OnEndDragCall(Vector2 position);

    public void OnBeginDrag(PointerEvent eventData) => onBeginDrag?.Invoke(eventData.Position);

    public void OnDrag(PointerEvent eventData) => onDrag?.Invoke(eventData.Position);

    public void OnEndDrag(PointerEvent eventData) => onEndDrag?.Invoke(eventData.Position);
}
