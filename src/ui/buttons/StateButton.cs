/*
 * Keeps what the current look replaced, so that SetState can put it back before the next look goes
 * on. Pressing and releasing only touch the scale and the click, not the state. The state is
 * recorded even when the target is not an image.
 */
namespace Brask.UI;

/// <summary>A button with three looks that scripts choose. It changes size while pressed, and clicks even when not interactable.</summary>
public sealed class StateButton : Control
{
    public ClickedEvent onClick = new();
    public int curState = (int)State.Normal;
    public float blankOpacity = 1;
    public float pressedSize = 1;
    public Sprite? selectedSprite;

    private float? oldOpacity;
    /// <summary>
    /// IsKept tells a kept sprite that was null from no kept sprite at all.
    /// </summary>
    private (Sprite? Sprite, bool IsKept) oldSprite;

    public enum State { Blank, Normal, Selected }

    /// <summary>Undoes the last look before it applies the new one.</summary>
    public void SetState(double state)
    {
        curState = (int)state;
        if (Target is not Image image)
            return;
        // Undoing comes first, or a second Blank would keep the blank opacity as the old one. With
        // opacity 0.8 and blankOpacity 0, Blank keeps 0.8 and Normal brings it back.
        if (oldOpacity is { } opacity)
            image.Color = image.Color with { A = opacity };
        if (oldSprite.IsKept)
            image.Sprite = oldSprite.Sprite;
        (oldOpacity, oldSprite) = (null, default);

        if (curState == (int)State.Blank)
            (oldOpacity, image.Color) = (image.Color.A, image.Color with { A = blankOpacity });
        else if (curState == (int)State.Selected && selectedSprite.Exists())
            (oldSprite, image.Sprite) = ((image.Sprite, true), selectedSprite);
    }

    public override void OnPointerDown(PointerEvent eventData)
    {
        base.OnPointerDown(eventData);
        Transform.LocalScale = new Vector3(pressedSize);
    }

    public override void OnPointerUp(PointerEvent eventData)
    {
        Transform.LocalScale = Vector3.One;
        base.OnPointerUp(eventData);
        // A release that ends a drag is no click.
        if (!eventData.IsDragging)
            onClick.Invoke();
    }

    public sealed class ClickedEvent : Signal;
}
