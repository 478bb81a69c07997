/*
 * Turns pointer movement into steps for onMove, polling the mouse and then, outside an editor, the
 * touches. A swipe must pass MayStart when it begins and may wander anywhere afterwards. The
 * finger's state is m_FingerId, the mouse's m_CanMove and lastMousePos; both report through Report
 * and finish with onMoveEnd(0, 0).
 */
namespace Brask.UI;

/// <summary>Looking around by swiping on the free right part of the screen: with one finger, or at half the rate with the mouse.</summary>
public sealed class SwipeOnScreen : ScriptBehaviour
{
    public const int DefaultFingerId = -1;

    private const float DefaultSensitivity = 10;
    private const float DefaultForbiddenRange = 0.3f;

    public Action<float, float>? onMove;
    public Action<float, float>? onMoveEnd;
    public float sensitive = DefaultSensitivity;

    /// <summary>The fraction of the screen's width, from the left, where no swipe starts.</summary>
    public float rangeForbidden = DefaultForbiddenRange;

    private int m_FingerId = DefaultFingerId;
    private bool m_CanMove;
    private Vector2 lastMousePos;

    /// <summary>
    /// Assigns rather than adds, so a second call replaces the first listener.
    /// </summary>
    public void AddOnMoveEvent(Action<float, float>? action) => onMove = action;

    public void AddOnMoveEndEvent(Action<float, float>? action) => onMoveEnd = action;

    public void RemoveOnMoveEvent() => onMove = null;

    public void RemoveOnMoveEndEvent() => onMoveEnd = null;

    /// <summary>
    /// Drops the listeners too. A finger still down is not picked up again, since only a touch that
    /// begins can start a swipe.
    /// </summary>
    public void Reset()
    {
        (onMove, onMoveEnd, sensitive, rangeForbidden) = (null, null, DefaultSensitivity, DefaultForbiddenRange);
        (m_FingerId, m_CanMove, lastMousePos) = (DefaultFingerId, false, default);
    }

    protected override void OnFrame()
    {
        FollowMouse();
        if (EngineLoop.IsEditor || FollowFinger())
            return;

        // The finger has vanished, so one that came down in this frame may take over.
        m_FingerId = DefaultFingerId;
        FollowFinger();
    }

    /// <summary>
    /// Answers whether a finger was followed in this frame. False means that nothing was reported,
    /// so OnFrame can run it twice without repeating a step.
    /// </summary>
    private bool FollowFinger()
    {
        bool followed = false;
        foreach (var touch in Input.Touches)
        {
            if (touch.IsMouse)
                continue;
            if (touch.Phase == TouchPhase.Began)
            {
                if (m_FingerId == DefaultFingerId && MayStart(touch.Id, touch.Position))
                    (m_FingerId, followed) = (touch.Id, true);
                continue;
            }
            if (touch.Id != m_FingerId)
                continue;
            followed = true;
            if (touch.Phase == TouchPhase.Moved)
                Report(touch.Delta);
            if (touch.IsOver)
            {
                m_FingerId = DefaultFingerId;
                onMoveEnd?.Invoke(0, 0);
            }
        }
        return followed;
    }

    private void FollowMouse()
    {
        if (Input.WasPressed(Key.MouseLeft))
            (m_CanMove, lastMousePos) = (MayStart(PointerEvent.MouseId, Input.MousePosition), Input.MousePosition);
        // Handled before the movement below, so the frame of the release reports no step.
        if (Input.WasReleased(Key.MouseLeft))
        {
            m_CanMove = false;
            onMoveEnd?.Invoke(0, 0);
        }
        if (!m_CanMove || !Input.IsHeld(Key.MouseLeft) || Input.MousePosition == lastMousePos)
            return;
        var step = Input.MousePosition - lastMousePos;
        lastMousePos = Input.MousePosition;
        Report(step / 2);
    }

    private bool MayStart(int pointerId, Vector2 position) => !UiEvents.IsOverUi(pointerId) && position.X > rangeForbidden * Screen.Width;

    /// <summary>
    /// Both axes are divided by the width, so equal pixels give equal steps either way. At
    /// sensitivity 10 and width 1000, 50 pixels give 0.5 for a finger and 0.25 for the mouse.
    /// </summary>
    private void Report(Vector2 pixels) => onMove?.Invoke(sensitive * pixels.X / Screen.Width, sensitive * pixels.Y / Screen.Width);
}
