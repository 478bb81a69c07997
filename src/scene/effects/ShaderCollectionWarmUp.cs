namespace Brask.Render;

/// <summary>Compiles shaders when it starts, and again on request, so that their first use does not stall a frame.</summary>
public sealed class ShaderCollectionWarmUp : ScriptBehaviour
{
    public ShaderVariantList?[] m_ShaderVariantCollections = [];

    // Templates may carry these two; nothing reads them.
    public string[] m_ExtraShaderNames = [];
    public List<Shader> m_Shaders = [];

    public void Warmup(Action? callback)
    {
        foreach (var collection in m_ShaderVariantCollections)
            collection?.WarmUp();
        callback?.Invoke();
    }

    protected override void OnStarted() => Warmup(null);
}
