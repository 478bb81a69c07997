namespace Scripts.LuaApi;

/// <summary>Makes sprites of whole textures. All loads of one path share a sprite, which goes with the last of them.</summary>
public static class SpriteManagerLua
{
    private const float PixelsPerUnit = 100;

    private static readonly Dictionary<string, SpriteInfo> ByPath = [];
    private static readonly Dictionary<uint, string> PathOfLoad = [];

    /// <summary>The function gets the path, also when no texture came and there is no sprite.</summary>
    public static uint Load(string spriteAssetPath, ref string assetName, ScriptFunction? luaFun = null)
    {
        if (!ByPath.TryGetValue(spriteAssetPath, out var info))
        {
            info = ByPath[spriteAssetPath] = SpriteInfoQueue.GetInfo();
            info.spriteAssetPath = spriteAssetPath;
        }
        info.count++;
        uint handle = TextureManager.Load(spriteAssetPath, ref assetName, (textureHandle, _) =>
        {
            GetSpriteInfo(spriteAssetPath)?.Adopt(textureHandle);
            using (luaFun)
                luaFun?.Call(spriteAssetPath);
        });
        PathOfLoad[handle] = spriteAssetPath;
        return handle;
    }

    public static Sprite? GetSprite(string? spriteAssetPath) => GetSpriteInfo(spriteAssetPath)?.sprite;
    public static Sprite? GetSprite(uint handle) => GetSpriteInfo(handle)?.sprite;

    public static SpriteInfo? GetSpriteInfo(string? spriteAssetPath) =>
        spriteAssetPath is null ? null : ByPath.GetValueOrDefault(spriteAssetPath);
    public static SpriteInfo? GetSpriteInfo(uint handle) => GetSpriteInfo(PathOfLoad.GetValueOrDefault(handle));

    public static void Unload(uint handle)
    {
        if (!PathOfLoad.Remove(handle, out string? path))
            return;
        if (GetSpriteInfo(path) is { } info && --info.count <= 0)
        {
            info.sprite?.DestroyNow();
            ByPath.Remove(path);
            SpriteInfoQueue.PushInfo(info);
        }
        TextureManager.Unload(handle);
    }

    private static void Adopt(this SpriteInfo info, int textureHandle)
    {
        info.nID = textureHandle;
        if (!info.sprite.Exists() && ComLuaUtil.GetObject<Texture2D>(textureHandle) is { } texture)
            info.sprite = new Sprite(texture) { Pivot = Vector2.Zero, PixelsPerUnit = PixelsPerUnit };
    }

    [ResetsStatics]
    private static void ResetStatics()
    {
        ByPath.Clear();
        PathOfLoad.Clear();
    }
}

/// <summary>The sprite of one path.</summary>
public sealed class SpriteInfo : IResettable
{
    /// <summary>The object handle of the newest texture loaded for the path.</summary>
    public int nID;

    /// <summary>How many loads of the path are live.</summary>
    public int count;

    public string? spriteAssetPath;
    public Sprite? sprite;

    public void Reset() => (nID, count, spriteAssetPath, sprite) = (0, 0, null, null);
}

/// <summary>The spare sprite records.</summary>
public static class SpriteInfoQueue
{
    public static SpriteInfo GetInfo() => Spares<SpriteInfo>.Take();
    public static void PushInfo(SpriteInfo? info) => Spares<SpriteInfo>.Return(info);
    public static void ReleaseInfo() => Spares<SpriteInfo>.Release();
}
