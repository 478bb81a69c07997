namespace Base.ThreadSync;

/// <summary>A free list that prepares items as they enter and leave, and can make one when it has none.</summary>
public sealed class ThreadQueueForClass<T>(Func<T>? createItemAction, Action<T>? pushItemAction, Action<T>? popItemAction)
    : ThreadQueueEx<T> where T : class, new()
{
    public ThreadQueueForClass(Action<T>? pushItemAction, Action<T>? popItemAction) : this(null, pushItemAction, popItemAction) { }

    public override void Push(T item)
    {
        pushItemAction?.Invoke(item);
        base.Push(item);
    }

    public override T? Pop() => Pop(bReturnNewWhenEmpty: false);

    public T? Pop(bool bReturnNewWhenEmpty)
    {
        var item = base.Pop();
        if (item is null && bReturnNewWhenEmpty)
            item = createItemAction is null ? new T() : createItemAction();
        if (item is not null)
            popItemAction?.Invoke(item);
        return item;
    }
}
