/*
 * Dispatch handles one frame of input: the mouse buttons, then the touches, then the confirm key.
 * Each button or finger has a PointerTrack that keeps its gesture between frames, and TrackOf
 * makes it on first use. The tracks call back into Bubble to find a handler's object and into Send
 * to call it. Focused is common to all tracks, so the latest press of any pointer decides who
 * hears the confirm key.
 */
namespace Brask.Engine;

/// <summary>Turns mouse, touches and the confirm key into calls on the objects they concern, before any frame callback.</summary>
public static class UiEvents
{
    private const int MouseButtons = 3;

    /// <summary>
    /// Keyed by pointer id: -1, -2 and -3 for the mouse buttons, and the touch's own id for a
    /// finger.
    /// </summary>
    private static readonly Dictionary<int, PointerTrack> Tracks = [];

    /// <summary>The object that took the last press.</summary>
    public static SceneObject? Focused { get => field.OrNull(); internal set; }

    /// <summary>Whether the mouse, or the touch with an id, is over a graphic that takes hits.</summary>
    public static bool IsOverUi(int pointerId = PointerEvent.MouseId)
    {
        foreach (var touch in Input.Touches)
        {
            // Dispatch skips a touch that stands for the mouse, so it has no track, and the left
            // button's track answers for it.
            if (touch.IsMouse && touch.Id == pointerId)
                pointerId = PointerEvent.MouseId;
        }
        return Tracks.GetValueOrDefault(pointerId)?.Under is not null;
    }

    /// <summary>Calls the running handlers of one kind on one object. What a handler throws is logged.</summary>
    public static void Send<THandler>(SceneObject? target, PointerEvent pointer, Action<THandler, PointerEvent> call)
    {
        if (!target.Exists())
            return;
        foreach (var component in target.Components)
        {
            // The try is inside the loop, so a handler that throws does not keep the object's
            // other components from being called.
            try
            {
                if (component is Behaviour { IsRunning: true } and THandler handler)
                    call(handler, pointer);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    /// <summary>The nearest object, from this one up, with a running handler of a kind.</summary>
    internal static SceneObject? Bubble<THandler>(SceneObject? from)
    {
        for (var node = from.OrNull()?.Transform; node is not null; node = node.Parent)
        {
            foreach (var component in node.Owner.Components)
            {
                if (component is Behaviour { IsRunning: true } and THandler)
                    return node.Owner;
            }
        }
        return null;
    }

    internal static void Dispatch()
    {
        DispatchMouse();
        foreach (var touch in Input.Touches)
        {
            if (!touch.IsMouse)
                Dispatch(touch);
        }
        // Runs after the pointers, so a press in this frame has already moved the focus.
        if (Input.WasPressed(Key.Enter))
            Send<ISubmit>(Focused, TrackOf(PointerEvent.MouseId).Pointer, static (handler, _) => handler.OnSubmit());
    }

    private static void DispatchMouse()
    {
        // One pick serves all three buttons. A locked cursor is over nothing, which makes Hover
        // send the exits.
        var under = Input.CursorLocked ? null : HitTester.Pick(Input.MousePosition);
        for (int button = 0; button < MouseButtons; button++)
        {
            var track = TrackOf(PointerEvent.MouseId - button);
            var key = Input.MouseButton(button);
            track.MoveTo(Input.MousePosition, under);
            // The buttons share one position, so only the first reports hover and wheel; otherwise
            // handlers would hear them three times.
            if (button == 0)
            {
                track.Hover(under);
                track.Turn(Input.Wheel);
            }
            if (Input.WasPressed(key))
                track.Press();
            else
                track.Drag();
            // Tested apart from the press, so a button that goes down and up within one frame
            // still gets both calls, and its click.
            if (Input.WasReleased(key))
                track.Release(canceled: false);
        }
    }

    private static void Dispatch(Touch touch)
    {
        var track = TrackOf(touch.Id);
        track.MoveTo(touch.Position, HitTester.Pick(touch.Position));
        track.Hover(track.Under);
        if (touch.Phase == TouchPhase.Began)
            track.Press();
        else
            track.Drag();
        if (!touch.IsOver)
            return;
        track.Release(touch.Phase == TouchPhase.Canceled);
        // A lifted finger is no longer over anything, so what it hovered must hear the exit.
        track.Hover(null);
    }

    private static PointerTrack TrackOf(int id)
    {
        if (Tracks.TryGetValue(id, out var track))
            return track;
        // Mouse ids count down from -1, so -3 gives -1 - -3 = 2, the middle button.
        var button = id < 0 ? (PointerButton)(PointerEvent.MouseId - id) : PointerButton.Left;
        return Tracks[id] = new PointerTrack(new PointerEvent { Id = id, Button = button });
    }

    [ResetsStatics]
    private static void ResetStatics()
    {
        Tracks.Clear();
        Focused = null;
    }
}
