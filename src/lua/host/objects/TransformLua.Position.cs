/*
 * Reads and writes positions for scripts, either in the world or relative to the parent. The
 * public forms differ mainly in how they find the transform: the current selection, a handle, a
 * handle with a path, or an object passed in. They then meet in a few private helpers that read,
 * place, replace one axis, shift or step. The code also collects the points of a tween path in
 * static fields, which needs a fixed order of calls: begin, add each point, let the mover read
 * them, then end.
 */
using static Scripts.LuaApi.VectorResults;

namespace Scripts.LuaApi;

public static partial class TransformLua
{
    /// <summary>
    /// Element numbers for WithElement, as PlaceOnAxis passes them on.
    /// </summary>
    private const int X = 0, Y = 1, Z = 2;

    /// <summary>
    /// Without a target, null is what reaches Give, while the getters for a single axis return 0 in
    /// that case.
    /// </summary>
    public static void GetPosition(ref float x, ref float y, ref float z, bool bLocal) =>
        Give(PositionOf(Current.Target, bLocal), ref x, ref y, ref z);
    public static void GetPosition(int nID, ref float x, ref float y, ref float z, bool bLocal) =>
        Give(PositionOf(Current.Select(nID), bLocal), ref x, ref y, ref z);
    public static void GetPosition(int nID, string? path, ref float x, ref float y, ref float z, bool bLocal) =>
        Give(PositionOf(Current.Select(nID, path), bLocal), ref x, ref y, ref z);

    /// <summary>
    /// A result of 0 can mean either a real coordinate or no target, so check that the object
    /// exists where the difference matters.
    /// </summary>
    public static float GetPositionX(bool bLocal) => PositionOf(Current.Target, bLocal)?.X ?? 0;
    public static float GetPositionX(int nID, bool bLocal) => PositionOf(Current.Select(nID), bLocal)?.X ?? 0;
    public static float GetPositionY(bool bLocal) => PositionOf(Current.Target, bLocal)?.Y ?? 0;
    public static float GetPositionY(int nID, bool bLocal) => PositionOf(Current.Select(nID), bLocal)?.Y ?? 0;
    public static float GetPositionY(int nID, string? path, bool bLocal) => PositionOf(Current.Select(nID, path), bLocal)?.Y ?? 0;
    public static float GetPositionZ(bool bLocal) => PositionOf(Current.Target, bLocal)?.Z ?? 0;
    public static float GetPositionZ(int nID, bool bLocal) => PositionOf(Current.Select(nID), bLocal)?.Z ?? 0;

    public static void SetPosition(float x, float y, float z, bool bLocal) => Place(Current.Target, new(x, y, z), bLocal);
    public static void SetPosition(int nID, float x, float y, float z, bool bLocal) =>
        Place(Current.Select(nID), new(x, y, z), bLocal);
    public static void SetPosition(int nID, string? path, float x, float y, float z, bool bLocal) =>
        Place(Current.Select(nID, path), new(x, y, z), bLocal);
    public static void SetPosition(SceneObject? go, float x, float y, float z, bool bLocal) =>
        SetPosition(go?.Transform, x, y, z, bLocal);
    /// <summary>
    /// Does not touch the selection, so a script can move a passed object between two calls on its
    /// current target.
    /// </summary>
    public static void SetPosition(Transform? transform, float x, float y, float z, bool bLocal) =>
        Place(transform.OrNull(), new(x, y, z), bLocal);

    /// <summary>Moves the first to the second, which stays selected.</summary>
    public static void SetPosition(int nTargetID, int nResID)
    {
        // Held in a local because the next Select replaces the target. If the source is missing
        // nothing moves, and world positions are used on both sides, so different parents do not
        // matter.
        var moved = Current.Select(nTargetID);
        if (Current.Select(nResID) is { } source)
            moved?.Position = source.Position;
    }

    public static void SetPostionX(float x, bool bLocal) => PlaceOnAxis(Current.Target, X, x, bLocal);
    public static void SetPostionX(int nID, float x, bool bLocal) => PlaceOnAxis(Current.Select(nID), X, x, bLocal);

    /// <summary>Unlike the other forms that are handed an object, this one selects it.</summary>
    public static void SetPostionX(Transform? transform, float x, bool bLocal) =>
        PlaceOnAxis(Current.Set(transform), X, x, bLocal);

    public static void SetPostionY(int nID, float y, bool bLocal) => PlaceOnAxis(Current.Select(nID), Y, y, bLocal);
    public static void SetPostionY(int nID, string? path, float y, bool bLocal) =>
        PlaceOnAxis(Current.Select(nID, path), Y, y, bLocal);
    public static void SetPostionZ(int nID, float z, bool bLocal) => PlaceOnAxis(Current.Select(nID), Z, z, bLocal);
    public static void SetPostionZ(int nID, string? path, float z, bool bLocal) =>
        PlaceOnAxis(Current.Select(nID, path), Z, z, bLocal);

