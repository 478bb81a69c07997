namespace Scripts.LuaApi;

/// <summary>One template load that <see cref="PrefabResources"/> tracks.</summary>
public sealed class PrefabInfo : IResettable
{
    /// <summary>The pool's load handle.</summary>
    public uint handle;

    /// <summary>The object handle of the instance; -1 until it has arrived.</summary>
    public int nPrefabInstID;

    public string? assetBundleName;
    public ScriptFunction? callback;

    public void Reset()
    {
        (handle, nPrefabInstID, assetBundleName) = (0, 0, null);
        ScriptFunction.Replace(ref callback, null);
    }
}

/// <summary>The spare template records.</summary>
public static class PrefabInfoQueue
{
    public static PrefabInfo GetInfo() => Spares<PrefabInfo>.Take();
    public static void PushInfo(PrefabInfo? info) => Spares<PrefabInfo>.Return(info);
    public static void ReleaseInfo() => Spares<PrefabInfo>.Release();
}
