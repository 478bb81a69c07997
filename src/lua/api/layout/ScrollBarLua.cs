/*
 * Reads and sets a scroll bar's value for scripts and connects them to its change event. Overloads
 * with an ID look the bar up through Current, which also makes it the target, so a later call
 * without an ID acts on that same bar. Where no bar is found, setters and listener calls do
 * nothing.
 */
namespace Scripts.LuaApi;

/// <summary>Lets scripts move and listen to a scroll bar.</summary>
public static class ScrollBarLua
{
    private static readonly Selection<ScrollBar> Current = new();

    public static void On(int nID) => Current.Select(nID);
    public static void On(int nID, string? path) => Current.Select(nID, path);
    public static void Off() => Current.Clear();

    public static void SetValue(float newValue) => Current.Target?.Value = newValue;
    public static void SetValue(int nID, float newValue) => Current.Select(nID)?.Value = newValue;
    public static void SetValue(int nID, string? path, float newValue) => Current.Select(nID, path)?.Value = newValue;
    /// <summary>
    /// A result of 0 can mean a bar at 0 or no bar at all.
    /// </summary>
    public static float GetValue() => Current.Target?.Value ?? 0;
    public static float GetValue(int nID) => Current.Select(nID)?.Value ?? 0;
    public static float GetValue(int nID, string? path) => Current.Select(nID, path)?.Value ?? 0;

    public static void AddOnValueChangedListener(int nID, Action<float> func) => Current.Select(nID)?.Changed.AddListener(func);
    public static void RemoveOnValueChangedListener(int nID, Action<float> func) =>
        Current.Select(nID)?.Changed.RemoveListener(func);
}
