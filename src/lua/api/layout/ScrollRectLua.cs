/*
 * Moves a scroll view and reports where it stands, along one axis or both. The overloads differ in
 * how they reach the view: by ID, by ID and path, or through the target that the last selection
 * left in Current. Setters for one axis meet in Scroll, which skips needless writes, while the
 * Vector2 setters assign Position directly. Without a view, setters do nothing and getters return
 * 0 or a zero vector.
 */
namespace Scripts.LuaApi;

/// <summary>Lets scripts scroll a view. Positions run from 0, at the left or the bottom, to 1.</summary>
public static class ScrollRectLua
{
    private static readonly Selection<ScrollView> Current = new();

    public static void On(int nID) => Current.Select(nID);
    public static void On(int nID, string? path) => Current.Select(nID, path);
    public static void Off() => Current.Clear();

    public static void SetHorizontalNormalizedPosition(float newValue) => Scroll(Current.Target, axis: 0, newValue);
    public static void SetHorizontalNormalizedPosition(int nID, float newValue) => Scroll(Current.Select(nID), axis: 0, newValue);
    public static void SetHorizontalNormalizedPosition(int nID, string? path, float newValue) =>
        Scroll(Current.Select(nID, path), axis: 0, newValue);
    public static float GetHorizontalNormalizedPosition() => Current.Target?.Position.X ?? 0;
    public static float GetHorizontalNormalizedPosition(int nID) => Current.Select(nID)?.Position.X ?? 0;
    public static float GetHorizontalNormalizedPosition(int nID, string? path) => Current.Select(nID, path)?.Position.X ?? 0;

    public static void SetVerticalNormalizedPosition(float newValue) => Scroll(Current.Target, axis: 1, newValue);
    public static void SetVerticalNormalizedPosition(int nID, float newValue) => Scroll(Current.Select(nID), axis: 1, newValue);
    public static void SetVerticalNormalizedPosition(int nID, string? path, float newValue) =>
        Scroll(Current.Select(nID, path), axis: 1, newValue);
    public static float GetVerticalNormalizedPosition() => Current.Target?.Position.Y ?? 0;
    public static float GetVerticalNormalizedPosition(int nID) => Current.Select(nID)?.Position.Y ?? 0;
    public static float GetVerticalNormalizedPosition(int nID, string? path) => Current.Select(nID, path)?.Position.Y ?? 0;

    /// <summary>
    /// Both axes are written at once and without the comparison in Scroll, so Position is assigned
    /// even when the value is unchanged.
    /// </summary>
    public static void SetNormalizedPosition(Vector2 newValue) => Current.Target?.Position = newValue;
    public static void SetNormalizedPosition(int nID, Vector2 newValue) => Current.Select(nID)?.Position = newValue;
    public static void SetNormalizedPosition(int nID, string? path, Vector2 newValue) =>
        Current.Select(nID, path)?.Position = newValue;
    public static Vector2 GetNormalizedPosition() => Current.Target?.Position ?? default;
    public static Vector2 GetNormalizedPosition(int nID) => Current.Select(nID)?.Position ?? default;
    public static Vector2 GetNormalizedPosition(int nID, string? path) => Current.Select(nID, path)?.Position ?? default;

    private static void Scroll(ScrollView? view, int axis, float position)
    {
        // Axis 0 is X and axis 1 is Y. The comparison is exact: with the view at X 0.25, asking
        // for 0.25 does nothing, while 0.26 calls SetPosition(0, 0.26). The range is not checked
        // here.
        if (view is not null && view.Position[axis] != position)
            view.SetPosition(axis, position);
    }
}
