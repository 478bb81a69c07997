/*
 * Keeps, for each scene object registered here, a list of the component handles made under it,
 * while the objects themselves sit in the shared registry. An object must be registered before
 * RegisterCom or RegisterComInChildren can file a component under its handle. Unregistering the
 * object then removes its component handles along with its own.
 */
namespace Scripts.LuaApi;

/// <summary>Gives scripts handles for scene objects and their components. A failure is 0, a missing object -1.</summary>
public static class GameObjectComs
{
    private static readonly Dictionary<int, List<int>> ComponentHandles = [];

    private static ObjectManagerForLua Registry => ObjectManagerForLua.Instance;

    /// <summary>The handle takes no components; <see cref="Register(int)"/> makes one from it that does.</summary>
    public static int Register(string? path) => Scenes.Find(path ?? "") is { } found ? Registry.Add(found) : 0;

    public static int Register(SceneObject? goRoot)
    {
        // A missing object comes back as -1 and must get no list. A valid handle is new each time,
        // so adding its key cannot clash.
        int handle = Registry.Add(goRoot);
        if (handle > 0)
            ComponentHandles.Add(handle, []);
        return handle;
    }

    public static int Register(Transform? trans) => Register(trans.OrNull()?.Owner);

    /// <summary>
    /// Gives the same object a second handle with a list of its own; the old handle stays valid. A
    /// transform leads to its owner, while other components and unknown handles give 0.
    /// </summary>
    public static int Register(int nID) => Registry.Get(nID) switch
    {
        SceneObject sceneObject => Register(sceneObject),
        Transform transform => Register(transform),
        _ => 0,
    };

    public static int RegisterFromCreated(string? name) => Register(new SceneObject(name ?? ""));

    public static int RegisterInstantiate(int nID) => RegisterClone(ComLuaUtil.GetGameObject(nID));

    public static int RegisterInstantiate(int nID, string? path) =>
        RegisterClone(ComLuaUtil.GetComponent<SceneObject>(nID, path));

    public static int RegisterCom(int nID, Type compType, string? path) =>
        File(nID, RootOf(nID)?.Transform.Find(path)?.Owner.GetComponent(compType));

    /// <summary>
    /// Takes the first component that fits, and one of a derived class fits too.
    /// </summary>
    public static int RegisterComInChildren(int nID, Type compType) =>
        File(nID, RootOf(nID)?.GetComponentsInChildren<Component>().Find(compType.IsInstanceOfType));

    public static void UnRegisterCom(int nID, int nComID)
    {
        // The component handle is removed only if it was filed under this object, so a mismatched
        // pair changes nothing.
        if (ComponentHandles.GetValueOrDefault(nID)?.Remove(nComID) == true)
            Registry.Remove(nComID);
    }

    /// <summary>
    /// Gives the object only if it is a live scene object. For a component's handle the entry still
    /// goes but null comes back, so UnRegisterAndDestroy destroys nothing.
    /// </summary>
    public static SceneObject? UnRegisterWithReturn(int nID)
    {
        if (ComponentHandles.Remove(nID, out var handles))
            handles.ForEach(static handle => Registry.Remove(handle));
        return Registry.Remove(nID).OrNull() as SceneObject;
    }

    public static void UnRegister(int nID) => UnRegisterWithReturn(nID);

    public static void UnRegisterAndDestroy(int nID) => UnRegisterWithReturn(nID)?.Destroy();

    public static void UnRegisterAndDestroyForNewGo(int nID) => UnRegisterAndDestroy(nID);

    /// <summary>
    /// Switches the canvases at and below an object, active or not, between taking pointer events and ignoring them.
    /// </summary>
    public static void EnableUIEvent(int id, bool boo) => SetGraphicRayCast(ComLuaUtil.GetObject<SceneObject>(id), boo);

    public static void EnableUIEvent(int CavasId, int CavasWithMesh, bool boo)
    {
        EnableUIEvent(CavasId, boo);
        EnableUIEvent(CavasWithMesh, boo);
    }

    private static void SetGraphicRayCast(SceneObject? go, bool boo) =>
        go?.GetComponentsInChildren<HitTester>(includeInactive: true).ForEach(tester => tester.Enabled = boo);

    private static int RegisterClone(SceneObject? source) => source is null ? 0 : Register(source.Instantiate());

    /// <summary>
    /// Demanding a list here is what lets File index ComponentHandles without a check: with no
    /// root, no component reaches it.
    /// </summary>
    private static SceneObject? RootOf(int nID) =>
        ComponentHandles.ContainsKey(nID) ? ComLuaUtil.GetObject<SceneObject>(nID) : null;

    private static int File(int nID, Component? component)
    {
        if (component is null)
            return 0;
        int handle = Registry.Add(component);
        ComponentHandles[nID].Add(handle);
        return handle;
    }

    /// <summary>
    /// A fresh registry counts from 1 again, so a list left under an old number would make Register
    /// throw on a duplicate key.
    /// </summary>
    [ResetsStatics]
    private static void ResetStatics() => ComponentHandles.Clear();
}
