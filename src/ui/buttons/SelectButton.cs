/*
 * Keeps one flag, off at first, that decides which way the next press goes. Presses and scripts
 * both end in Switch, but only presses check IsUsable. Calling Select twice raises onSelect twice.
 */
namespace Brask.UI;

/// <summary>A switch that flips, and swaps its sprite, as soon as it is pressed.</summary>
public sealed class SelectButton : Control
{
    public Sprite? selectedSprite;
    public Sprite? unSelectedSprite;

    private bool m_Selected;

    [Saved] public SelectEvent onSelect { get; set; } = new();

    [Saved] public UnSelectEvent onUnSelect { get; set; } = new();

    public void Select() => Switch(true, selectedSprite, onSelect);

    public void UnSelect() => Switch(false, unSelectedSprite, onUnSelect);

    public override void OnPointerDown(PointerEvent eventData)
    {
        if (IsUsable && m_Selected)
            UnSelect();
        else if (IsUsable)
            Select();
    }

    private void Switch(bool selected, Sprite? sprite, Signal signal)
    {
        // Flag and sprite change before the signal, so a listener of onSelect that calls UnSelect
        // leaves the switch off.
        m_Selected = selected;
        (Target as Image)?.StandIn = sprite;
        signal.Invoke();
    }

    public sealed class SelectEvent : Signal;

    public sealed class UnSelectEvent : Signal;
}
