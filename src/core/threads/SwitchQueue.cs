namespace Base.Net;

/// <summary>
/// A queue from any number of threads to one, which takes the lock once per batch: switch, then pop until empty.
/// Items that are left over come back only after the next switch but one.
/// </summary>
/// <param name="size">The bytes that an item stands for, if the queue is to count them.</param>
public sealed class SwitchQueue<T>(int capcity = 16, Func<T, int>? size = null)
{
    private readonly Lock gate = new();
    private Queue<T> consumed = new(capcity);
    private Queue<T> produced = new(capcity);
    private long bytes;

    /// <summary>The bytes that the items in the queue stand for; 0 unless the queue was given their sizes.</summary>
    public long Bytes => Interlocked.Read(ref bytes);

    public void Push(T obj)
    {
        lock (gate)
        {
            produced.Enqueue(obj);
            if (size is not null)
                Interlocked.Add(ref bytes, size(obj));
        }
    }

    public void Switch()
    {
        lock (gate)
            Utility.Swap(ref consumed, ref produced);
    }

    public bool Empty() => consumed.Count == 0;

    public T Pop()
    {
        var item = consumed.Dequeue();
        if (size is not null)
            Interlocked.Add(ref bytes, -size(item));
        return item;
    }

    public void Clear()
    {
        lock (gate)
        {
            consumed.Clear();
            produced.Clear();
            Interlocked.Exchange(ref bytes, 0);
        }
    }
}

/// <summary>What the network queues share.</summary>
public static class Utility
{
    public static void Swap<T>(ref T a, ref T b) => (a, b) = (b, a);
}
