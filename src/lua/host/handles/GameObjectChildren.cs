/*
 * Lets scripts walk an object's transforms through plain numbers. Register builds the list of
 * handles, BeginEnumerate points the shared static cursor at it, and First, Cur and Next read from
 * it. Because the cursor is shared, beginning a walk of another object ends the one under way.
 */
namespace Scripts.LuaApi;

/// <summary>
/// Handles for the active transforms at and below an object, and the one cursor that walks them. 0 ends a walk.
/// </summary>
public static class GameObjectChildren
{
    private static readonly Dictionary<int, List<int>> ChildHandles = [];
    private static int walkedObject;
    private static List<int>? walked;
    private static int position;

    public static bool Register(int nID)
    {
        // A repeated call keeps the first list, so children added since are not in it.
        if (ChildHandles.ContainsKey(nID))
            return true;
        if (ComLuaUtil.GetObject<SceneObject>(nID) is not { } root)
            return false;
        ChildHandles[nID] = root.GetComponentsInChildren<Transform>().ConvertAll(ObjectManagerForLua.Instance.Add);
        return true;
    }

    public static void UnRegister(int nID)
    {
        // The cursor lets go first, or it would go on giving handles that are removed below.
        if (nID == walkedObject)
            EndEnumeraten();
        if (ChildHandles.Remove(nID, out var handles))
            handles.ForEach(static handle => ObjectManagerForLua.Instance.Remove(handle));
        ObjectManagerForLua.Instance.Remove(nID);
    }

    public static void BeginEnumerate(int nID)
    {
        if (nID != walkedObject)
            (walkedObject, walked) = (nID, ChildHandles.GetValueOrDefault(nID));
        position = 0;
    }

    public static int Count() => walked?.Count ?? 0;

    public static int First() => Index(position = 0);

    public static int Cur() => Index(position);

    /// <summary>
    /// On the last entry the position stays: with three handles it goes from 0 to 1 to 2, then Next
    /// gives 0 while Cur still gives the third.
    /// </summary>
    public static int Next() => position < Count() - 1 ? Index(++position) : 0;

    public static int Index(int nIdx) => nIdx >= 0 && nIdx < Count() ? walked![nIdx] : 0;

    public static void EndEnumeraten() => (walkedObject, walked, position) = (0, null, 0);

    /// <summary>Forgets the lists; their handles stay registered.</summary>
    [ResetsStatics]
    public static void Clear()
    {
        ChildHandles.Clear();
        EndEnumeraten();
    }
}
