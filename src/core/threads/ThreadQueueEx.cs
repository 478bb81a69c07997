namespace Base.ThreadSync;

/// <summary>A queue of items between one pushing and one popping thread. It takes no lock and, once warm, allocates nothing.</summary>
public class ThreadQueueEx<T>
{
    private readonly ThreadQueue<T> items = new();

    // Runs the other way: the popping thread sends emptied nodes back.
    private readonly ThreadQueue<T> spareNodes = new();

    /// <summary>Starts afresh, as a new queue does. No other thread may be using it.</summary>
    public bool Create() => items.Create() && spareNodes.Create();

    public virtual void Push(T item)
    {
        var node = spareNodes.Pop() ?? new QueueNode<T>();
        node.item = item;
        items.Push(node);
    }

    /// <summary>The oldest item, or the default when there is none.</summary>
    public virtual T? Pop()
    {
        if (items.Pop() is not { } node)
            return default;
        (var item, node.item) = (node.item, default);
        spareNodes.Push(node);
        return item;
    }

    public int Size() => items.Size();

    public bool IsEmpty() => items.IsEmpty();

    /// <summary>Drops the items and leaves the queue usable. No other thread may be using it.</summary>
    public void Clear()
    {
        items.Clear();
        spareNodes.Clear();
    }

    public void Release() => Clear();
}
