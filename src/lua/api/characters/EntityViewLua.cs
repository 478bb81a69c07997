/*
 * Places objects at or below an entity view, which scripts name by its id, while the objects are
 * named by handles. If either is not found, nothing moves.
 */
using MapScene;

namespace Scripts.LuaApi;

/// <summary>Lets scripts put objects on an entity view of any kind.</summary>
public static class EntityViewLua
{
    private static readonly Selection<EntityViewBase> Current = new();

    public static void On(uint viewID) => Select(viewID);
    public static void Off() => Current.Clear();

    /// <summary>Gives the handle's object the view's pose.</summary>
    public static void SyncPositionAndRotate(uint viewID, int nID)
    {
        // Copies the world pose once; the object does not follow later moves.
        if (Select(viewID) is { } view && ComLuaUtil.GetComponent<Transform>(nID) is { } follower)
            (follower.Position, follower.Rotation) = (view.Transform.Position, view.Transform.Rotation);
    }

    public static void SetParent(uint viewID, int childID, string? path, bool worldPositionStays)
    {
        // The parent is looked up by path below the view, and a path that finds nothing leaves the
        // child alone.
        if (Select(viewID)?.Transform.Find(path) is { } parent)
            ComLuaUtil.GetComponent<Transform>(childID)?.SetParent(parent, worldPositionStays);
    }

    private static EntityViewBase? Select(uint viewId) => Current.SelectView(viewId, EntityViews.Find<EntityViewBase>);
}
