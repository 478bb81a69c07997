using Brask.Render;

namespace Scripts.LuaApi;

/// <summary>Lets scripts have shaders compiled ahead of their first use.</summary>
public static class ShaderCollectionWarmUpLua
{
    /// <summary>The callback comes before this returns.</summary>
    public static void Warmup(int nID, Action? callback)
    {
        var component = ComLuaUtil.GetComponent<ShaderCollectionWarmUp>(nID)
            ?? throw new ArgumentException($"Handle {nID} has no {nameof(ShaderCollectionWarmUp)}", nameof(nID));
        component.Warmup(callback);
    }
}