    /// <summary>
    /// Adds to the present position, so repeated calls add up. With bLocal the offset runs along
    /// the parent's axes, otherwise along the world's.
    /// </summary>
    public static void SetPositionOffset(float x, float y, float z, bool bLocal) => Shift(Current.Target, new(x, y, z), bLocal);
    public static void SetPositionOffset(int nID, float x, float y, float z, bool bLocal) =>
        Shift(Current.Select(nID), new(x, y, z), bLocal);
    public static void SetPositionOffset(int nID, string? path, float x, float y, float z, bool bLocal) =>
        Shift(Current.Select(nID, path), new(x, y, z), bLocal);

    /// <summary>
    /// A negative val moves the object the opposite way, here and in the two methods below.
    /// </summary>
    public static void MoveUp(int nID, string? path, float val) => Step(Current.Select(nID, path), Vector3.Up * val);
    public static void MoveForward(int nID, string? path, float val) => Step(Current.Select(nID, path), Vector3.Forward * val);
    public static void MoveRight(int nID, string? path, float val) => Step(Current.Select(nID, path), Vector3.Right * val);

    /// <summary>The target's position as seen from the object of another handle.</summary>
    public static void GetRelativePosition(int nTarget, ref float x, ref float y, ref float z)
    {
        // The other object is looked up through ComLuaUtil rather than Select, so the target stays
        // selected. With no target the three numbers are left untouched.
        if (Current.Target is { } target)
            Give(ComLuaUtil.GetComponent<Transform>(nTarget)?.InverseTransformPoint(target.Position), ref x, ref y, ref z);
    }

    public static void GetRelativePosition(int nID, int nTarget, ref float x, ref float y, ref float z)
    {
        // Must come first, because the shorter form reads its target from the selection.
        On(nID);
        GetRelativePosition(nTarget, ref x, ref y, ref z);
    }

    /// <summary>
    /// The three numbers are both input and output: they are read as a point in the object's space,
    /// then overwritten with the world point, or with zeros when there is no object.
    /// </summary>
    public static void GetLocal2WorldPos(int nID, ref float posX, ref float posY, ref float posZ) =>
        Give(Current.Select(nID)?.TransformPoint(new(posX, posY, posZ)) ?? Vector3.Zero, ref posX, ref posY, ref posZ);

    /// <summary>Maps the second point by the fixed pose, placed at the first.</summary>
    public static void GetLocal2WorldPos(
        float x1, float y1, float z1, float x2, float y2, float z2, ref float posX, ref float posY, ref float posZ) =>
        Give(new Vector3(x1, y1, z1) + FixedPose * new Vector3(x2, y2, z2), ref posX, ref posY, ref posZ);

    public static void BeginDOTweenPath(int nCount)
    {
        // The array gets its full length here and the count starts at 0, so slots not yet filled
        // hold zero vectors and readers need s_PathNodeCount to know how many are real. A count of
        // 0 or less changes nothing, and a path begun earlier stays.
        if (nCount > 0)
            (s_DoTweenPath, s_PathNodeCount) = (new Vector3[nCount], 0);
    }

    public static void AddDOTweenPath(float x, float y, float z)
    {
        // Also false when no path has been begun, since a comparison with a null length is false.
        // After a begin with 2, a third point is dropped and the count stays at 2.
        if (s_PathNodeCount < s_DoTweenPath?.Length)
            s_DoTweenPath[s_PathNodeCount++] = new(x, y, z);
    }

    /// <summary>
    /// Clears both fields together, so whatever uses the path has to take the array before this
    /// call.
    /// </summary>
    public static void EndDOTweenPath() => (s_DoTweenPath, s_PathNodeCount) = (null, 0);

    /// <summary>
    /// Null only when there is no target, which lets callers tell a missing object from one at the
    /// origin.
    /// </summary>
    private static Vector3? PositionOf(Transform? target, bool local) => local ? target?.LocalPosition : target?.Position;

    /// <summary>
    /// Common end of the setters. A null target makes either assignment a no-op, so callers need
    /// not check.
    /// </summary>
    private static void Place(Transform? target, Vector3 position, bool local)
    {
        if (local)
            target?.LocalPosition = position;
        else
            target?.Position = position;
    }

    /// <summary>
    /// Reads and writes in the same space, so the other two coordinates survive: (1, 2, 3) with
    /// axis Y and value 5 becomes (1, 5, 3). Without a target the read falls back to zeros, which
    /// Place then discards.
    /// </summary>
    private static void PlaceOnAxis(Transform? target, int axis, float value, bool local) =>
        Place(target, PositionOf(target, local).GetValueOrDefault().WithElement(axis, value), local);

    /// <summary>
    /// For example, (1, 2, 3) shifted by (0, 5, 0) becomes (1, 7, 3). The zeros used for a missing
    /// target never reach an object.
    /// </summary>
    private static void Shift(Transform? target, Vector3 offset, bool local) =>
        Place(target, PositionOf(target, local).GetValueOrDefault() + offset, local);

    // The direction is the world's and the position the parent's; scripts have been tuned to that.
    private static void Step(Transform? target, Vector3 step) => target?.LocalPosition += target.TransformDirection(step);
}
