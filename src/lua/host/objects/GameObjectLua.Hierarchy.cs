namespace Scripts.LuaApi;

public static partial class GameObjectLua
{
    public static string? GetObjPath() => PathOf(Current.Target?.Transform);
    public static string? GetObjPath(int nID) => PathOf(Current.Select(nID)?.Transform);

    public static void SetParent(int nParentID, bool worldPositionStays)
    {
        if (!TransformLua.Reparent(Current.Target?.Transform, nParentID, worldPositionStays))
            Log.Error("GameObjectLua.SetParent>> parent is null. name=");
    }

    public static void SetParent(int nID, int nParentID, bool worldPositionStays)
    {
        On(nID);
        SetParent(nParentID, worldPositionStays);
    }

    /// <summary>Puts another object below the target. The child stays selected.</summary>
    public static void SetChild(int childID, bool worldPositionStays)
    {
        if (Current.Target is { } parent)
            Current.Select(childID)?.Transform.SetParent(parent.Transform, worldPositionStays);
    }

    /// <summary>Puts the object below the default root, not at the top of the scene.</summary>
    public static void SetParentNull(int nID) => SetParent(nID, nParentID: 0, worldPositionStays: true);

    public static void SetParentMainCamera(int nID)
    {
        if (Current.Select(nID) is { } target && Camera.Main is { } camera)
            target.Transform.SetParent(camera.Transform);
    }

    public static void DestroyAllChild(int nID)
    {
        if (Current.Select(nID) is not { } target)
            return;

        // A copy, since a child's last callbacks may destroy or move its siblings.
        var children = target.Transform.Children.ToArray();
        for (int i = children.Length - 1; i >= 0; i--)
            children[i].Owner.DestroyNow();
    }

    public static int GetChildCount() => Current.Target?.Transform.ChildCount ?? 0;

    public static int GetActiveChildCount()
    {
        int count = 0;
        foreach (var child in Current.Target is { } target ? target.Transform.Children : [])
            count += child.Owner.ActiveSelf ? 1 : 0;
        return count;
    }

    /// <summary>A new handle for the transform at a path below a handle's object; -1 or 0 when there is none.</summary>
    public static int RegisterFormChildPath(int rootId, string? childRelPath)
    {
        if (rootId < 1)
            return Refuse("rootId 非法", ObjectManagerForLua.MissingHandle);
        if (ObjectManagerForLua.Instance.Get(rootId) is not { } stored)
            return Refuse("无根结点", ObjectManagerForLua.MissingHandle);
        if (ComLuaUtil.OwnerOf(stored.OrNull()) is not { } root)
            return Refuse("rootId不是GameObject", 0);
        return ObjectManagerForLua.Instance.Add(root.Transform.Find(childRelPath));

        static int Refuse(string reason, int result)
        {
            Log.Error(reason);
            return result;
        }
    }

    private static string? PathOf(Transform? node) => node?.Parent is { } parent ? $"{PathOf(parent)}/{node.Name}" : node?.Name;
}
