/*
 * Edits the options, caption and value of a Dropdown for scripts. Most operations come in two
 * forms: one with a handle, which selects the list first, and one without, which works on
 * Current.Target and so needs an earlier On or a call with a handle. Without a list, setters do
 * nothing and getters return 0 or an empty string.
 */
namespace Scripts.LuaApi;

/// <summary>Lets scripts fill and read a drop-down list. Its caption changes only when a value is set.</summary>
public static class DropdownLua
{
    /// <summary>
    /// Made with Keep.ForOneFrame, so scripts should select again and not count on an earlier
    /// frame's On.
    /// </summary>
    private static readonly Selection<Dropdown> Current = new(Keep.ForOneFrame);

    public static void On(int nID) => Current.Select(nID);
    public static void On(int nID, string? path) => Current.Select(nID, path);
    public static void Off() => Current.Clear();

    /// <summary>
    /// Empties the options only; Value and the caption are not touched here.
    /// </summary>
    public static void ClearOptions() => Current.Target?.Options.Clear();
    public static void ClearOptions(int nID) => Current.Select(nID)?.Options.Clear();
    /// <summary>
    /// A null option is stored as an empty string, so it still takes up an index and later options
    /// keep their expected places.
    /// </summary>
    public static void AddOption(string? optionStr) => Current.Target?.Options.Add(optionStr ?? "");
    public static void AddOption(int nID, string? optionStr) => Current.Select(nID)?.Options.Add(optionStr ?? "");
    public static int GetOptionsCount() => Current.Target?.Options.Count ?? 0;
    public static int GetOptionsCount(int nID) => Current.Select(nID)?.Options.Count ?? 0;
    /// <summary>
    /// The fallback covers a missing list, not a bad index: the index goes straight to Options, so
    /// check it against GetOptionsCount first.
    /// </summary>
    public static string GetOptionText(int index) => Current.Target?.Options[index] ?? "";
    public static string GetOptionText(int nID, int index) => Current.Select(nID)?.Options[index] ?? "";

    public static string GetCaptionText() => Current.Target?.Caption.OrNull()?.Text ?? "";
    public static string GetCaptionText(int nID) => Current.Select(nID)?.Caption.OrNull()?.Text ?? "";
    public static void SetCaptionText(string? str) => Current.Target?.Caption.OrNull()?.Text = str;
    public static void SetCaptionText(int nID, string? str) => Current.Select(nID)?.Caption.OrNull()?.Text = str;

    public static int GetValue() => Current.Target?.Value ?? 0;
    public static int GetValue(int nID) => Current.Select(nID)?.Value ?? 0;
    public static void SetValue(int value) => Current.Target?.Value = value;
    public static void SetValue(int nID, int value) => Current.Select(nID)?.Value = value;

    /// <summary>
    /// The delegate itself is handed to Changed, and removal passes one too, so a script should
    /// keep the delegate it added.
    /// </summary>
    public static void AddValueChangedListener(Action<int> func) => Current.Target?.Changed.AddListener(func);
    public static void AddValueChangedListener(int nID, Action<int> func) => Current.Select(nID)?.Changed.AddListener(func);
    public static void RemoveValueChangedListener(Action<int> func) => Current.Target?.Changed.RemoveListener(func);
    public static void RemoveValueChangedListener(int nID, Action<int> func) => Current.Select(nID)?.Changed.RemoveListener(func);
}
