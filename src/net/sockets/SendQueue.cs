namespace Base.Net;

/// <summary>What a send thread sleeps on. Stopping the queue wakes the thread and tells it to end.</summary>
internal sealed class SendQueue<T> where T : class
{
    private readonly Queue<T> items = [];
    private volatile bool isStopped = true;

    public bool IsStopped => isStopped;

    public void Start() => isStopped = false;

    public void Stop()
    {
        lock (items)
        {
            isStopped = true;
            items.Clear();
            Monitor.Pulse(items);
        }
    }

    public void Clear()
    {
        lock (items)
            items.Clear();
    }

    public void Add(T item)
    {
        lock (items)
        {
            if (isStopped)
                return;
            items.Enqueue(item);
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
            return items.TryDequeue(out var item) ? item : null;
        }
    }
}
