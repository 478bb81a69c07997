/*
 * Lets scripts add, find, remove and switch components by type. Calls without an id act on
 * Current.Target, those with one on what Current.Select returns, and the path form on what Focus
 * returns. When that object is null, queries answer false and changes do nothing.
 */
namespace Scripts.LuaApi;

public static partial class GameObjectLua
{
    public static bool AddCom(Type comType) => Current.Target?.AddComponent(comType) is not null;
    public static bool AddCom(int nID, Type comType) => Current.Select(nID)?.AddComponent(comType) is not null;

    public static bool HasCom(Type comType) => Current.Target?.GetComponent(comType) is not null;
    public static bool HasCom(int nID, Type comType) => Current.Select(nID)?.GetComponent(comType) is not null;
    public static bool HasCom(string? path, Type comType) => Focus(path)?.GetComponent(comType) is not null;

    public static bool HasComInChildren(Type comType) => HasBelow(Current.Target, comType);
    public static bool HasComInChildren(int nID, Type comType) => HasBelow(Current.Select(nID), comType);

    public static bool HasAutoReleaseCom(int nID) => Current.Select(nID)?.GetComponent<AutoReleaseToPool>() is not null;

    /// <summary>
    /// Destroys the one component that GetComponent returns; a second of the same type stays.
    /// </summary>
    public static void RemoveCom(Type comType) => Current.Target?.GetComponent(comType)?.DestroyNow();
    public static void RemoveCom(int nID, Type comType) => Current.Select(nID)?.GetComponent(comType)?.DestroyNow();
    public static void DestroyImmediateCom(Type comType) => RemoveCom(comType);

    public static void SetComEnable(Type comType, bool enable) => ScriptOf(Current.Target, comType)?.Enabled = enable;
    public static void SetComEnable(int nID, Type comType, bool enable) =>
        ScriptOf(Current.Select(nID), comType)?.Enabled = enable;
    /// <summary>
    /// False can also mean no object, no such component, or one that is not a ScriptBehaviour.
    /// </summary>
    public static bool GetComEnable(int id, Type comType) => ScriptOf(Current.Select(id), comType)?.Enabled ?? false;

    /// <summary>
    /// Tests by instance, so derived types count: asking for ScriptBehaviour is met by a
    /// FollowPosition.
    /// </summary>
    private static bool HasBelow(SceneObject? target, Type type) =>
        target?.GetComponentsInChildren<Component>().Exists(type.IsInstanceOfType) ?? false;

    /// <summary>The engine's own components are not switched through this facade.</summary>
    private static ScriptBehaviour? ScriptOf(SceneObject? target, Type type) => target?.GetComponent(type) as ScriptBehaviour;
}
