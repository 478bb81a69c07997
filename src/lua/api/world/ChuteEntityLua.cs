/*
 * Shows a canopy, hangs it on a parent and hands it to a parachute to deploy. The forms without a
 * handle work on the canopy last selected.
 */
using Brask.Game;

namespace Scripts.LuaApi;

/// <summary>Lets scripts show, hang up and open a canopy.</summary>
public static class ChuteEntityLua
{
    private static readonly Selection<ChuteEntity> Current = new();

    public static void On(int nID) => Current.Select(nID);

    public static void SetVisible(bool visible) => Current.Target?.SetVisible(visible);
    public static void SetVisible(int nID, bool visible) => Current.Select(nID)?.SetVisible(visible);

    public static void SetParent(int nID, int nParentID, bool worldPositionStays)
    {
        // The selection made here is what the overload below moves.
        On(nID);
        SetParent(ComLuaUtil.GetComponent<Transform>(nParentID), worldPositionStays);
    }

    public static void SetParent(Transform? transform, bool worldPositionStays = true)
    {
        // A missing parent leaves the canopy where it hangs instead of detaching it.
        if (transform.Exists())
            Current.Target?.Transform.SetParent(transform, worldPositionStays);
    }

    public static void DeployChute(int nID, Parachute? parachute)
    {
        // The parachute gets the canopy's object, and only if both exist.
        if (Current.Select(nID) is { } canopy)
            parachute.OrNull()?.DeployChute(canopy.Owner);
    }
}
