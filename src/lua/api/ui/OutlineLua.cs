/*
 * Styles an outline for scripts: its colour, its distance and whether it is on. The three setters
 * for a property take the remembered target, an ID, or an ID with a path, and do nothing when no
 * outline is found. Both ID forms also move the target in Current, so a plain call that follows
 * goes to the same outline.
 */
namespace Scripts.LuaApi;

/// <summary>Lets scripts style an outline.</summary>
public static class OutlineLua
{
    private static readonly Selection<Outline> Current = new();

    public static void On(int nID) => Current.Select(nID);
    public static void On(int nID, string? path) => Current.Select(nID, path);
    public static void Off() => Current.Clear();

    public static void SetHexColor(string s) => Current.Target?.Color = Utility.HexToColor(s);
    /// <summary>
    /// The text is parsed once an outline has been found, not before.
    /// </summary>
    public static void SetHexColor(int nID, string s) => Current.Select(nID)?.Color = Utility.HexToColor(s);
    public static void SetHexColor(int nID, string? path, string s) => Current.Select(nID, path)?.Color = Utility.HexToColor(s);

    public static void SetEffectDistance(float x, float y) => Current.Target?.Distance = new(x, y);
    public static void SetEffectDistance(int nID, float x, float y) => Current.Select(nID)?.Distance = new(x, y);
    public static void SetEffectDistance(int nID, string? path, float x, float y) =>
        Current.Select(nID, path)?.Distance = new(x, y);

    public static void SetEnabled(bool flg) => Current.Target?.Enabled = flg;
    public static void SetEnabled(int nID, bool flg) => Current.Select(nID)?.Enabled = flg;
    public static void SetEnabled(int nID, string? path, bool flg) => Current.Select(nID, path)?.Enabled = flg;
}
