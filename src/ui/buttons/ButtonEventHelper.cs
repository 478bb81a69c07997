/*
 * Splits each pointer event into screen x and y and hands them to the matching delegate, so a
 * handler needs no PointerEvent. The four paths share no state, and one whose delegate is unset
 * does nothing. The delegates are plain fields: add a handler with +=, as = drops those already
 * there.
 */
namespace Brask.UI;

/// <summary>Passes on the screen position at which a pointer goes down, comes up, enters or leaves.</summary>
public sealed class ButtonEventHelper : ScriptBehaviour, IPointerDown, IPointerUp, IPointerHover
{
    public Action<float, float>? OnPointerDownAction;
    public Action<float, float>? OnPointerUpAction;
    public Action<float, float>? OnPointerEnterAction;
    public Action<float, float>? OnPointerExitAction;

    public void OnPointerDown(PointerEvent eventData) => OnPointerDownAction?.Invoke(eventData.Position.X, eventData.Position.Y);

    public void OnPointerUp(PointerEvent eventData) => OnPointerUpAction?.Invoke(eventData.Position.X, eventData.Position.Y);

    public void OnPointerEnter(PointerEvent eventData) => OnPointerEnterAction?.Invoke(eventData.Position.X, eventData.Position.Y);

    public void OnPointerExit(PointerEvent eventData) => OnPointerExitAction?.Invoke(eventData.Position.X, eventData.Position.Y);
}
