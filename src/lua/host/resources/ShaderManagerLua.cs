namespace Scripts.LuaApi;

/// <summary>Loads shaders for scripts. A shader's object handle stays registered after its load is released.</summary>
public static class ShaderManagerLua
{
    /// <summary>The function gets the object handle, the load handle and the path; on failure -1, 0 and the path.</summary>
    public static uint Load(string spriteAssetPath, ref string assetName, ScriptFunction? luaFun) =>
        PooledAssets.Load<Shader>(spriteAssetPath, assetName, (shader, handle) =>
        {
            int objectHandle = ObjectManagerForLua.Instance.Add(shader);
            using (luaFun)
                luaFun?.Call(objectHandle, handle, spriteAssetPath);
        });

    public static Shader? GetShader(int nID) => ComLuaUtil.GetObject<Shader>(nID);

    public static void Unload(uint handle) => PooledAssets.Unload(handle);
}
