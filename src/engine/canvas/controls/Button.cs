/*
 * Raises Clicked on an accepted left click, or on a submit while usable, which also briefly shows
 * the pressed tint.
 */
namespace Brask.Engine;

/// <summary>A control that reports clicks.</summary>
public class Button : Control, IPointerClick, ISubmit
{
    public Signal Clicked = new();

    public void OnPointerClick(PointerEvent pointer)
    {
        if (Accepts(pointer))
            Clicked.Invoke();
    }

    public void OnSubmit()
    {
        Flash();
        if (IsUsable)
            Clicked.Invoke();
    }
}
