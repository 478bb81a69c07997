namespace MapScene.Map;

/// <summary>Lists the renderers of a placed template in the order of a placement's lightmap records.</summary>
public sealed class MeshRenderCollector : ScriptBehaviour
{
    public List<MeshRenderer> m_lsMeshRender = [];

    public int GetMeshRendererCount() => m_lsMeshRender.Count;

    /// <summary>Fills the list from this object and all below it. For tools: the client uses the list as it was saved.</summary>
    public void UpdateAllMeshRender() => m_lsMeshRender = GetComponentsInChildren<MeshRenderer>(includeInactive: true);
}
