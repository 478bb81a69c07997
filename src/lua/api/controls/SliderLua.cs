/*
 * Sets and reads a Slider's value for scripts, on the slider picked by handle, by handle and path,
 * or by an earlier selection.
 */
namespace Scripts.LuaApi;

/// <summary>Lets scripts drive a slider.</summary>
public static class SliderLua
{
    private static readonly Selection<Slider> Current = new(Keep.ForOneFrame);

    public static void On(int nID) => Current.Select(nID);
    public static void On(int nID, string? path) => Current.Select(nID, path);
    public static void Off() => Current.Clear();

    public static void SetValue(float value) => Current.Target?.Value = value;
    public static void SetValue(int nID, float value) => Current.Select(nID)?.Value = value;
    public static void SetValue(int nID, string? path, float value) => Current.Select(nID, path)?.Value = value;
    /// <summary>
    /// 0 can mean a missing slider as well as a slider standing at 0.
    /// </summary>
    public static float GetValue(int nID) => Current.Select(nID)?.Value ?? 0;
}
