/*
 * Holds the selection and the other static state of the transform API, together with scaling, UI
 * sizes, parenting and sibling order. Calls with a handle select the transform and then act on it,
 * and calls without one act on the last selection. Work on UI rectangles passes through a cast, so
 * ordinary transforms are ignored there. Parenting by handle meets in one internal method, which
 * GameObjectLua also uses with its own target. Cached values and the tween path live until the
 * reset method at the end clears them.
 */
using Brask.Game;
using static Scripts.LuaApi.VectorResults;

namespace Scripts.LuaApi;

/// <summary>
/// Lets scripts place, turn, scale and re-parent objects. <c>bLocal</c> means relative to the parent; world values are engine
/// coordinates and are never converted. The forms that are handed an object leave the current target alone.
/// </summary>
public static partial class TransformLua
{
    /// <summary>
    /// Independent of the selection in GameObjectLua: selecting an object there has no effect on
    /// the forms without a handle here.
    /// </summary>
    private static readonly Selection<Transform> Current = new(Keep.ForOneFrame);
    /// <summary>
    /// 0 means that the ratio has not been read from the configuration yet.
    /// </summary>
    private static float screenRatio;

    // Position (TransformLua.Position.cs).
    /// <summary>The points of the path being put together, for whatever moves an object along it.</summary>
    public static Vector3[]? s_DoTweenPath { get; private set; }

    /// <summary>
    /// The number of points filled in so far, which can be less than the array's length. It is also
    /// the index of the next free slot, and 0 when there is no path.
    /// </summary>
    public static int s_PathNodeCount { get; private set; }

    // Rotation (TransformLua.Rotation.cs).
    private static Transform? poseHelper;

    public static void On(int nID) => Current.Select(nID);
    public static void On(int nGoID, string? path) => Current.Select(nGoID, path);
    public static void Off() => Current.Clear();

    public static void GetScale(ref float x, ref float y, ref float z) => Give(Current.Target?.LocalScale, ref x, ref y, ref z);
    public static void GetScale(int nID, ref float x, ref float y, ref float z) =>
        Give(Current.Select(nID)?.LocalScale, ref x, ref y, ref z);

    /// <summary>
    /// Has an effect only when bLocal is true; otherwise the helper drops the target and the call
    /// changes nothing, though a form with a handle still selects.
    /// </summary>
    public static void SetScale(float x, float y, float z, bool bLocal) => Scale(Current.Target, new(x, y, z), bLocal);
    public static void SetScale(int nID, float x, float y, float z, bool bLocal) =>
        Scale(Current.Select(nID), new(x, y, z), bLocal);
    public static void SetScale(int nID, string? path, float x, float y, float z, bool bLocal) =>
        Scale(Current.Select(nID, path), new(x, y, z), bLocal);
    public static void SetScale(SceneObject? go, float x, float y, float z) => SetScale(go?.Transform, x, y, z);
    /// <summary>
    /// Has no bLocal flag and sets the scale relative to the parent. The selection is not changed.
    /// </summary>
    public static void SetScale(Transform? transform, float x, float y, float z) => transform.OrNull()?.LocalScale = new(x, y, z);

    /// <summary>Selects one and then the other; no scale is copied.</summary>
    public static void SetScale(int nTargetID, int nResID)
    {
        On(nTargetID);
        On(nResID);
    }

    public static void AdjustScaleWithScreenRatio(int nID)
    {
        // Read at first use and then reused, so a later change of the configured ratio is not seen
        // until the statics are reset.
        if (screenRatio == 0)
            screenRatio = Config.Instance().ScreenRatio;
        // Multiplies the scale the object has at that moment, so calls accumulate: with a ratio of
        // 0.5, a scale of 1 becomes 0.5 and after a second call 0.25.
        Current.Select(nID)?.LocalScale *= screenRatio;
    }

    /// <summary>
    /// The cast gives null for a transform that is not a UiRect, and the assignment is then
    /// skipped.
    /// </summary>
    public static void SetAnchoredPosition(float x, float y) => (Current.Target as UiRect)?.Offset = new(x, y);
    public static void SetAnchoredPosition(int nID, float x, float y) =>
        (Current.Select(nID) as UiRect)?.Offset = new(x, y);

