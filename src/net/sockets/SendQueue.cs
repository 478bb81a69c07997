namespace Base.Net;

/// <summary>What a send thread sleeps on. Stopping the queue wakes the thread and tells it to end.</summary>
internal sealed class SendQueue<T> where T : class
{
    private readonly Queue<T> _items = [];
    private volatile bool _isStopped = true;

    public bool IsStopped => _isStopped;

    public void Start() => _isStopped = false;

    public void Stop()
    {
        lock (_items)
        {
            _isStopped = true;
            _items.Clear();
            Monitor.Pulse(_items);
        }
    }

    public void Clear()
    {
        lock (_items)
            _items.Clear();
    }

    public void Add(T item)
    {
        lock (_items)
        {
            if (_isStopped)
                return;
            _items.Enqueue(item);
            Monitor.Pulse(_items);
        }
    }

    /// <summary>Waits for the oldest item. Null if the time runs out or the queue is stopped.</summary>
    public T? Take(int milliseconds)
    {
        lock (_items)
        {
            if (_items.Count == 0 && !_isStopped)
                Monitor.Wait(_items, milliseconds);
            return _items.TryDequeue(out var item) ? item : null;
        }
    }
}
