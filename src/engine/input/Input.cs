/*
 * Turns the queue of InputFeed reports into key, mouse and touch state that holds for one frame.
 * BeginFrame clears what lasts a single frame, lets the display add its reports, then applies them
 * in order until TryApply refuses one. The refused report and those behind it stay queued for the
 * next frame, which keeps their order. Held and Fingers carry over between frames; Changed,
 * MouseDelta, Wheel and TypedText start afresh.
 */
using System.Runtime.InteropServices;

namespace Brask.Engine;

/// <summary>Keys, mouse and touches as they stand in this frame.</summary>
public static partial class Input
{
    private const int MouseTouchId = 0;

    /// <summary>
    /// Indexed by the key's number, so a key numbered above MouseMiddle would be out of range.
    /// </summary>
    private static readonly bool[] Held = new bool[(int)Key.MouseMiddle + 1];
    /// <summary>
    /// True for a key that went down or up in this frame. It also limits a key to one change a
    /// frame, so WasPressed and WasReleased cannot both hold.
    /// </summary>
    private static readonly bool[] Changed = new bool[Held.Length];
    private static readonly List<Touch> Fingers = [];

    /// <summary>Pixels from the bottom left.</summary>
    public static Vector2 MousePosition { get; private set; }

    public static Vector2 MouseDelta { get; private set; }

    /// <summary>Notches in this frame, positive away from the user.</summary>
    public static float Wheel { get; private set; }

    public static string TypedText { get; private set; } = "";

    /// <summary>A locked cursor is hidden and only reports movement; it is no pointer and no touch.</summary>
    public static bool CursorLocked { get; set; }

    public static bool CursorVisible { get; set; } = true;

    // Axes (Input.Axes.cs).
    private static Vector2 easedKeys;

    /// <summary>The fingers on the screen and those lifted in this frame. The held left button is the touch with id 0.</summary>
    public static ReadOnlySpan<Touch> Touches => CollectionsMarshal.AsSpan(Fingers);

    public static int TouchCount => Fingers.Count;

    /// <summary>
    /// Takes a position in the list, not a touch id; the position can shift when lifted fingers are
    /// removed.
    /// </summary>
    public static Touch GetTouch(int index) => Fingers[index];

    public static bool IsHeld(Key key) => Held[(int)key];

    public static bool WasPressed(Key key) => Changed[(int)key] && Held[(int)key];

    public static bool WasReleased(Key key) => Changed[(int)key] && !Held[(int)key];

    /// <summary>The key of mouse button 0 (left), 1 (right) or 2 (middle).</summary>
    public static Key MouseButton(int button) => button is >= 0 and <= 2 ? Key.MouseLeft + button : Key.None;

    internal static void BeginFrame()
    {
        Array.Clear(Changed);
        (MouseDelta, Wheel, TypedText) = (default, 0, "");
        // Must precede the loop below, which would turn an ended touch back into a stationary one
        // that is never removed.
        Fingers.RemoveAll(static touch => touch.IsOver);
        foreach (ref var touch in CollectionsMarshal.AsSpan(Fingers))
            touch = touch with { Phase = TouchPhase.Stationary, Delta = default };

        // Polling before the queue is read lets this frame see what the display reports now.
        Screen.Display.PollInput();

        // A report that would undo one of this frame waits for the next, so that even the quickest click is seen.
        while (InputFeed.Reports.TryPeek(out var report) && TryApply(report))
            InputFeed.Reports.Dequeue();
        EaseAxes();
    }

    /// <summary>
    /// False means that the report has changed nothing and must be offered again next frame; true
    /// means that it is used up, even if it had no effect.
    /// </summary>
    private static bool TryApply(InputFeed.Report report)
    {
        switch (report.Kind)
        {
            case InputFeed.Kind.Press or InputFeed.Kind.Release:
                return TrySetKey((Key)report.Code, report.Kind == InputFeed.Kind.Press);
            case InputFeed.Kind.MouseAt:
                // The mouse's touch moves first: if it has to wait, the mouse position waits too
                // and the two stay together. IsMouse keeps the mouse from dragging a real finger
                // with id 0.
                if (FingerIndex(MouseTouchId) is >= 0 and var index && Fingers[index].IsMouse
                    && !TryPlaceFinger(MouseTouchId, report.Value, isMouse: true))
                {
                    return false;
                }
                MouseDelta += report.Value - MousePosition;
                MousePosition = report.Value;
                return true;
            case InputFeed.Kind.MouseBy:
                MouseDelta += report.Value;
                return true;
            case InputFeed.Kind.Wheel:
                Wheel += report.Value.Y;
                return true;
            case InputFeed.Kind.Text:
                TypedText += (char)report.Code;
                return true;
            case InputFeed.Kind.Finger:
                return TryPlaceFinger(report.Code, report.Value, isMouse: false);
            default:
                return TryLiftFinger(report.Code, report.Kind == InputFeed.Kind.Cancel ? TouchPhase.Canceled : TouchPhase.Ended);
        }
    }

    private static bool TrySetKey(Key key, bool down)
    {
        // A repeated press, or a release of a key that is up, is used up without counting as a
        // change.
        if (key == Key.None || Held[(int)key] == down)
            return true;
        // With a press and a release queued together, the press shows in this frame and the
        // release in the next.
        if (Changed[(int)key])
            return false;
        (Held[(int)key], Changed[(int)key]) = (down, true);
        // A release ends the touch even under a locked cursor, since the press may have come
        // before the locking.
        if (key == Key.MouseLeft && !down)
            TryLiftFinger(MouseTouchId, TouchPhase.Ended);
        else if (key == Key.MouseLeft && !CursorLocked)
            TryPlaceFinger(MouseTouchId, MousePosition, isMouse: true);
        return true;
    }

    private static bool TryPlaceFinger(int id, Vector2 position, bool isMouse)
    {
        int index = FingerIndex(id);
        if (index < 0)
        {
            Fingers.Add(new Touch(id, TouchPhase.Began, position, default) { IsMouse = isMouse });
            return true;
        }
        var touch = Fingers[index];
        // An ended touch keeps its id until the next frame, and a move would overwrite Began
        // before anyone saw it. A report of the same position passes.
        if (touch.IsOver || touch.Phase == TouchPhase.Began && position != touch.Position)
            return false;
        // Delta adds up over the frame: moves from 10 to 13 and then to 18 give 8.
        if (position != touch.Position)
            Fingers[index] = touch with { Phase = TouchPhase.Moved, Position = position, Delta = touch.Delta + position - touch.Position };
        return true;
    }

    private static bool TryLiftFinger(int id, TouchPhase phase)
    {
        if (FingerIndex(id) is not (>= 0 and var index))
            return true;
        // A tap therefore lasts at least two frames, Began in one and Ended or Canceled in a later
        // one.
        if (Fingers[index].Phase == TouchPhase.Began)
            return false;
        Fingers[index] = Fingers[index] with { Phase = phase };
        return true;
    }

    /// <summary>
    /// Gives -1 when no finger has the id, as the search runs down past the first entry.
    /// </summary>
    private static int FingerIndex(int id)
    {
        int index = Fingers.Count - 1;
        while (index >= 0 && Fingers[index].Id != id)
            index--;
        return index;
    }

    [ResetsStatics]
    private static void ResetStatics()
    {
        Array.Clear(Held);
        Array.Clear(Changed);
        Fingers.Clear();
        (MousePosition, MouseDelta, Wheel, TypedText, easedKeys) = (default, default, 0, "", default);
        (CursorLocked, CursorVisible) = (false, true);
    }
}
