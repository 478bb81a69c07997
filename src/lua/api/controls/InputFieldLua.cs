/*
 * Moves text between scripts and a TextField and connects script functions to its events. Forms
 * with a handle select the field first, forms without one use what was selected before, and one
 * form of SetText finds its field by path. Where no field is found, GetText returns an empty
 * string and the other calls have no effect.
 */
namespace Scripts.LuaApi;

/// <summary>Lets scripts fill, read and listen to a text field.</summary>
public static class InputFieldLua
{
    private static readonly Selection<TextField> Current = new(Keep.ForOneFrame);

    public static void On(int nID) => Current.Select(nID);
    public static void On(int nID, string? path) => Current.Select(nID, path);
    public static void Off() => Current.Clear();

    /// <summary>
    /// Null is written as an empty string, so passing null clears the field.
    /// </summary>
    public static void SetText(string? text) => Current.Target?.Text = text ?? "";
    public static void SetText(int nID, string? text) => Current.Select(nID)?.Text = text ?? "";

    /// <summary>False if no active object at this scene-wide path has a field.</summary>
    public static bool SetText(string? path, string? text)
    {
        // The path stands alone here and is not looked up below a handle, as the path given to On
        // is.
        var field = Current.SelectAt(path);
        field?.Text = text ?? "";
        // Reports that a field was found, even if its text was already the same.
        return field is not null;
    }

    public static string GetText() => Current.Target?.Text ?? "";
    public static string GetText(int nID) => Current.Select(nID)?.Text ?? "";

    public static void AddValueChangedListener(Action<string> func) => Current.Target?.Changed.AddListener(func);
    public static void AddValueChangedListener(int nID, Action<string> func) => Current.Select(nID)?.Changed.AddListener(func);
    public static void RemoveValueChangedListener(Action<string> func) => Current.Target?.Changed.RemoveListener(func);
    public static void RemoveValueChangedListener(int nID, Action<string> func) =>
        Current.Select(nID)?.Changed.RemoveListener(func);

    /// <summary>
    /// Listens to EditEnded, which is separate from Changed, so a function added here must be
    /// removed with RemoveEndEditListener.
    /// </summary>
    public static void AddEndEditListener(int nID, Action<string> func) => Current.Select(nID)?.EditEnded.AddListener(func);
    public static void RemoveEndEditListener(int nID, Action<string> func) => Current.Select(nID)?.EditEnded.RemoveListener(func);
}
