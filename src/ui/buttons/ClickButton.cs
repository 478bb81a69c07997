namespace Brask.UI;

/// <summary>A button that clicks as soon as it is pressed, and whose owner switches its sprite.</summary>
public sealed class ClickButton : Control
{
    public Sprite? selectedSprite;
    public Sprite? unSelectedSprite;

    [Saved] public Signal onClick { get; set; } = new();

    public void Select() => (Target as Image)?.StandIn = selectedSprite;

    public void UnSelect() => (Target as Image)?.StandIn = unSelectedSprite;

    public override void OnPointerDown(PointerEvent eventData)
    {
        if (IsUsable)
            onClick.Invoke();
    }
}
