using Base.ThreadSync;

namespace Base.Memory;

/// <summary>A reusable buffer.</summary>
public sealed class ByteData(int capacity)
{
    public readonly byte[] data = new byte[capacity];

    /// <summary>How many bytes are in use.</summary>
    public int nLen;
}

/// <summary>Spare buffers for one allocating and one recycling thread.</summary>
public interface IMemPool
{
    /// <summary>Makes size classes from 2 up to the first power of two above the maximum; 0 stands for the default.</summary>
    void Create(int nMaxSize);

    void Release();

    /// <summary>A buffer of at least that size. A reused one still has its old bytes and length.</summary>
    ByteData Aloc(int nSize);

    void Recycle(ByteData node);

    /// <summary>How many spare buffers each size class keeps.</summary>
    void SetMaxQueueSize(int nSize);
}

/// <inheritdoc cref="IMemPool"/>
public sealed class MemPool : IMemPool
{
    public const int DEFAULT_MAX_SIZE = 8192;

    private ThreadQueueEx<ByteData>[] classes = [];
    private int maxQueueSize = 30;

    public void Create(int nMaxSize)
    {
        int count = nMaxSize < 0 ? 0 : int.Log2(nMaxSize == 0 ? DEFAULT_MAX_SIZE : nMaxSize) + 1;
        classes = [.. Enumerable.Range(0, count).Select(_ => new ThreadQueueEx<ByteData>())];
    }

    public void Release() => classes = [];

    public ByteData Aloc(int nSize)
    {
        int index = ClassOf(nSize);
        return index < classes.Length ? classes[index].Pop() ?? new ByteData(CapacityOf(index)) : new ByteData(nSize);
    }

    public void Recycle(ByteData node)
    {
        int index = ClassOf(node.data.Length);
        if (index < classes.Length && node.data.Length == CapacityOf(index) && classes[index].Size() < maxQueueSize)
            classes[index].Push(node);
    }

    public void SetMaxQueueSize(int nSize) => maxQueueSize = nSize;

    private static int ClassOf(int size) => size <= 2 ? 0 : int.Log2(size - 1);

    private static int CapacityOf(int index) => 2 << index;
}
