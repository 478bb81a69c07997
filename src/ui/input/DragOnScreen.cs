namespace Brask.UI;

/// <summary>The knob of a look pad: it follows a drag within a radius, reports the steps and springs back.</summary>
public sealed class DragOnScreen : ScriptBehaviour, IPointerDrag
{
    /// <summary>Shows the parent's image only during a drag.</summary>
    public bool hideParentImage;

    /// <summary>As a fraction of the screen's width.</summary>
    public float radius = 0.5f;

    public float sensitive = 1;

    private Transform? parentToReturnTo;
    private Image? parentImage;
    private int? m_PointerID;
    private Vector2 originalPos;
    private bool isDestory;

    /// <summary>Gets each step in screen widths, times <see cref="sensitive"/>.</summary>
    public Action<float, float>? onDrag { get; set; }

    [Saved] public BeginDragEvent onBeginDrag { get; set; } = new();

    [Saved] public EndDragEvent? onEndDrag { get; set; } = new();

    public void ReturnOrignalPos()
    {
        (Transform.LocalPosition, m_PointerID) = (default, null);
        if (hideParentImage)
            parentImage.OrNull()?.Enabled = false;
    }

    public void OnBeginDrag(PointerEvent eventData)
    {
        parentImage.OrNull()?.Enabled = true;
        (m_PointerID, originalPos) = (eventData.Id, Transform.Position.AsVector2());
        onBeginDrag.Invoke();
    }

    public void OnDrag(PointerEvent eventData)
    {
        if (!parentToReturnTo.Exists() || eventData.Id != m_PointerID)
            return;
        var step = Transform.FollowDrag(eventData, originalPos, radius) * sensitive;
        onDrag?.Invoke(step.X, step.Y);
    }

    public void OnEndDrag(PointerEvent eventData) => End();

    protected override void OnCreated()
    {
        (parentToReturnTo, parentImage) = (Transform.Parent, Transform.Parent?.GetComponent<Image>());
        if (hideParentImage)
            parentImage?.Enabled = false;
    }

    protected override void OnDisabled() => End();

    protected override void OnQuit() => isDestory = true;

    private void End()
    {
        ReturnOrignalPos();
        if (!isDestory)
            onEndDrag?.Invoke();
    }

    public sealed class BeginDragEvent : Signal;

    public sealed class EndDragEvent : Signal;
}
