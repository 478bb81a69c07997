/*
 * Gives scripts the map position of an object through its ScenePositionCom. Position calls with a
 * handle go through the shared Current selection, while those with a Transform or SceneObject ask
 * the object itself and leave the selection alone. None of them adds the component, so
 * AddComponent has to come first on an object without one, or they do nothing.
 */
using MapScene;

namespace Scripts.LuaApi;

/// <summary>Lets scripts place an object in the map's coordinates, where it stays when the origin moves.</summary>
public static class ScenePositionComLua
{
    private static readonly Selection<ScenePositionCom> Current = new();

    public static void On(int nID) => Current.Select(nID);
    public static void On(int nID, string? path) => Current.Select(nID, path);
    public static void Off() => Current.Clear();

    public static void AddComponent(int nID) => AddComponent(ComLuaUtil.GetGameObject(nID));
    public static void AddComponent(Component? component) => AddComponent(component.OrNull()?.Owner);

    public static void AddComponent(SceneObject? go)
    {
        // The object's handle may be remembered as one without the component.
        if (Current.Target is null)
            Current.Clear();
        // An object that already has the component keeps it and gets no second one. A missing
        // object gets none, though the selection may have been cleared by then.
        go.OrNull()?.GetOrAddComponent<ScenePositionCom>();
    }

    public static void SetScenePosition(int nID, float x, float y, float z) => Current.Select(nID)?.SetScenePosition(x, y, z);
    public static void SetScenePosition(Transform? target, float x, float y, float z) =>
        SetScenePosition(target.OrNull()?.Owner, x, y, z);
    public static void SetScenePosition(SceneObject? target, float x, float y, float z) =>
        target.OrNull()?.GetComponent<ScenePositionCom>()?.SetScenePosition(x, y, z);

    public static void SetEnginePosition(int nID, float x, float y, float z) => Current.Select(nID)?.SetEnginePosition(x, y, z);
    public static void GetScenePosition(int nID, ref float x, ref float y, ref float z) =>
        Current.Select(nID)?.GetScenePosition(ref x, ref y, ref z);
}
