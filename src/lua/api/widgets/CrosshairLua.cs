/*
 * Passes script calls on to the crosshair that a handle names. Each call after On brings its own
 * handle and selects anew, so none depends on an earlier On, and a handle without a crosshair
 * makes the call do nothing.
 */
using Brask.UI;

namespace Scripts.LuaApi;

/// <summary>Lets scripts show a crosshair and spread it.</summary>
public static class CrosshairLua
{
    private static readonly Selection<Crosshair> Current = new();

    public static void On(int nID) => Current.Select(nID);
    public static void Off() => Current.Clear();

    public static void SetEnable(int nID, bool enabled) => Current.Select(nID)?.Enabled = enabled;
    /// <summary>
    /// The spread goes to the crosshair as given, with no range check here.
    /// </summary>
    public static void SpreadChange(int nID, float spread) => Current.Select(nID)?.SpreadChange(spread);
    public static void Show(int nID) => Current.Select(nID)?.Show();
    public static void Hide(int nID) => Current.Select(nID)?.Hide();
    public static void OnWeaponFire(int nID) => Current.Select(nID)?.OnWeaponFire();
    public static void OnWeaponAim(int nID) => Current.Select(nID)?.OnWeaponAim();
    public static void CreateImgs(int nID) => Current.Select(nID)?.CreateImgs();
    public static void DestroyImgs(int nID) => Current.Select(nID)?.DestroyImgs();
}
