namespace Scripts.LuaApi;

/// <summary>One atlas handle of <see cref="SpriteAssetManager"/>.</summary>
public sealed class SpriteAssetsInfo : IResettable
{
    /// <summary>The atlas handle.</summary>
    public uint nIdx;

    /// <summary>The pool's load handle; 0 until the load is started.</summary>
    public uint handle;

    public string Name = "";
    public string Path = "";

    /// <summary>The atlas's object handle; 0 until the load has completed, -1 when it brought no atlas.</summary>
    public int nSpriteAssetID;

    public void Reset() => (nIdx, handle, Name, Path, nSpriteAssetID) = (0, 0, "", "", 0);
}

/// <summary>The spare atlas records.</summary>
public static class SpriteAssetsInfoQueue
{
    public static SpriteAssetsInfo GetInfo() => Spares<SpriteAssetsInfo>.Take();
    public static void PushInfo(SpriteAssetsInfo? info) => Spares<SpriteAssetsInfo>.Return(info);
    public static void ReleaseInfo() => Spares<SpriteAssetsInfo>.Release();
}
