using Common;
using Interfaces;

namespace UI;

/// <summary>Cuts what its object draws at the edges of the mask above it, with a material of its own and a clip shader.</summary>
public abstract class UIRectClip : ScriptBehaviour
{
    public const string ShaderAbPath = "shader.bin";
    public const string ImageRectClipShaderAssetName = "uiimagerectclip";
    public const string ParticleRectClipShaderAssetName = "particlerectclip";

    private UIRectClipMask? m_mask;
    private Material? m_matRectClip;
    private Material? m_matOrgin;
    private uint m_shaderHandle;

    /// <summary>The material of what is clipped; null, and not writable, once that is gone.</summary>
    private protected abstract Material? Worn { get; set; }

    /// <summary>Looks for the mask and starts clipping afresh.</summary>
    public void Refresh()
    {
        Restore();
        m_mask = GetComponentInParents<UIRectClipMask>();
        if (m_mask is not null)
            OnRefresh();
    }

    protected abstract void OnRefresh();

    protected override void OnEnabled() => Refresh();

    protected override void OnDisabled() => Restore();

    protected override void OnDestroyed() => Restore();

    protected override void OnFrame()
    {
        if (!m_mask.Exists() || m_matRectClip is null || Worn is not { } material)
            return;
        material.SetFloat("_MinX", m_mask.minX);
        material.SetFloat("_MinY", m_mask.minY);
        material.SetFloat("_MaxX", m_mask.maxX);
        material.SetFloat("_MaxY", m_mask.maxY);
    }

    private protected void Wear(Material material, string shaderName)
    {
        m_matOrgin = Worn;
        Worn = m_matRectClip = material;

        // A shader that has failed before is reported inside the call, with a handle that is no longer held.
        bool answered = false;
        uint handle = ClientGlobalStub.Instance?.Pool?.LoadRes(ShaderAbPath, shaderName, 0, (loaded, _, delivered) =>
        {
            answered = true;
            OnShaderLoaded(loaded, delivered);
        }, Instantiate: false) ?? 0;
        if (!answered)
            m_shaderHandle = handle;
    }

    private void OnShaderLoaded(EngineObject? loaded, uint handle)
    {
        m_shaderHandle = handle;
        if (loaded is Shader shader && Worn is { } material)
            material.Shader = shader;
        else
            ReleaseShader();
    }

    private void Restore()
    {
        if (m_matRectClip is not null)
            Worn = m_matOrgin;
        m_matRectClip?.Destroy();
        (m_mask, m_matRectClip, m_matOrgin) = (null, null, null);
        ReleaseShader();
    }

    private void ReleaseShader()
    {
        if (m_shaderHandle != 0)
            ClientGlobalStub.Instance?.Pool?.UnloadRes(m_shaderHandle);
        m_shaderHandle = 0;
    }
}

/// <summary>Clips the image on its object.</summary>
public sealed class UIImageRectClip : UIRectClip
{
    private Image? m_renderer;

    private protected override Material? Worn { get => m_renderer.OrNull()?.Material; set => m_renderer.OrNull()?.Material = value; }

    protected override void OnRefresh()
    {
        if ((m_renderer = GetComponent<Image>()) is not null)
            Wear(new Material(Material.Plain), ImageRectClipShaderAssetName);
    }
}

/// <summary>Clips the renderer on its object.</summary>
public sealed class UIParticleRectClip : UIRectClip
{
    private Renderer? m_renderer;

    private protected override Material? Worn
    {
        get => m_renderer.OrNull()?.SharedMaterial;
        set => m_renderer.OrNull()?.SharedMaterial = value;
    }

    protected override void OnRefresh()
    {
        if ((m_renderer = GetComponent<Renderer>()) is not null)
            Wear(new Material(Worn.OrNull() ?? Material.Plain), ParticleRectClipShaderAssetName);
    }
}
