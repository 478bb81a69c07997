namespace Brask.UI;

/// <summary>A draggable that stays in its place while a copy of its picture follows the pointer. It is never swapped.</summary>
public sealed class DraggableImage : Draggable
{
    private SceneObject? m_goReplace;

    public override void _CancelDragging()
    {
        m_goReplace?.Destroy();
        (m_goReplace, parentToReturnTo) = (null, null);
    }

    protected override void AfterBeginDrag(PointerEvent eventData)
    {
        if (m_goReplace.Exists() || Canvas.Above(Transform) is not { } canvas)
            return;
        // The copy is as large as the picture it copies, so that it looks lifted off its place rather than swapped for another.
        var copy = UiRect.Create($"{Name}_drag_replace", canvas.Transform);
        if (Transform is UiRect own)
            copy.Size = own.Rect.Size;
        m_goReplace = copy.Owner;
        m_goReplace.AddComponent<Image>().Sprite = GetComponent<Image>()?.Sprite;
        m_goReplace.AddComponent<UiGroup>().Hittable = false;
    }

    protected override void AfterDrag(PointerEvent eventData)
    {
        if (m_goReplace.Exists() && Canvas.Above(m_goReplace.Transform) is { Root: var root })
            m_goReplace.Transform.Position = PointOn(root, eventData);
    }

    protected override void AfterEndDrag(PointerEvent eventData)
    {
        base.AfterEndDrag(eventData);
        Owner.SetActive(true);
    }

    protected override void AfterDrop(Draggable dropObj, PointerEvent eventData) { }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        _CancelDragging();
    }
}
