namespace Base.ThreadSync;

/// <summary>A link of a <see cref="ThreadQueue{T}"/>. Between a pop and the next push it belongs to the caller.</summary>
public sealed class QueueNode<T>
{
    public T? item;
    public QueueNode<T>? next;
}

/// <summary>A queue of nodes between one pushing and one popping thread, without a lock.</summary>
public sealed class ThreadQueue<T>
{
    // The tail is a dummy. A push fills it and links the pushed node as the next dummy, so the threads share only that link.
    private QueueNode<T> head = null!;
    private QueueNode<T> tail = null!;
    private int pushed;
    private int popped;

    public ThreadQueue() => Create();

    /// <summary>Starts afresh. No other thread may be using the queue.</summary>
    public bool Create()
    {
        head = tail = new QueueNode<T>();
        pushed = popped = 0;
        return true;
    }

    public void Push(QueueNode<T> n)
    {
        Volatile.Write(ref pushed, pushed + 1);
        tail.item = n.item;
        (n.item, n.next) = (default, null);
        Volatile.Write(ref tail.next, n);
        tail = n;
    }

    /// <summary>A node that holds the oldest item, though not the node it was pushed in. Null when empty.</summary>
    public QueueNode<T>? Pop()
    {
        var oldest = head;
        if (Volatile.Read(ref oldest.next) is not { } next)
            return null;
        Volatile.Write(ref popped, popped + 1);
        (head, oldest.next) = (next, null);
        return oldest;
    }

    /// <summary>For the popping thread.</summary>
    public bool IsEmpty() => Volatile.Read(ref head.next) is null;

    /// <summary>For either thread. It counts an item just before that can be popped.</summary>
    public int Size() => Volatile.Read(ref pushed) - Volatile.Read(ref popped);

    public void Clear()
    {
        while (!IsEmpty())
            Pop();
    }

    public void Release() => Clear();
}
