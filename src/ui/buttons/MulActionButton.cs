namespace Brask.UI;

/// <summary>One button for five gestures: tap, double tap, hold, release, and a drag that nudges it and reports the steps.</summary>
public sealed class MulActionButton : Control, IPointerClick, IPointerDrag
{
    // A finger that bounces as it ends a drag must not count as a tap.
    private const float DragAftermath = 0.2f;

    public float pressTriggerTime = 1;

    /// <summary>How long a tap waits for a second one.</summary>
    public float doubleClickTriggerTime = 0.25f;

    /// <summary>How far the button follows a drag, as a fraction of the screen's width.</summary>
    public float radius = 0.01f;

    public float sensitive = 3000;

    private int m_PointerID = PointerEvent.MouseId;
    private Vector2 originalPos;
    private bool isDrag;
    private bool isPressTrigger;
    private bool isClickDown;
    private float clickDownTime;

    [Saved] public ButtonClickedEvent onClick { get; set; } = new();

    [Saved] public ButtonClickedEvent onDoubleClick { get; set; } = new();

    /// <summary>The press has lasted long enough to be a hold.</summary>
    [Saved] public PressEnterEvent onPressEnter { get; set; } = new();

    /// <summary>The release after a hold.</summary>
    [Saved] public PressExitEvent onPressExit { get; set; } = new();

    /// <summary>The release without a hold.</summary>
    [Saved] public ExitEvent onExit { get; set; } = new();

    [Saved] public BeginDragEvent onBeginDrag { get; set; } = new();

    [Saved] public EndDragEvent onEndDrag { get; set; } = new();

    [Saved] public OnDragEvent onDrag { get; set; } = new();

    public void SingleClick() => onClick.Invoke();

    public void DoubleClick() => onDoubleClick.Invoke();

    public void ResetDragState() => isDrag = false;

    public override void OnPointerDown(PointerEvent eventData)
    {
        if (!IsUsable)
            return;
        base.OnPointerDown(eventData);
        (isPressTrigger, isClickDown) = (false, true);
    }

    public override void OnPointerUp(PointerEvent eventData)
    {
        base.OnPointerUp(eventData);
        isClickDown = false;
        if (IsUsable && !isDrag)
            (isPressTrigger ? (Signal)onPressExit : onExit).Invoke();
    }

    public void OnPointerClick(PointerEvent eventData)
    {
        if (Accepts(eventData) && !isDrag && !isPressTrigger)
            this.SortOutTap(eventData, doubleClickTriggerTime, SingleClick, DoubleClick);
    }

    public void OnBeginDrag(PointerEvent eventData)
    {
        CancelCalls(ResetDragState);
        (isClickDown, isDrag, m_PointerID, originalPos) = (false, true, eventData.Id, Transform.Position.AsVector2());
        onBeginDrag.Invoke();
    }

    public void OnDrag(PointerEvent eventData)
    {
        if (eventData.Id != m_PointerID)
            return;
        var step = Transform.FollowDrag(eventData, originalPos, radius) * sensitive;
        onDrag.Invoke(step.X, step.Y);
    }

    public void OnEndDrag(PointerEvent eventData)
    {
        CallLater(ResetDragState, DragAftermath);
        (m_PointerID, originalPos) = (eventData.Id, Transform.Position.AsVector2());
        onEndDrag.Invoke();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        (isClickDown, isDrag, isPressTrigger, clickDownTime) = (false, false, false, 0);
    }

    protected override void OnFrame()
    {
        clickDownTime = isClickDown ? clickDownTime + Time.Delta : 0;
        if (!isClickDown || clickDownTime < pressTriggerTime)
            return;
        (isPressTrigger, isClickDown) = (true, false);
        onPressEnter.Invoke();
    }

    public sealed class ButtonClickedEvent : Signal;

    public sealed class PressEnterEvent : Signal;

    public sealed class PressExitEvent : Signal;

    public sealed class ExitEvent : Signal;

    public sealed class BeginDragEvent : Signal;

    public sealed class EndDragEvent : Signal;

    public sealed class OnDragEvent : Signal<float, float>;
}
