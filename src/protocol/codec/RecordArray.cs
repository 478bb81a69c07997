namespace ORM;

/// <summary>Makes the arrays of generated records, which are full from the start so that unpacking never allocates.</summary>
internal static class RecordArray
{
    public static T[] Filled<T>(int capacity, Func<T> create)
    {
        var records = new T[capacity];
        for (int i = 0; i < capacity; i++)
            records[i] = create();
        return records;
    }
}
