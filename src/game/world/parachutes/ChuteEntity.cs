namespace Brask.Game;

/// <summary>Marks the canopy that a <see cref="Parachute"/> hangs its character under.</summary>
public sealed class ChuteEntity : ScriptBehaviour
{
    public SkinnedRenderer? m_SkinnedMeshRenderer;

    public void SetVisible(bool enabled) => m_SkinnedMeshRenderer.OrNull()?.Enabled = enabled;
}
