namespace Brask.UI;

/// <summary>
/// The movement stick. While it is dragged it reports a direction every frame: as a run when the knob is forward of the
/// walk ring, else as a walk. Released outside the ring with its progress image full, it keeps going until it is tapped.
/// </summary>
public sealed partial class Joystick : ScriptBehaviour, IPointerDrag, IPointerDown, IPointerUp
{
    private const float FullProgress = 0.99f;

    /// <summary>The direction of every run while <see cref="lockForward"/> is set.</summary>
    public Vector2 forward = Vector2.UnitY;

    /// <summary>The step to which the components of the direction snap.</summary>
    public float sensitive = 0.15f;

    public bool lockForward;
    public Image walkImage = null!;
    public Image thumbImage = null!;

    /// <summary>Only read here; the owner fills it.</summary>
    public Image? progressImage;

    public bool lockSupport = true;

    /// <summary>Half the angle of the run cone, in degrees.</summary>
    public float angleToShowLock = 60;

    /// <summary>The base of the stick.</summary>
    public UiRect? parentTransform;

    /// <summary>How far the knob reaches when walking, as a fraction of the ring's width: below a half.</summary>
    public float walkRadiusBase;

    /// <summary>The same within the run cone: above a half, or the knob never leaves the ring.</summary>
    public float runRadiusBase;

    private float m_WalkRadius = 10;
    private float m_RunRadius = 20;
    private float m_Radius = 10;
    private Vector2 m_DrageOffset;
    private bool m_Lock;
    private bool m_IsDrag;

    /// <summary>Gets where the drag began, seen from the base's offset.</summary>
    [Saved] public BeginMoveEvent onBeginMove { get; set; } = new();

    /// <summary>Gets each step of the pointer in inches.</summary>
    [Saved] public MoveEvent onDrag { get; set; } = new();

    [Saved] public WalkEvent onWalk { get; set; } = new();

    [Saved] public RunEvent onRun { get; set; } = new();

    /// <summary>Raised by every release, before it is decided whether the run locks.</summary>
    [Saved] public EndMoveEvent onBeforeEndMove { get; set; } = new();

    [Saved] public EndMoveEvent onEndMove { get; set; } = new();

    // Simulation (Joystick.Simulation.cs).
    /// <summary>Units a second that a key moves the knob; also the scale of <see cref="SimulateDrag"/>.</summary>
    public float speed = 5;

    private Vector2 m_TotalDelta;
    private bool m_IsKeyBoard;

    [Saved] public FireEvent onFireEvent { get; set; } = new();

    [Saved] public FireEndEvent onFireEndEvent { get; set; } = new();

    private Vector2 BaseOffset => parentTransform.OrNull()?.Offset ?? default;

    private Vector2 Knob
    {
        get => thumbImage.Transform.LocalPosition.AsVector2();
        set => thumbImage.OrNull()?.Transform.LocalPosition = new Vector3(value, 0);
    }

    private bool IsKnobOutsideRing => !IsOverRectTransform(thumbImage.Transform.Position, walkImage.UiRect);

    public void SetLock(bool isLock) => m_Lock = isLock;

    public bool GetIsLock() => m_Lock;

    public bool IsOverRectTransform(Vector3 pos, UiRect rectTransform) =>
        rectTransform.Rect.Contains(rectTransform.InverseTransformPoint(pos).AsVector2());

    public void OnBeginDrag(PointerEvent eventData) => OnBeginDragEvent(eventData.Position);

    public void OnDrag(PointerEvent eventData) => OnDragEvent(eventData.Delta, eventData.PressPosition, eventData.Position);

    public void OnEndDrag(PointerEvent eventData) => OnEndDragEvent();

    /// <summary>Only the object that takes a press hears of its release.</summary>
    public void OnPointerDown(PointerEvent eventData) { }

    public void OnPointerUp(PointerEvent eventData)
    {
        if (!m_Lock)
            return;
        (Knob, m_Lock) = (default, false);
        OnEndDragEvent();
    }

    public void OnBeginDragEvent(Vector2 pos)
    {
        var offset = pos - BaseOffset;
        onBeginMove.Invoke(offset.X, offset.Y);
        m_IsDrag = true;
    }

    public void OnDragEvent(Vector2 delta, Vector2 startPos, Vector2 nowPos)
    {
        onDrag.Invoke(delta / Screen.Dpi);
        var knob = new Vector3(nowPos - startPos, 0).ClampLength(m_Radius).AsVector2();
        var push = knob.Normalized() * Maths.InverseLerp(0, m_WalkRadius, knob.Length());
        (Knob, m_DrageOffset) = (knob, (sensitive > 0 ? Vector2.Truncate(push / sensitive) * sensitive : push).Normalized());
    }

    public void OnEndDragEvent()
    {
        onBeforeEndMove.Invoke();
        m_Lock |= lockSupport && progressImage.OrNull()?.FillAmount > FullProgress && IsKnobOutsideRing;
        if (m_Lock)
            return;
        Rest();
        onEndMove.Invoke();
    }

    /// <summary>Ends a locked run, and nothing else.</summary>
    public void ForceEndDragEvent()
    {
        if (!m_Lock)
            return;
        onEndMove.Invoke();
        Rest();
    }

    /// <summary>Drops the drag, and the run-time listeners of its beginning, walk, run and end, without an event.</summary>
    public void Reset()
    {
        onBeginMove.RemoveAllListeners();
        onWalk.RemoveAllListeners();
        onRun.RemoveAllListeners();
        onEndMove.RemoveAllListeners();
        m_TotalDelta = default;
        Rest();
    }

    protected override void OnStarted()
    {
        float width = walkImage.UiRect.Rect.Width;
        (m_WalkRadius, m_RunRadius, m_Radius, m_Lock) = (walkRadiusBase * width, runRadiusBase * width, walkRadiusBase * width, false);
    }

    protected override void OnEnabled() => m_Lock = false;

    protected override void OnDisabled() => Rest();

    protected override void OnQuit() => Rest();

    protected override void OnFrame()
    {
        if (EngineLoop.IsEditor)
            FollowKeys();
        bool inRunCone = Knob.Y > 0 && Vectors.Angle(Knob, Vector2.UnitY) < angleToShowLock;
        m_Radius = inRunCone ? m_RunRadius : m_WalkRadius;
        if (m_IsDrag && inRunCone && IsKnobOutsideRing)
            onRun.Invoke(m_DrageOffset = lockForward ? forward : m_DrageOffset);
        else if (m_IsDrag)
            onWalk.Invoke(m_DrageOffset);
    }

    private void Rest() => (m_Lock, m_IsDrag, m_DrageOffset, Knob) = (false, false, default, default);

    public sealed class BeginMoveEvent : Signal<float, float>;

    public sealed class MoveEvent : Signal<Vector2>;

    public sealed class WalkEvent : Signal<Vector2>;

    public sealed class RunEvent : Signal<Vector2>;

    public sealed class EndMoveEvent : Signal;
}
