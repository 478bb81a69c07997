using Base.Memory;

namespace Base.ThreadSync;

/// <summary>Lends buffers to a second thread and takes them back, while only the owner's thread touches the pool.</summary>
public sealed class ThreadDataSwap
{
    private readonly MemPool pool = new();
    private readonly ThreadQueueEx<ByteData> sent = new();
    private readonly ThreadQueueEx<ByteData> returned = new();

    public bool Create()
    {
        pool.Create(MemPool.DEFAULT_MAX_SIZE);
        return true;
    }

    public void Release()
    {
        pool.Release();
        sent.Release();
        returned.Release();
    }

    /// <summary>On the owner's thread.</summary>
    public ByteData Aloc(int nSize) => pool.Aloc(nSize);

    /// <summary>On the owner's thread: puts the buffers that have come back into the pool.</summary>
    public void Update()
    {
        while (returned.Pop() is { } buffer)
            pool.Recycle(buffer);
    }

    /// <summary>On the owner's thread.</summary>
    public void Push(ByteData node) => sent.Push(node);

    /// <summary>On the other thread. Null when nothing was pushed.</summary>
    public ByteData? Pop() => sent.Pop();

    /// <summary>On the other thread.</summary>
    public void Recycle(ByteData node) => returned.Push(node);

    public int DataCount() => sent.Size();
}
