/*
 * Looks in each frame for a mouse press or, failing that, a first touch that has just begun, and
 * passes its screen position to onClick unless that pointer is over the UI.
 */
namespace Brask.UI;

/// <summary>Reports where the screen is pressed outside the UI.</summary>
public sealed class ClickedOnScreen : ScriptBehaviour
{
    public Signal<Vector2> onClick = new();

    protected override void OnFrame()
    {
        if (Input.WasPressed(Key.MouseLeft))
            Report(PointerEvent.MouseId, Input.MousePosition);
        else if (Input.Touches is [{ Phase: TouchPhase.Began } touch, ..])
            Report(touch.Id, touch.Position);
    }

    private void Report(int pointerId, Vector2 position)
    {
        if (!UiEvents.IsOverUi(pointerId))
            onClick.Invoke(position);
    }
}
