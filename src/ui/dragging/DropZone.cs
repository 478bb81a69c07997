namespace Brask.UI;

/// <summary>A container that takes a dropped <see cref="Draggable"/> as its first child, if a script accepts it.</summary>
public class DropZone : ScriptBehaviour, IPointerDrop
{
    public OnAcceptEventHandler? onAccept;

    public delegate bool OnAcceptEventHandler(object? userData);

    public virtual void OnDrop(PointerEvent eventData)
    {
        if (eventData.Dragged.OrNull()?.GetComponent<Draggable>() is { IsCanceled: false } dropped
            && onAccept?.Invoke(dropped.getUserData?.Invoke()) == true)
        {
            (dropped.parentToReturnTo, dropped.siblingIndex) = (Transform, 0);
        }
    }

    protected override void OnDestroyed() => onAccept = null;
}
