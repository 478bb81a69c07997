/*
 * Hands an element's mover a new target point; the mover is selected by handle on each call, and a
 * handle without one is ignored.
 */
using Brask.UI;

namespace Scripts.LuaApi;

/// <summary>Lets scripts say where an element eases to.</summary>
public static class UIInterpMoveLua
{
    private static readonly Selection<UIInterpMove> Current = new();

    public static void On(int nID) => Current.Select(nID);
    public static void On(int nID, string? path) => Current.Select(nID, path);
    public static void Off() => Current.Clear();

    public static void SetTarget(int nID, float x, float y) => Current.Select(nID)?.SetTarget(x, y);
}
