namespace NavMesh;

/// <summary>Lets scripts bake the ground that bots walk on. Without a surface it does nothing.</summary>
public sealed class NavigationBaker : ScriptBehaviour
{
    public NavigationSurface? surface;

    /// <summary>Bakes at once, which makes a long frame: for the loading screen.</summary>
    public void BuildNavMesh() => surface.OrNull()?.Build();

    /// <summary>Bakes anew over the next frames, in the background: for the match. The ground baked before serves until then.</summary>
    public void BuildNavMeshInBackground() => surface.OrNull()?.BuildInBackground();

    /// <summary>True while a bake or an update is still to take effect.</summary>
    public bool IsBaking => surface.Exists() && surface.IsUpdating;

    /// <summary>Bakes what has changed over the next frames. Null stands for the surface's own mesh.</summary>
    public void UpdateNavMesh(NavigationMesh? data) => surface.OrNull()?.Update(data);

    /// <summary>Centres the next bake on an engine position. What is baked already stays under the bots' feet.</summary>
    public void UpdateNavMeshCenter(float x, float y, float z)
    {
        if (!surface.Exists())
            return;
        var origin = surface.MeshOrigin;
        Transform.Position = new Vector3(x, y, z);
        surface.MeshOrigin = origin;
    }
}
