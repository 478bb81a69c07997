/*
 * Turns the movement and button state of one pointer into hover, wheel, press, drag, click and
 * drop calls. MoveTo comes first in a frame, because the later steps work from the Under, Position
 * and Delta it stores. Press picks the objects that will hear the rest of the gesture, Drag may
 * take the press from one of them, and Release ends the gesture and clears the choice. Handlers
 * share one PointerEvent, whose values change from frame to frame.
 */
namespace Brask.Engine;

/// <summary>Follows one mouse button or finger from hover through press and drag to release.</summary>
internal sealed class PointerTrack(PointerEvent pointer)
{
    private const float DragThresholdPixels = 10;
    private const float DoubleClickSeconds = 0.25f;

    /// <summary>
    /// The target of the last change comes first, then its ancestors up to the root.
    /// </summary>
    private readonly List<SceneObject> hovered = [];
    private SceneObject? pressed;
    private SceneObject? clickable;
    private SceneObject? lastClicked;
    private float lastClickTime;

    public PointerEvent Pointer => pointer;

    public SceneObject? Under { get; private set; }

    /// <summary>
    /// The right side is evaluated before anything is assigned, so Delta uses the old position:
    /// from (10, 5) to (13, 5) it is (3, 0).
    /// </summary>
    public void MoveTo(Vector2 position, SceneObject? under) =>
        (pointer.Delta, pointer.Position, Under) = (position - pointer.Position, position, under);

    public void Hover(SceneObject? target)
    {
        // Only the target is compared, so an unchanged one costs no walk up the tree. An empty
        // list stands for no target.
        if (hovered.Count > 0 ? hovered[0] == target : target is null)
            return;
        using var lease = ListPool<SceneObject>.Rent(out var chain);
        for (var node = target?.Transform; node is not null; node = node.Parent)
            chain.Add(node.Owner);
        foreach (var left in hovered)
        {
            // An ancestor of both the old and the new target is in both lists, so it hears neither
            // exit nor enter.
            if (!chain.Contains(left))
                UiEvents.Send<IPointerHover>(left, pointer, static (handler, pointer) => handler.OnPointerExit(pointer));
        }
        foreach (var entered in chain)
        {
            if (!hovered.Contains(entered))
                UiEvents.Send<IPointerHover>(entered, pointer, static (handler, pointer) => handler.OnPointerEnter(pointer));
        }
        hovered.Clear();
        hovered.AddRange(chain);
    }

    public void Turn(float notches)
    {
        pointer.Wheel = notches;
        if (notches != 0)
            Bubble<IPointerWheel>(static (handler, pointer) => handler.OnWheel(pointer));
    }

    public void Press()
    {
        (pointer.PressPosition, pointer.Delta, pointer.IsDragging) = (pointer.Position, default, false);
        pointer.Dragged = UiEvents.Bubble<IPointerDrag>(Under);
        clickable = UiEvents.Bubble<IPointerClick>(Under);
        // Without a press handler the click handler's object takes the press, and so gets the
        // focus and the release too. A press on neither clears the focus.
        UiEvents.Focused = pressed = UiEvents.Bubble<IPointerDown>(Under) ?? clickable;

        // A control that only hears presses still shields a button around it.
        if (clickable != pressed)
            clickable = null;
        UiEvents.Send<IPointerDown>(pressed, pointer, static (handler, pointer) => handler.OnPointerDown(pointer));
    }

    public void Drag()
    {
        if (!pointer.Dragged.Exists() || pointer.Delta == default)
            return;
        if (!pointer.IsDragging)
        {
            if (Vector2.Distance(pointer.Position, pointer.PressPosition) < DragThresholdPixels)
                return;
            pointer.IsDragging = true;
            UiEvents.Send<IPointerDrag>(pointer.Dragged, pointer, static (handler, pointer) => handler.OnBeginDrag(pointer));

            // A list that scrolls takes the press away from the button inside it.
            if (pressed != pointer.Dragged)
            {
                // This empties pressed, so the later Release does not send a second up.
                LetGo();
                clickable = null;
            }
        }
        UiEvents.Send<IPointerDrag>(pointer.Dragged, pointer, static (handler, pointer) => handler.OnDrag(pointer));
    }

    public void Release(bool canceled)
    {
        LetGo();
        // The release must find the same click handler as the press did. An object that handles
        // its own drag keeps its click.
        if (!canceled && clickable is not null && clickable == UiEvents.Bubble<IPointerClick>(Under))
            Click();
        if (pointer.IsDragging)
        {
            if (!canceled)
                Bubble<IPointerDrop>(static (handler, pointer) => handler.OnDrop(pointer));
            UiEvents.Send<IPointerDrag>(pointer.Dragged, pointer, static (handler, pointer) => handler.OnEndDrag(pointer));
        }
        (clickable, pointer.Dragged, pointer.IsDragging) = (null, null, false);
    }

    private void LetGo()
    {
        UiEvents.Send<IPointerUp>(pressed, pointer, static (handler, pointer) => handler.OnPointerUp(pointer));
        pressed = null;
    }

    private void Click()
    {
        // Each click is timed from the one before: clicks at 1.0, 1.2 and 1.4 seconds on one
        // object count 1, 2 and 3.
        bool follows = clickable == lastClicked && Time.UnscaledNow - lastClickTime <= DoubleClickSeconds;
        pointer.ClickCount = follows ? pointer.ClickCount + 1 : 1;
        (lastClicked, lastClickTime) = (clickable, Time.UnscaledNow);
        UiEvents.Send<IPointerClick>(clickable, pointer, static (handler, pointer) => handler.OnPointerClick(pointer));
    }

    private void Bubble<THandler>(Action<THandler, PointerEvent> call) => UiEvents.Send(UiEvents.Bubble<THandler>(Under), pointer, call);
}
