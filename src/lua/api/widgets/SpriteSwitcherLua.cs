/*
 * Switches sprites by index on a switcher found by handle, by path or beside another component.
 * Each of these ways also selects the switcher, so that the forms without a handle can go on with
 * it.
 */
using Brask.UI;

namespace Scripts.LuaApi;

/// <summary>Lets scripts choose among a switcher's sprites.</summary>
public static class SpriteSwitcherLua
{
    private static readonly Selection<SpriteSwitcher> Current = new(Keep.ForOneFrame);

    public static void On(int nID) => Current.Select(nID);
    public static void On(int nID, string? path) => Current.Select(nID, path);
    public static void Off() => Current.Clear();

    public static void Switch(int nIndex) => Current.Target?.Switch(nIndex);
    public static void Switch(int nID, int nIndex) => Current.Select(nID)?.Switch(nIndex);
    public static void Switch(int nID, string? path, int nIndex) => Current.Select(nID, path)?.Switch(nIndex);

    /// <summary>Selects the switcher beside a transform or an image.</summary>
    public static void Switch(Component? beside, int nIndex) =>
        Current.Set(beside.OrNull()?.GetComponent<SpriteSwitcher>())?.Switch(nIndex);

    /// <summary>
    /// The answer -1 means that no switcher is selected, which keeps it apart from index 0.
    /// </summary>
    public static int GetSwitchIndex() => Current.Target?.UseIndex ?? -1;
    public static int GetSwitchIndex(int nID) => Current.Select(nID)?.UseIndex ?? -1;
}
