namespace Brask.UI;

/// <summary>Reports either a tap, once it is clear that no second one follows, or a double tap.</summary>
public sealed class DoubleClickButton : Control, IPointerClick, ISubmit
{
    private const float SecondTapWait = 0.25f;

    [Saved] public ButtonClickedEvent onClick { get; set; } = new();

    [Saved] public ButtonClickedEvent onDoubleClick { get; set; } = new();

    public void SingleClick() => onClick.Invoke();

    public void DoubleClick() => onDoubleClick.Invoke();

    public void OnPointerClick(PointerEvent eventData)
    {
        if (Accepts(eventData))
            this.SortOutTap(eventData, SecondTapWait, SingleClick, DoubleClick);
    }

    public void OnSubmit() => Flash();

    public sealed class ButtonClickedEvent : Signal;
}
