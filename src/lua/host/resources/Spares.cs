namespace Scripts.LuaApi;

/// <summary>A record that can be emptied for its next use.</summary>
internal interface IResettable
{
    void Reset();
}

/// <summary>The free list of one kind of record. It holds only emptied records, so there is no state to carry over.</summary>
internal static class Spares<T> where T : class, IResettable, new()
{
    private static readonly Stack<T> Free = [];

    public static T Take() => Free.TryPop(out var spare) ? spare : new T();

    public static void Return(T? record)
    {
        if (record is null)
            return;
        record.Reset();
        Free.Push(record);
    }

    public static void Release() => Free.Clear();
}
