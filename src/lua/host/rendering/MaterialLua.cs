namespace Scripts.LuaApi;

/// <summary>Lets scripts make materials and set their numbers. The handle is the material's own, not an object's.</summary>
public static class MaterialLua
{
    private static readonly Selection<Material> Current = new();

    public static void On(int nID) => Current.Select(nID);

    /// <summary>The handle of a new material; 0 when the given handle is not a shader's.</summary>
    public static int RegisterMaterial(int shaderID) =>
        ShaderManagerLua.GetShader(shaderID) is { } shader ? ObjectManagerForLua.Instance.Add(new Material(shader)) : 0;

    public static void SetFloat(string name, float value) => Current.Target?.SetFloat(name, value);
    public static void SetFloat(int nID, string name, float value) => Current.Select(nID)?.SetFloat(name, value);

    /// <summary>What a material of a graphic or a renderer holds now; 0 for a value it lacks, or without a material.</summary>
    public static float GetFloat(Material? material, string name) => material?.GetFloat(name) ?? 0;

    public static Vector4 GetVector(Material? material, string name) => material?.GetVector(name) ?? default;
}
