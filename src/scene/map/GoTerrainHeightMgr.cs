namespace MapScene;

/// <summary>Tells its listeners the height of the terrain under them, once a frame.</summary>
public sealed class GoTerrainHeightMgr(SceneModule module)
{
    private readonly List<IGoTerrainHeightListener> listeners = [];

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
                listeners.RemoveAt(i--);
            }
            else if (listener.IsEnableCheckTerrainHeight())
            {
                var position = listener.GetTerrianObjPos();
                if (module.GetTerrainHeight(ref position, out float height))
                    listener.OnGetTerrainHeight(height);
            }
        }
    }
}
