namespace Base.Net;

/// <summary>What a send thread sleeps on. Stopping the queue wakes the thread and tells it to end.</summary>
/// <param name="size">The bytes that an item stands for.</param>
internal sealed class SendQueue<T>(Func<T, int> size) where T : class
{
    private readonly Queue<T> items = [];
    private volatile bool isStopped = true;
    private long bytes;

    public bool IsStopped => isStopped;

    /// <summary>The bytes that the items waiting stand for.</summary>
    public long Bytes => Interlocked.Read(ref bytes);

    public void Start() => isStopped = false;

    public void Stop()
    {
        lock (items)
        {
            isStopped = true;
            Empty();
            Monitor.Pulse(items);
        }
    }

    public void Clear()
    {
        lock (items)
            Empty();
    }

    public void Add(T item)
    {
        lock (items)
        {
            if (isStopped)
                return;
            items.Enqueue(item);
            Interlocked.Add(ref bytes, size(item));
            Monitor.Pulse(items);
        }
    }

    /// <summary>Waits for the oldest item. Null if the time runs out or the queue is stopped.</summary>
    public T? Take(int milliseconds)
    {
        lock (items)
        {
            if (items.Count == 0 && !isStopped)
                Monitor.Wait(items, milliseconds);
            if (!items.TryDequeue(out var item))
                return null;
            Interlocked.Add(ref bytes, -size(item));
            return item;
        }
    }

    private void Empty()
    {
        items.Clear();
        Interlocked.Exchange(ref bytes, 0);
    }
}
