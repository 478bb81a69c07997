using System.Text;

namespace Scripts.LuaApi;

/// <summary>Lets scripts drive a text that stands in the world.</summary>
public static class TextMeshLua
{
    private static readonly Selection<WorldText> Current = new();

    public static void On(int nID) => Current.Select(nID);
    public static void On(int nGoID, string? path) => Current.Select(nGoID, path);
    public static void Off() => Current.Clear();

    public static void SetText(string? text) => Current.Target?.Text = text ?? "";
    public static void SetText(int nID, string? text) => Current.Select(nID)?.Text = text ?? "";
    public static void SetText(int nID, string? path, string? text) => Current.Select(nID, path)?.Text = text ?? "";

    public static void SetHexColor(string s) => Tint(Current.Target, Utility.HexToColor(s));
    public static void SetHexColor(int nID, string hexCol) => Tint(Current.Select(nID), Utility.HexToColor(hexCol));
    public static void SetHexColor(int nID, string? path, string hexCol) =>
        Tint(Current.Select(nID, path), Utility.HexToColor(hexCol));

    public static void SetFontSize(int nSize) => Current.Target?.FontSize = nSize;
    public static void SetFontSize(int nID, int nSize) => Current.Select(nID)?.FontSize = nSize;

    /// <summary>Null for a blank text; otherwise the text with every broken surrogate replaced.</summary>
    public static string? UTF8String(string? input) =>
        string.IsNullOrWhiteSpace(input) ? null : Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(input));

    // A method of its own, so that a bad colour text is an error even without a target.
    private static void Tint(WorldText? target, Color color) => target?.Color = color;
}
