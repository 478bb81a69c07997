namespace Brask.Game;

/// <summary>Fades an object's renderers, and with them all that share their materials. Hides it when it is clear.</summary>
public sealed class Opacity : ScriptBehaviour
{
    private const double _minPpacity = 1e-4f;

    public double opacity = 1;

    [Saved] internal MeshRenderer[] m_MeshRenderers = [];

    /// <summary>The tint of each renderer at full opacity.</summary>
    [Saved] internal Color[] m_MeshColors = [];

    private bool _Initialize;

    public void SetOpacity(double opacity)
    {
        if (_Initialize && opacity == this.opacity)
            return;
        for (int i = 0; i < m_MeshRenderers.Length; i++)
            m_MeshRenderers[i].SharedMaterial?.SetColor("_TintColor", m_MeshColors[i] with { A = (float)(m_MeshColors[i].A * opacity) });
        Owner.SetActive(opacity > _minPpacity);
        (this.opacity, _Initialize) = (opacity, true);
    }
}
