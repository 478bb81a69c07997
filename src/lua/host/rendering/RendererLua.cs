namespace Scripts.LuaApi;

/// <summary>What scripts can do with a renderer of any kind.</summary>
public static class RendererLua
{
    /// <summary>
    /// Puts a 2D texture on the renderer's own copies of its materials; any other handle takes the texture off.
    /// </summary>
    public static void ChangeMaterialTex(Renderer renderer, int tex)
    {
        var texture = ComLuaUtil.GetObject<Texture2D>(tex);
        foreach (var material in renderer.OwnMaterials)
            material?.MainTexture = texture;
    }

    internal static string SortingLayerOf(Renderer? renderer) => renderer?.SortingLayer ?? "default";
}

/// <summary>Has no operations; it is there for scripts that import it.</summary>
public static class Texture2DLua;
