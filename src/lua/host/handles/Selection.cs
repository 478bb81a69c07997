namespace Scripts.LuaApi;

/// <summary>How long a facade keeps its target if the script selects no other.</summary>
internal enum Keep
{
    UntilReplaced,

    /// <summary>Until the Lua module's next frame, which comes after that frame's network and load callbacks.</summary>
    ForOneFrame,
}

internal interface ISelection
{
    void Clear();
}

/// <summary>
/// The current target of a facade: a component, a scene object or an asset. The key that chose it is remembered, a miss too, so
/// that a run of calls with one key looks it up once. Every selector gives the target, which makes an operation one line:
/// <c>Current.Select(nID)?.Value = value</c>.
/// </summary>
internal sealed class Selection<T> : ISelection where T : EngineObject
{
    private T? target;
    private uint viewId;
    private string? scenePath;

    /// <summary>For static fields only: a selection stays enrolled with <see cref="ComLuaManager"/> for good.</summary>
    public Selection(Keep keep = Keep.UntilReplaced) => ComLuaManager.Enrol(this, keep);

    /// <summary>Null also when the target has been destroyed since.</summary>
    public T? Target => target.OrNull();

    /// <summary>
    /// The handle that chose the target; 0 if something else did, which is why selecting 0 then changes nothing.
    /// </summary>
    public int Handle { get; private set; }

    public T? Select(int handle) => handle == Handle ? Target : Set(ComLuaUtil.GetComponent<T>(handle), handle);

    /// <summary>Selects at a child path, afresh every time.</summary>
    public T? Select(int handle, string? path) => Set(ComLuaUtil.GetComponent<T>(handle, path));

    /// <summary>Selects by handle, without asking or filling the cache.</summary>
    public T? SelectAfresh(int handle) => Set(ComLuaUtil.GetComponent<T>(handle));

    /// <summary>Selects on the active object at a scene-wide path. Without one it gives null, and the target stays.</summary>
    public T? SelectAt(string? path) => Scenes.Find(path ?? "") is { } found ? Set(found.GetComponent<T>()) : null;

    /// <summary>Selects by the id of an entity view. Pass a static method, or every call allocates.</summary>
    public T? SelectView(uint id, Func<uint, T?> find)
    {
        if (id != viewId)
        {
            Set(find(id));
            viewId = id;
        }
        return Target;
    }

    /// <summary>Selects by a scene-wide path, which is remembered like a handle.</summary>
    public T? Focus(string path, Func<string, T?> find)
    {
        if (path != scenePath)
        {
            Set(find(path));
            scenePath = path;
        }
        return Target;
    }

    /// <summary>Makes an object the target and forgets every key but the handle that is given.</summary>
    public T? Set(T? chosen, int handle = 0)
    {
        (target, Handle, viewId, scenePath) = (chosen, handle, 0, null);
        return Target;
    }

    public void Clear() => Set(null);
}
