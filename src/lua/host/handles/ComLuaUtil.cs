namespace Scripts.LuaApi;

/// <summary>Turns handles into live objects. Whatever is unknown, destroyed or of another kind gives null.</summary>
public static class ComLuaUtil
{
    /// <summary>The handle's object, only if it is itself of that kind.</summary>
    public static T? GetObject<T>(int nID) where T : EngineObject => ObjectManagerForLua.Instance.Get(nID).OrNull() as T;

    /// <summary>The handle's object if it is of that kind, otherwise the first such component of its scene object.</summary>
    public static T? GetComponent<T>(int nID) where T : EngineObject
    {
        var stored = GetObject<EngineObject>(nID);
        return stored as T ?? PartOf<T>(OwnerOf(stored));
    }

    /// <summary>The first such component at a child path below the handle's scene object; an empty path is that object.</summary>
    public static T? GetComponent<T>(int nID, string? path) where T : EngineObject =>
        PartOf<T>(GetGameObject(nID)?.Transform.Find(path)?.Owner);

    /// <summary>The handle's scene object, or the one that carries its component.</summary>
    public static SceneObject? GetGameObject(int nID) => OwnerOf(GetObject<EngineObject>(nID));

    internal static SceneObject? OwnerOf(EngineObject? stored) => stored as SceneObject ?? (stored as Component)?.Owner;

    private static T? PartOf<T>(SceneObject? owner) where T : EngineObject => owner as T ?? owner?.GetComponent<T>();
}
