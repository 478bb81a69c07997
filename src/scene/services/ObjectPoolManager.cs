namespace MapScene;

/// <summary>A plain record that <see cref="ObjectPoolManager"/> recycles.</summary>
public interface IPoolable
{
    /// <summary>It is taken from the pool.</summary>
    void Init(object? context) { }

    /// <summary>It is given back.</summary>
    void Reset();

    /// <summary>It is dropped for good.</summary>
    void Dispose() { }
}

/// <summary>Recycles the scene's small records by their exact type, so that streaming leaves little garbage.</summary>
public sealed class ObjectPoolManager
{
    private readonly Dictionary<Type, Queue<IPoolable>> idle = [];

    public static ObjectPoolManager? Instance { get; private set; }

    /// <summary>For the scene's own records, which are registered for as long as anything runs that needs them.</summary>
    internal static T Take<T>() where T : class, IPoolable, new() => Instance!.Pop<T>(null)!;

    internal static void GiveBack(IPoolable record) => Instance!.Push(record);

    public bool Create()
    {
        if (Instance is not null)
        {
            Log.Error("重复创建对象 ObjectPoolManager ");
            return false;
        }
        Instance = this;
        return true;
    }

    public void Register<T>() where T : class, IPoolable, new()
    {
        if (!idle.TryAdd(typeof(T), []))
            Log.Error("注册现场队列失败！！type=" + typeof(T).Name);
    }

    public T? Pop<T>(object? context) where T : class, IPoolable, new()
    {
        if (!idle.TryGetValue(typeof(T), out var queue))
        {
            Log.Error("获取现场失败！！type=" + typeof(T).Name);
            return null;
        }
        var record = queue.TryDequeue(out var oldest) ? (T)oldest : new T();
        record.Init(context);
        return record;
    }

    public void Push(IPoolable obj)
    {
        obj.Reset();
        if (idle.TryGetValue(obj.GetType(), out var queue))
        {
            queue.Enqueue(obj);
            return;
        }
        Log.Error("回收现场失败！！type=" + obj.GetType().Name);
        obj.Dispose();
    }

    /// <summary>Drops the idle records; the types stay registered.</summary>
    public void Reset()
    {
        foreach (var queue in idle.Values)
        {
            while (queue.TryDequeue(out var record))
                record.Dispose();
        }
    }

    public void Release()
    {
        Reset();
        idle.Clear();
        if (Instance == this)
            Instance = null;
    }

    [ResetsStatics]
    private static void ResetStatics() => Instance = null;
}
