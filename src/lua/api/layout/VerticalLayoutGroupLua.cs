/*
 * Sets and reads the spacing of a column layout and sets its top padding; with no column, nothing
 * changes.
 */
namespace Scripts.LuaApi;

/// <summary>Lets scripts space a column.</summary>
public static class VerticalLayoutGroupLua
{
    private static readonly Selection<ColumnLayout> Current = new(Keep.ForOneFrame);

    public static void On(int nID) => Current.Select(nID);
    public static void On(int nID, string? path) => Current.Select(nID, path);
    public static void Off() => Current.Clear();

    public static void SetSpacing(float s) => Current.Target?.Spacing = s;
    public static void SetSpacing(int nID, float s) => Current.Select(nID)?.Spacing = s;
    /// <summary>
    /// The fallback is s itself, so without a column the caller's value survives.
    /// </summary>
    public static void GetSpacing(ref float s) => s = Current.Target?.Spacing ?? s;
    public static void GetSpacing(int nID, ref float s) => s = Current.Select(nID)?.Spacing ?? s;

    public static void SetTopValue(int nID, int value)
    {
        // Padding is replaced as a whole by a copy that differs in Top, so the other sides keep
        // their values.
        if (Current.Select(nID) is { } column)
            column.Padding = column.Padding with { Top = value };
    }
}
