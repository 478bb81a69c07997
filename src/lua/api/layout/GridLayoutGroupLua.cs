/*
 * Sets and reads the spacing, cell size, count and child alignment of a GridLayout for scripts.
 * Forms with a handle select the grid first, and forms without one use the grid selected before.
 * Setters do nothing if there is no grid.
 */
namespace Scripts.LuaApi;

/// <summary>Lets scripts set up a grid.</summary>
public static class GridLayoutGroupLua
{
    private static readonly Selection<GridLayout> Current = new(Keep.ForOneFrame);

    public static void On(int nID) => Current.Select(nID);
    public static void On(int nID, string? path) => Current.Select(nID, path);
    public static void Off() => Current.Clear();

    /// <summary>
    /// Replaces both parts of the spacing, so to change one a script must pass the present value of
    /// the other, read with GetSpacing.
    /// </summary>
    public static void SetSpacing(float x, float y) => Current.Target?.Spacing = new(x, y);
    public static void SetSpacing(int nID, float x, float y) => Current.Select(nID)?.Spacing = new(x, y);
    /// <summary>
    /// Passes on a null when there is no grid, in place of a zero pair, so VectorResults.Give
    /// decides what x and y then hold.
    /// </summary>
    public static void GetSpacing(ref float x, ref float y) => VectorResults.Give(Current.Target?.Spacing, ref x, ref y);
    public static void GetSpacing(int nID, ref float x, ref float y) =>
        VectorResults.Give(Current.Select(nID)?.Spacing, ref x, ref y);

    public static void SetCellSize(float x, float y) => Current.Target?.CellSize = new(x, y);
    public static void SetCellSize(int nID, float x, float y) => Current.Select(nID)?.CellSize = new(x, y);
    public static void GetCellSize(ref float x, ref float y) => VectorResults.Give(Current.Target?.CellSize, ref x, ref y);
    public static void GetCellSize(int nID, ref float x, ref float y) =>
        VectorResults.Give(Current.Select(nID)?.CellSize, ref x, ref y);

    /// <summary>
    /// Sets the number alone; whether it counts rows or columns is not chosen here.
    /// </summary>
    public static void SetConstraintCount(int count) => Current.Target?.Count = count;
    public static void SetConstraintCount(int nID, int count) => Current.Select(nID)?.Count = count;

    public static void SetChildAlignment(Alignment nType) => Current.Target?.Alignment = nType;
    public static void SetChildAlignment(int nID, Alignment nType) => Current.Select(nID)?.Alignment = nType;
    public static void SetChildAlignment(int nID, string? path, Alignment nType) => Current.Select(nID, path)?.Alignment = nType;
}
