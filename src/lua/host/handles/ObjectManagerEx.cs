namespace Scripts.LuaApi;

/// <summary>A table of objects under handles that count from 1 and are never issued twice.</summary>
public class ObjectManagerEx<T> where T : class
{
    /// <summary>What <see cref="Add"/> answers for a missing object. Like 0, which means none, it is never a key.</summary>
    public const int MissingHandle = -1;

    private int nextHandle = 1;

    protected Dictionary<int, T> Entries { get; } = [];

    /// <summary>An object that is added twice gets two handles.</summary>
    public int Add(T? obj)
    {
        if (IsMissing(obj))
            return MissingHandle;
        int handle = NextID();
        Entries.Add(handle, obj!);
        return handle;
    }

    public virtual T? Get(int nID) => Entries.GetValueOrDefault(nID);

    public T? Remove(int nID) => Entries.Remove(nID, out var removed) ? removed : null;

    public int NextID() => nextHandle++;

    public int GetCount() => Entries.Count;

    /// <summary>No names are recorded.</summary>
    public string GetName(int nID) => "";

    /// <summary>The numbering goes on, so a handle from before can never lead to a newer object.</summary>
    public void Clear() => Entries.Clear();

    protected virtual bool IsMissing(T? obj) => obj is null;
}
