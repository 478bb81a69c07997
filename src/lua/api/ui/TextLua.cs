/*
 * Puts text, colour, font settings and shadows on labels for scripts. Apart from SetChildText, the
 * forms that take a handle select its label in the one shared selection and then act on it, and
 * the forms without a handle act on the label selected there. So a script selects first and then
 * calls the short forms. Where no label is found, setters do nothing and getters answer an empty
 * text or 0.
 */
using System.Globalization;
using System.Text;

namespace Scripts.LuaApi;

/// <summary>Lets scripts write and style a label.</summary>
public static class TextLua
{
    /// <summary>
    /// Made with Keep.ForOneFrame, so do not count on a selection beyond the frame in which it was
    /// made.
    /// </summary>
    private static readonly Selection<Label> Current = new(Keep.ForOneFrame);

    public static void On(int nID) => Current.Select(nID);
    public static void On(int nID, string? path) => Current.Select(nID, path);
    public static void Off() => Current.Clear();

    public static void SetText(string? text) => Current.Target?.Text = text;
    public static void SetText(int nID, string? text) => Current.Select(nID)?.Text = text;
    public static void SetText(int nID, string? path, string? text) => Current.Select(nID, path)?.Text = text;
    public static void SetTextUTF8(string? text) => SetText(UTF8String(text));

    public static void SetText(int nID, float num)
    {
        // Seven significant digits take at most 13 characters, as in -1.234568E+07, so 16 are
        // enough for every float. The invariant culture keeps the decimal point the same on each
        // device: 0.5 gives 0.5, and 12345678 gives 1.234568E+07.
        Span<char> digits = stackalloc char[16];
        num.TryFormat(digits, out int length, "G7", CultureInfo.InvariantCulture);
        Current.Select(nID)?.SetText(digits[..length]);
    }

    /// <summary>Replaces unpaired surrogates; a blank text gives none.</summary>
    public static string? UTF8String(string? input) =>
        string.IsNullOrWhiteSpace(input) ? null : Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(input));

    /// <summary>Writes the first active label at or below the handle's object, which is not selected.</summary>
    public static void SetChildText(int nID, ref string? text) =>
        ComLuaUtil.GetGameObject(nID)?.GetComponentInChildren<Label>()?.Text = text;

    public static string GetText() => Current.Target?.Text ?? "";
    public static string GetText(int nID) => Current.Select(nID)?.Text ?? "";

    public static void SetColor(float r, float g, float b, float a) => Current.Target?.Color = new(r, g, b, a);
    public static void SetColor(int nID, float r, float g, float b, float a) => Current.Select(nID)?.Color = new(r, g, b, a);
    /// <summary>
    /// Without a selected label the hex text is not even parsed, since a null target skips the
    /// right side too.
    /// </summary>
    public static void SetHexColor(string s) => Current.Target?.Color = Utility.HexToColor(s);
    public static void SetHexColor(int nID, string s) => Current.Select(nID)?.Color = Utility.HexToColor(s);
    public static void SetHexColor(int nID, string? path, string s) => Current.Select(nID, path)?.Color = Utility.HexToColor(s);

    public static void SetTextWithColor(int nID, string? text, float r, float g, float b, float a)
    {
        // This selects the label that SetColor then finds without a handle; in the other order the
        // colour would go to the label selected before.
        SetText(nID, text);
        SetColor(r, g, b, a);
    }

    public static void SetTextAndHexColor(int nID, string? path, string? text, string s)
    {
        SetText(nID, path, text);
        SetHexColor(s);
    }

    /// <summary>The parent's label becomes the target.</summary>
    public static void SetParentTextColor(int nID, float r, float g, float b, float a)
    {
        // Only the direct parent is asked; if it has no label, nothing is coloured.
        if (Current.Select(nID) is { } label)
            Current.Set(label.Transform.Parent?.GetComponent<Label>())?.Color = new(r, g, b, a);
    }

    public static void SetFontSize(int fontSize) => Current.Target?.FontSize = fontSize;
    public static void SetFontStyle(FontStyle fontStyle) => Current.Target?.Style = fontStyle;
    public static void SetLineSpacing(float lineSpacing) => Current.Target?.LineSpacing = lineSpacing;
    public static void SetTextAnchor(Alignment textAnchor) => Current.Target?.Alignment = textAnchor;
    public static void SetAnchor(int nID, Alignment anchor) => Current.Select(nID)?.Alignment = anchor;
    public static void SetEnable(int nID, bool value) => Current.Select(nID)?.Enabled = value;

    public static float GetPreferredWidth() => Current.Target?.PreferredWidth ?? 0;
    public static float GetPreferredWidth(int nID) => Current.Select(nID)?.PreferredWidth ?? 0;
    public static float GetPreferredHeight() => Current.Target?.PreferredHeight ?? 0;
    public static float GetPreferredHeight(int nID) => Current.Select(nID)?.PreferredHeight ?? 0;

    /// <summary>Makes the label as wide as its characters, less trailing white space, plus <paramref name="offset"/>.</summary>
    public static void SetAutoWidth(float offset)
    {
        // An empty or blank text leaves the width alone. Two characters with advances of 10 and 12
        // and an offset of 4 give a width of 26; the height stays as it is.
        if (Current.Target is { } label && label.Text.TrimEnd() is { Length: > 0 } text)
            label.UiRect.Size = label.UiRect.Size with { X = text.Sum(label.AdvanceOf) + offset };
    }

    public static void AddShadowEffect(Type shadowType, string? htmlColor, float disX, float disY)
    {
        // A colour that cannot be parsed gives white.
        if (Current.Target?.Owner.AddComponent(shadowType) is Shadow effect)
            (effect.Color, effect.Distance) = (Color.TryParseHtml(htmlColor, out var color) ? color : Color.White, new(disX, disY));
    }
}
