namespace Brask.Engine;

public enum PointerButton { Left, Right, Middle }

/// <summary>One mouse button or finger as its handlers see it. The object is reused; positions are screen pixels.</summary>
public sealed class PointerEvent
{
    /// <summary>The id of the left mouse button; the right and the middle one count down from it, and touches have their own.</summary>
    public const int MouseId = -1;

    public int Id { get; init; } = MouseId;

    /// <summary>A touch counts as the left button.</summary>
    public PointerButton Button { get; init; }

    public Vector2 Position { get; set; }

    public Vector2 PressPosition { get; set; }

    /// <summary>The movement in this frame.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Notches, positive away from the user.</summary>
    public float Wheel { get; set; }

    /// <summary>1 for a click, 2 for one that quickly follows it on the same object, and so on.</summary>
    public int ClickCount { get; set; }

    public bool IsDragging { get; set; }

    /// <summary>The object that handles the drag of this press.</summary>
    public SceneObject? Dragged { get; set; }
}

public interface IPointerDown { void OnPointerDown(PointerEvent pointer); }

/// <summary>Heard by the object that took the press, wherever the release is.</summary>
public interface IPointerUp { void OnPointerUp(PointerEvent pointer); }

public interface IPointerClick { void OnPointerClick(PointerEvent pointer); }

/// <summary>Heard by the object under the pointer and by all above it.</summary>
public interface IPointerHover
{
    void OnPointerEnter(PointerEvent pointer);

    void OnPointerExit(PointerEvent pointer);
}

/// <summary>A release brings up, click, drop and the end of the drag, in that order.</summary>
public interface IPointerDrag
{
    void OnBeginDrag(PointerEvent pointer);

    void OnDrag(PointerEvent pointer);

    void OnEndDrag(PointerEvent pointer);
}

public interface IPointerDrop { void OnDrop(PointerEvent pointer); }

public interface IPointerWheel { void OnWheel(PointerEvent pointer); }

/// <summary>Heard by the object that was pressed last when the confirm key goes down.</summary>
public interface ISubmit { void OnSubmit(); }
