namespace Scripts.LuaApi;

/// <summary>Loads textures for scripts. A texture's object handle stays registered after its load is released.</summary>
public static class TextureManager
{
    /// <summary>The callback gets the object handle and the load handle; on failure -1 and 0.</summary>
    public static uint Load(string spriteAssetPath, ref string assetName, Action<int, uint>? callBack) =>
        PooledAssets.Load<Texture>(spriteAssetPath, assetName, (texture, handle) =>
        {
            int objectHandle = ObjectManagerForLua.Instance.Add(texture);
            callBack?.Invoke(objectHandle, handle);
        });

    public static void Unload(uint handle) => PooledAssets.Unload(handle);
}
