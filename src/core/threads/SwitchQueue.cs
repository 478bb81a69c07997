namespace Base.Net;

/// <summary>
/// A queue from any number of threads to one, which takes the lock once per batch: switch, then pop until empty.
/// Items that are left over come back only after the next switch but one.
/// </summary>
public sealed class SwitchQueue<T>(int capcity = 16)
{
    private readonly Lock gate = new();
    private Queue<T> consumed = new(capcity);
    private Queue<T> produced = new(capcity);

    public void Push(T obj)
    {
        lock (gate)
            produced.Enqueue(obj);
    }

    public void Switch()
    {
        lock (gate)
            Utility.Swap(ref consumed, ref produced);
    }

    public bool Empty() => consumed.Count == 0;

    public T Pop() => consumed.Dequeue();

    public void Clear()
    {
        lock (gate)
        {
            consumed.Clear();
            produced.Clear();
        }
    }
}

/// <summary>What the network queues share.</summary>
public static class Utility
{
    public static void Swap<T>(ref T a, ref T b) => (a, b) = (b, a);
}
