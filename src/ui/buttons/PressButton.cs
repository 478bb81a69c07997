/*
 * Turns pointer events into four signals without timers or state of its own. Down and up raise
 * onPress and onExit while the button is usable, and the click that follows is sorted by its count
 * alone. The base class sees the release even if the button became unusable during the press.
 */
namespace Brask.UI;

/// <summary>Reports press and release at once, and taps too: a double tap gives a click and then a double click.</summary>
public sealed class PressButton : Control, IPointerClick, ISubmit
{
    [Saved] public PressEvent onPress { get; set; } = new();

    [Saved] public ExitEvent onExit { get; set; } = new();

    [Saved] public ClickEvent? onClick { get; set; }

    [Saved] public DoubleClickEvent? onDoubleClick { get; set; }

    public override void OnPointerDown(PointerEvent eventData)
    {
        if (!IsUsable)
            return;
        base.OnPointerDown(eventData);
        onPress.Invoke();
    }

    public override void OnPointerUp(PointerEvent eventData)
    {
        base.OnPointerUp(eventData);
        if (IsUsable)
            onExit.Invoke();
    }

    public void OnPointerClick(PointerEvent eventData)
    {
        // The first tap cannot know of a second, so onClick has already run when a count of 2
        // arrives. A count of 3 raises neither.
        if (eventData.ClickCount == 1)
            onClick?.Invoke();
        else if (eventData.ClickCount == 2)
            onDoubleClick?.Invoke();
    }

    public void OnSubmit() => Flash();

    public sealed class PressEvent : Signal;

    public sealed class ExitEvent : Signal;

    public sealed class ClickEvent : Signal;

    public sealed class DoubleClickEvent : Signal;
}
