namespace Brask.Engine;

internal enum ControlState { Normal, Hovered, Pressed, Disabled }

/// <summary>Something to press: it tints a graphic to show that it is hovered, pressed or out of use.</summary>
public class Control : UiBehaviour, IPointerDown, IPointerUp, IPointerHover
{
    public Color NormalTint = Color.White;
    public Color HoveredTint = new(0.92f, 0.92f, 0.92f);
    public Color PressedTint = new(0.72f, 0.72f, 0.72f);
    public Color DisabledTint = new(0.72f, 0.72f, 0.72f, 0.5f);
    public float FadeSeconds = 0.1f;

    [Saved] private Graphic? target;
    private bool hovered;
    private bool pressed;

    /// <summary>The graphic that shows the state: the one on this object unless another is named.</summary>
    public Graphic? Target { get => target.OrNull() ?? GetComponent<Graphic>(); set => Change(ref target, value); }

    [Saved] public bool Interactable { get; set => Change(ref field, value); } = true;

    /// <summary>Running, interactable, and below no group that is not.</summary>
    public bool IsUsable
    {
        get
        {
            for (var node = Transform; node is not null; node = node.Parent)
            {
                if (node.GetComponent<UiGroup>() is { IsRunning: true, Interactable: false })
                    return false;
            }
            return Interactable && IsRunning;
        }
    }

    private ControlState Appearance =>
        !IsRunning ? ControlState.Normal
        : !IsUsable ? ControlState.Disabled
        : pressed ? ControlState.Pressed
        : hovered ? ControlState.Hovered
        : ControlState.Normal;

    public virtual void OnPointerDown(PointerEvent pointer) => Change(ref pressed, pressed || pointer.Button == PointerButton.Left);

    public virtual void OnPointerUp(PointerEvent pointer) => Change(ref pressed, pressed && pointer.Button != PointerButton.Left);

    public void OnPointerEnter(PointerEvent pointer) => Change(ref hovered, true);

    public void OnPointerExit(PointerEvent pointer) => Change(ref hovered, false);

    internal void ShowState() => Show(Appearance, FadeSeconds);

    protected override void OnEnabled() => Show(Appearance, seconds: 0);

    protected override void OnDisabled()
    {
        (hovered, pressed) = (false, false);
        Show(Appearance, seconds: 0);
    }

    protected override void OnSettingsChanged() => ShowState();

    /// <summary>Whether a pointer may work this control now.</summary>
    protected bool Accepts(PointerEvent pointer) => pointer.Button == PointerButton.Left && IsUsable;

    /// <summary>Looks pressed for a moment, as the answer to a key.</summary>
    protected void Flash()
    {
        if (IsUsable)
            StartRoutine(Flashing());
    }

    /// <summary>Where a pointer is within a rectangle on this control's canvas.</summary>
    private protected Vector2 Locate(PointerEvent pointer, UiRect within) =>
        within.ScreenToLocal(pointer.Position, Canvas.Above(Transform)?.Root.Camera);

    private System.Collections.IEnumerator Flashing()
    {
        Show(ControlState.Pressed, FadeSeconds);
        for (float waited = 0; waited < FadeSeconds; waited += Time.UnscaledDelta)
            yield return null;
        ShowState();
    }

    private void Show(ControlState state, float seconds) => Target?.TintTo(state switch
    {
        ControlState.Hovered => HoveredTint,
        ControlState.Pressed => PressedTint,
        ControlState.Disabled => DisabledTint,
        _ => NormalTint,
    }, seconds);
}
