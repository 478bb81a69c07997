/*
 * Answers where a minimap marker's subject is in the scene, through three ref parameters, for a
 * marker given by handle or directly.
 */
using Brask.UI;

namespace Scripts.LuaApi;

/// <summary>Tells scripts the scene position that a marker stands for.</summary>
public static class MinimapMarkerLua
{
    private static readonly Selection<MinimapMarker> Current = new();

    public static void On(int nID) => Current.Select(nID);
    public static void Off() => Current.Clear();

    public static void GetWorldPosition(int nID, ref float x, ref float y, ref float z) =>
        GetWorldPosition(Current.Select(nID), ref x, ref y, ref z);
    /// <summary>
    /// Leaves the selection alone. For a missing marker, null goes to VectorResults.Give.
    /// </summary>
    public static void GetWorldPosition(MinimapMarker? marker, ref float x, ref float y, ref float z) =>
        VectorResults.Give(marker.OrNull()?.GetWorldPosition(), ref x, ref y, ref z);
}
