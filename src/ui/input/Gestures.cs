namespace Brask.UI;

/// <summary>The steps that several touch controls have in common.</summary>
internal static class Gestures
{
    /// <summary>Holds a single tap back for a while, so that a second one can replace it with a double tap.</summary>
    public static void SortOutTap(this Behaviour button, PointerEvent click, float wait, Action single, Action twice)
    {
        if (click.ClickCount == 1)
        {
            button.CallLater(single, wait);
        }
        else if (click.ClickCount == 2)
        {
            button.CancelCalls(single);
            twice();
        }
    }

    /// <summary>Moves a knob toward the pointer, within a radius. The radius and the step it answers are in screen widths.</summary>
    public static Vector2 FollowDrag(this Transform knob, PointerEvent pointer, Vector2 origin, float radius)
    {
        knob.LocalPosition = new Vector3(pointer.Position - origin, 0).ClampLength(radius * Screen.Width);
        return pointer.Delta / Screen.Width;
    }
}
