/*
 * Keeps a list of listeners and, on each Update, asks the module set by Create for the terrain
 * height at each interested listener's position and passes the answer to it.
 */
namespace MapScene;

/// <summary>Tells its listeners the height of the terrain under them, once a frame.</summary>
public sealed class GoTerrainHeightMgr
{
    private readonly List<IGoTerrainHeightListener> listeners = [];
    private SceneModule? module;

    /// <summary>Takes the module whose terrain is asked.</summary>
    public void Create(SceneModule sceneModule) => module = sceneModule;

    public void Release() => Clear();

    public void Add(IGoTerrainHeightListener? target)
    {
        if (target is not null && !listeners.Contains(target))
            listeners.Add(target);
    }

    public void Remove(IGoTerrainHeightListener? target) => listeners.Remove(target!);

    public void Clear() => listeners.Clear();

    public void Update()
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            var listener = listeners[i];
            if (listener is EngineObject { IsAlive: false })
            {
                // Stepping back makes the loop visit the listener that slides into the freed slot,
                // which would be skipped otherwise.
                listeners.RemoveAt(i--);
            }
            else if (listener.IsEnableCheckTerrainHeight())
            {
                var position = listener.GetTerrianObjPos();
                // Without a module the comparison is false and the listener is not called.
                if (module?.GetTerrainHeight(ref position, out float height) == true)
                    listener.OnGetTerrainHeight(height);
            }
        }
    }
}
