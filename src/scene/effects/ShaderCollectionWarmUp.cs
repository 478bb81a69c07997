namespace Brask.Render;

/// <summary>
/// Compiles shaders when it starts, or on request before that, so that their first use does not stall a frame. A list that
/// is warmed up already is not warmed up again.
/// </summary>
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
