namespace Brask.UI;

/// <summary>An element that can be dragged, and that swaps places with another one dropped on it. Scripts decide what is allowed.</summary>
public class Draggable : ScriptBehaviour, IPointerDrag, IPointerDrop
{
    [NotSaved] public Transform? parentToReturnTo;
    [NotSaved] public int siblingIndex;

    /// <summary>Without one, dragging is always allowed.</summary>
    public GetDragEnableEventHandler? getDragEnable;

    public OnBeginDragEventHandler? onBeginDrag;
    public OnEndDragEventHandler? onEndDrag;

    /// <summary>Describes this element to the target it is dropped on.</summary>
    public GetUserDataEventHandler? getUserData;

    /// <summary>Without one, nothing can be dropped here.</summary>
    public OnAcceptEventHandler? onAccept;

    private bool m_bDragEnable;

    public delegate bool GetDragEnableEventHandler();

    public delegate void OnBeginDragEventHandler();

    public delegate void OnEndDragEventHandler();

    public delegate object? GetUserDataEventHandler();

    public delegate bool OnAcceptEventHandler(object? userData);

    /// <summary>The one drag in progress.</summary>
    public static Draggable? curDraggable { get => field.OrNull(); private set; }

    /// <summary>The drag was allowed but has been called off, while the pointer is still down.</summary>
    internal bool IsCanceled => m_bDragEnable && curDraggable != this;

    /// <summary>Ends the drag of an element at once, or with null whichever drag is in progress.</summary>
    public static void CancelDragging(Draggable? draggable)
    {
        if (curDraggable is not { } current || draggable is not null && draggable != current)
            return;
        current._CancelDragging();
        curDraggable = null;
    }

    public bool IsDragEnable() => m_bDragEnable;

    public virtual void OnBeginDrag(PointerEvent eventData)
    {
        m_bDragEnable = getDragEnable?.Invoke() != false && curDraggable is null;
        if (!m_bDragEnable)
            return;
        onBeginDrag?.Invoke();
        CancelDragging(null);
        curDraggable = this;
        if (IsAlive)
            AfterBeginDrag(eventData);
    }

    public virtual void OnDrag(PointerEvent eventData)
    {
        if (m_bDragEnable && !IsCanceled)
            AfterDrag(eventData);
    }

    public virtual void OnDrop(PointerEvent eventData)
    {
        if (eventData.Dragged.OrNull()?.GetComponent<Draggable>() is { m_bDragEnable: true, IsCanceled: false } dropped
            && onAccept?.Invoke(dropped.getUserData?.Invoke()) == true && IsAlive && dropped.IsAlive)
        {
            AfterDrop(dropped, eventData);
        }
    }

    public virtual void OnEndDrag(PointerEvent eventData)
    {
        if (!m_bDragEnable)
            return;
        onEndDrag?.Invoke();
        AfterEndDrag(eventData);
    }

    /// <summary>Puts the element back where it belongs.</summary>
    public virtual void _CancelDragging()
    {
        if (parentToReturnTo.Exists())
            PutUnder(parentToReturnTo, siblingIndex);
        parentToReturnTo = null;
        SetHittable(true);
    }

    protected virtual void AfterBeginDrag(PointerEvent eventData)
    {
        (parentToReturnTo, siblingIndex) = (Transform.Parent, Transform.SiblingIndex);
        SetHittable(false);
        if (Canvas.Above(Transform.Parent) is { } canvas)
            MoveUnder(canvas.Transform, int.MaxValue);
    }

    protected virtual void AfterDrag(PointerEvent eventData)
    {
        if (Canvas.Above(Transform) is { Root: var root })
            Transform.Position = PointOn(root, eventData);
    }

    protected virtual void AfterEndDrag(PointerEvent eventData) => CancelDragging(this);

    protected virtual void AfterDrop(Draggable dropObj, PointerEvent eventData)
    {
        // An element that never left its place, such as a dragged image, has none to give in exchange.
        if (!dropObj.parentToReturnTo.Exists() || Transform.Parent is not { } parent)
            return;
        dropObj.PutUnder(parent, Transform.SiblingIndex);
        PutUnder(dropObj.parentToReturnTo, dropObj.siblingIndex);
        dropObj.parentToReturnTo = null;
    }

    // A switched-off element hears no end of its drag, which would then block all others for good.
    protected override void OnDisabled()
    {
        if (curDraggable == this)
            CallLater(() => CancelDragging(this), delay: 0);
    }

    protected override void OnDestroyed() => (getDragEnable, onBeginDrag, onEndDrag, getUserData, onAccept) = (null, null, null, null, null);

    /// <summary>The world position on a root canvas that lies under the pointer.</summary>
    private protected static Vector3 PointOn(Canvas root, PointerEvent pointer) =>
        root.Transform.TransformPoint(new Vector3(root.UiRect.ScreenToLocal(pointer.Position, root.Camera), 0));

    private void PutUnder(Transform parent, int index)
    {
        MoveUnder(parent, index);
        Transform.LocalPosition = default;
    }

    private void MoveUnder(Transform parent, int index)
    {
        var scale = Transform.LocalScale;
        Transform.SetParent(parent);
        (Transform.SiblingIndex, Transform.LocalScale) = (index, scale);
    }

    private void SetHittable(bool hittable)
    {
        if (GetComponent<UiGroup>() is { } group)
            group.Hittable = hittable;
        else
            GetComponent<Graphic>()?.Hittable = hittable;
    }

    [ResetsStatics]
    private static void ResetStatics() => curDraggable = null;
}
