using MapScene;

/// <summary>Lets a developer see the culling spheres.</summary>
public sealed class SceneToolsComp : ScriptBehaviour
{
    public bool IsDrawBoundingSphere;

    /// <summary>The kinds of object to show, as flags; -1 is all.</summary>
    public int DrawBuoundingSphereType = -1;

    /// <summary>An editing tool sends this by name, each frame, to the selected object.</summary>
    public void OnDrawSelectedOverlays()
    {
        if (IsDrawBoundingSphere)
            CullingObjectManager.Instance?.DrawSphereBox(DrawBuoundingSphereType);
    }
}
