/*
 * Gives scripts a static API over scene objects, built around one shared selection. A call with a
 * handle selects that object first, and the matching form without a handle then works on whatever
 * is selected. Path forms differ: some select what they find, others only look and leave the
 * selection as it was. Path searches, layer changes and the screen test run through the private
 * helpers at the end. Missing objects are tolerated throughout: commands do nothing and queries
 * return false, 0 or an empty string.
 */
namespace Scripts.LuaApi;

/// <summary>Lets scripts find, name, show, hide and destroy scene objects. Scene-wide paths find active objects only.</summary>
public static partial class GameObjectLua
{
    /// <summary>
    /// Separate from the selection that TransformLua holds, so an On call there does not choose a
    /// target here. It is kept for one frame only, so scripts should select and use a target within
    /// the same frame.
    /// </summary>
    private static readonly Selection<SceneObject> Current = new(Keep.ForOneFrame);

    public static void On(int nID) => Current.Select(nID);
    public static void On(int nID, string? path) => SelectChild(nID, path);
    /// <summary>
    /// A path that is empty or finds nothing sets the target to null, so later calls without a
    /// handle do nothing rather than hit the earlier target.
    /// </summary>
    public static void On(string? path) => Current.Set(Find(path));
    public static void FocusOn(string? path) => Focus(path);
    public static void Off() => Current.Clear();

    public static bool ExistsObj() => Current.Target is not null;
    public static bool ExistsObj(int nID) => Current.Select(nID) is not null;
    /// <summary>
    /// Only looks, and leaves the selection alone, unlike ExistsObj with a handle, which selects.
    /// </summary>
    public static bool FindObject(string? path) => Find(path) is not null;

    public static bool IsActive() => Current.Target?.ActiveInHierarchy ?? false;
    public static bool IsActive(int nID) => Current.Select(nID)?.ActiveInHierarchy ?? false;
    public static bool IsActive(int nID, string? path) => SelectChild(nID, path)?.ActiveInHierarchy ?? false;
    public static bool IsActive(string? path) => Find(path)?.ActiveInHierarchy ?? false;

    public static bool IsActiveSelf() => Current.Target?.ActiveSelf ?? false;
    public static bool IsActiveSelf(int nID) => Current.Select(nID)?.ActiveSelf ?? false;
    /// <summary>
    /// Goes through Focus and so through the selection, whereas IsActive with a path only searches.
    /// </summary>
    public static bool IsActiveSelf(string? path) => Focus(path)?.ActiveSelf ?? false;

    public static bool IsInScreen(int nID) => ProjectsOntoScreen(Current.Select(nID));
    public static bool IsInScreen(string? path) => ProjectsOntoScreen(Current.Set(Find(path)));

    public static void SetActive(bool bActive) => SetActive(Current.Target, bActive);
    public static void SetActive(int nID, bool bActive) => SetActive(Current.Select(nID), bActive);
    public static void SetActive(int nID, string? path, bool bActive) => SetActive(SelectChild(nID, path), bActive);
    public static void SetActive(Transform? go, bool bActive) => SetActive(go?.Owner, bActive);

    /// <summary>
    /// Compares the object's own flag, not its state in the hierarchy. An object that is switched
    /// on below a hidden parent therefore counts as active already, and a call with true is
    /// skipped.
    /// </summary>
    public static void SetActive(SceneObject? go, bool bActive)
    {
        if (go.Exists() && go.ActiveSelf != bActive)
            go.SetActive(bActive);
    }

    public static void SetActive(int nID, int index, bool bActive)
    {
        // With three children, indexes 0 to 2 are accepted and -1 or 3 is ignored. The parent, not
        // the child, is what remains selected.
        if (Current.Select(nID)?.Transform is { } parent && index >= 0 && index < parent.ChildCount)
            parent.GetChild(index).Owner.SetActive(bActive);
    }

    /// <summary>
    /// Passes the value on even when the object already has it, which SetActive avoids.
    /// </summary>
    public static void SetActiveOriginal(bool bActive) => Current.Target?.SetActive(bActive);
    public static void SetActiveOriginal(int nID, bool bActive) => Current.Select(nID)?.SetActive(bActive);

    /// <summary>The parent stays selected.</summary>
    public static void SetParentActive(int nID, bool bActive) =>
        SetActive(Current.Set(Current.Select(nID)?.Transform.Parent?.Owner), bActive);

    public static void SetName(string? name) => Current.Target?.Name = name ?? "";
    public static void SetName(int nID, string? name) => Current.Select(nID)?.Name = name ?? "";
    public static string GetName() => Current.Target?.Name ?? "";
    public static string GetName(int nID) => Current.Select(nID)?.Name ?? "";

    public static int GetLayer() => Current.Target?.Layer ?? 0;
    public static int GetLayer(int nID) => Current.Select(nID)?.Layer ?? 0;

    public static void SetLayer(int layerID, bool bIncludChildren) => MoveToLayer(Current.Target, layerID, bIncludChildren);
    public static void SetLayer(int nID, int layerID, bool bIncludChildren) =>
        MoveToLayer(Current.Select(nID), layerID, bIncludChildren);
    public static void SetLayer(ref string layerName, bool bIncludChildren) =>
        SetLayer(Layers.Find(layerName ?? ""), bIncludChildren);
    public static void SetLayer(int nID, ref string layerName, bool bIncludChildren) =>
        SetLayer(nID, Layers.Find(layerName ?? ""), bIncludChildren);

    public static void DontDestroyOnLoad() => Current.Target?.KeepAcrossScenes();
    public static void DontDestroyOnLoad(int nID) => Current.Select(nID)?.KeepAcrossScenes();
    public static void SetDontDestroyOnLoad(int nID) => DontDestroyOnLoad(nID);

    public static void DestroyGO(string? name) => Find(name)?.Destroy();
    public static void DestroyGOImmediate(string? name) => Find(name)?.DestroyNow();

    private static SceneObject? Find(string? path) => string.IsNullOrEmpty(path) ? null : Scenes.Find(path);

    /// <summary>
    /// Hands Find over as the lookup, so that the selection decides when to search. A null path
    /// becomes an empty one first.
    /// </summary>
    private static SceneObject? Focus(string? path) => Current.Focus(path ?? "", Find);

    // Goes through the cached handle, so handle 0 reaches below a target that a path has chosen.
    private static SceneObject? SelectChild(int handle, string? path) =>
        Current.Set(Current.Select(handle)?.Transform.Find(path)?.Owner);

    // Depth is not tested: what lies behind the camera counts too.
    private static bool ProjectsOntoScreen(SceneObject? target) =>
        target is not null && Camera.Main?.WorldToViewport(target.Transform.Position) is { X: >= 0 and <= 1, Y: >= 0 and <= 1 };

    /// <summary>
    /// Walks the tree depth first. The starting object is moved even when it is inactive itself,
    /// since only children are tested.
    /// </summary>
    private static void MoveToLayer(SceneObject? target, int layer, bool withActiveChildren)
    {
        target?.Layer = layer;
        if (target is null || !withActiveChildren)
            return;
        foreach (var child in target.Transform.Children)
        {
            // An inactive child ends the walk on its branch, so active objects below it keep their
            // layer too. With root > A (active) > B (inactive) > C (active), root and A are moved
            // while B and C are not.
            if (child.Owner.ActiveSelf)
                MoveToLayer(child.Owner, layer, withActiveChildren: true);
        }
    }
}
