namespace Brask.UI;

/// <summary>Passes on the pointer of a drag on its object. The press counts as a step and the release as the end, drag or not.</summary>
public sealed class DragInforTransmit : ScriptBehaviour, IPointerDrag, IPointerDown, IPointerUp
{
    [Saved] public DragEvent onBeginDrag { get; set; } = new();

    [Saved] public DragEvent onDrag { get; set; } = new();

    [Saved] public DragEvent onEndDrag { get; set; } = new();

    public void OnPointerDown(PointerEvent eventData) => onDrag.Invoke(eventData);

    public void OnBeginDrag(PointerEvent eventData) => onBeginDrag.Invoke(eventData);

    public void OnDrag(PointerEvent eventData) => onDrag.Invoke(eventData);

    public void OnPointerUp(PointerEvent eventData) => onEndDrag.Invoke(eventData);

    public void OnEndDrag(PointerEvent eventData) { }

    public sealed class DragEvent : Signal<PointerEvent>;
}