    /// <summary>
    /// Gives zeros both for a missing target and for one that is not a UiRect.
    /// </summary>
    public static void GetSizeDelta(ref float w, ref float h) => Give(SizeDeltaOf(Current.Target), ref w, ref h);
    public static void GetSizeDelta(int nID, ref float w, ref float h) => Give(SizeDeltaOf(Current.Select(nID)), ref w, ref h);

    public static void SetSizeDelta(float w, float h) => Resize(Current.Target, w, h);
    public static void SetSizeDelta(int nID, float w, float h) => Resize(Current.Select(nID), w, h);
    public static void SetSizeDelta(int nID, string? path, float w, float h) => Resize(Current.Select(nID, path), w, h);

    public static void SetParent(int nParentID, bool worldPositionStays) =>
        Reparent(Current.Target, nParentID, worldPositionStays);
    public static void SetParent(int nID, int nParentID, bool worldPositionStays) =>
        Reparent(Current.Select(nID), nParentID, worldPositionStays);

    public static void SetParent(int nID, int nParentID, string? parentChildPath, bool worldPositionStays)
    {
        // Both ends must be found, or nothing moves. Unlike the forms without a path, a parent
        // handle below 1 is not turned into the default root here. The child stays selected, as
        // the parent is looked up outside the selection.
        if (Current.Select(nID) is { } child && ComLuaUtil.GetComponent<Transform>(nParentID, parentChildPath) is { } parent)
            child.SetParent(parent, worldPositionStays);
    }

    /// <summary>
    /// A missing parent is passed on as null instead of being replaced by the default root.
    /// </summary>
    public static void SetParent(Transform? child, Transform? parent) => child.OrNull()?.SetParent(parent.OrNull());

    public static void SetSiblingIndex(int index) => Current.Target?.SiblingIndex = index;
    public static void SetSiblingIndex(int nID, int index) => Current.Select(nID)?.SiblingIndex = index;
    public static void SetAsFirstSibling() => Current.Target?.MakeFirstSibling();
    public static void SetAsFirstSibling(int nID) => Current.Select(nID)?.MakeFirstSibling();
    public static void SetAsLastSibling() => Current.Target?.MakeLastSibling();
    public static void SetAsLastSibling(int nID) => Current.Select(nID)?.MakeLastSibling();

    public static void SetOpacity(int nID, double opacity) => Current.Select(nID)?.GetComponent<Opacity>()?.SetOpacity(opacity);

    /// <summary>A parent handle below 1 means the default root. False when the handle leads to no live object.</summary>
    internal static bool Reparent(Transform? child, int parentHandle, bool keepWorldPose)
    {
        // A missing child counts as success because the result reports on the parent alone.
        // GameObjectLua.SetParent logs a missing parent on false, and would otherwise blame the
        // parent for a lost child.
        if (child is null)
            return true;
        if (parentHandle < 1)
        {
            // No pose flag is passed here, so keepWorldPose matters only for a parent found by its
            // handle.
            child.SetParent(GameRoot.DefaultRoot);
            return true;
        }
        var stored = ComLuaUtil.GetObject<EngineObject>(parentHandle);
        if (ComLuaUtil.OwnerOf(stored) is { } parent)
            child.SetParent(parent.Transform, keepWorldPose);
        // Tells whether the handle led to an object, not whether the child was moved: a stored
        // object without an owner leaves the child where it is and still gives true.
        return stored is not null;
    }

    // A world scale cannot be set.
    private static void Scale(Transform? target, Vector3 scale, bool local) => (local ? target : null)?.LocalScale = scale;

    private static Vector2 SizeDeltaOf(Transform? target) => (target as UiRect)?.Size ?? Vector2.Zero;

    private static void Resize(Transform? target, float w, float h) => (target as UiRect)?.Size = new(w, h);

    /// <summary>
    /// Returns the static state to its starting values, so that the ratio is read and the helper
    /// looked up again at next use. A new static that caches something from a scene or the
    /// configuration belongs here too.
    /// </summary>
    [ResetsStatics]
    private static void ResetStatics()
    {
        (screenRatio, poseHelper) = (0, null);
        // Reused so that the array and its count are cleared together.
        EndDOTweenPath();
    }
}
