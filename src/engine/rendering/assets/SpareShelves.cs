namespace Brask.Engine;

/// <summary>
/// Spare arrays on shelves by size, up to a bound in bytes, for the stores of pixels and vertices. At each
/// <see cref="LetGoOfUnasked"/> a shelf lets go of what the time since the one before did not need: all it holds if
/// nobody asked for its size, and otherwise as many as it held the whole time through. So the shelves keep the sizes that
/// the island in play asks for again, and not the ones that an island before it left. Safe on any thread.
/// </summary>
internal sealed class SpareShelves<T>(long mostKept, Func<T, long> bytesOf) where T : class
{
    // A picture of the whole map is asked for once or not at all, while its spare would take the room of a screenful of
    // blocks' pictures: a fill leaves sizes like that to be made when asked for.
    private const long LargestFilled = 4L << 20;

    private readonly Lock gate = new();
    private readonly Dictionary<int, Shelf> bySize = [];
    private long keptBytes;

    public long KeptBytes
    {
        get
        {
            lock (gate)
                return keptBytes;
        }
    }

    /// <summary>
    /// A spare of the first size from <paramref name="size"/> to <paramref name="largest"/> that has one, or null. The
    /// size counts as asked for either way, and so does the one that served.
    /// </summary>
    public T? Take(int size, int largest)
    {
        lock (gate)
        {
            Shelve(size).Asked = true;
            for (int each = size; each <= largest; each++)
            {
                if (!bySize.TryGetValue(each, out var shelf) || !shelf.Spares.TryPop(out var spare))
                    continue;
                shelf.Asked = true;
                shelf.Fewest = Math.Min(shelf.Fewest, shelf.Spares.Count);
                keptBytes -= bytesOf(spare);
                return spare;
            }
            return null;
        }
    }

    /// <summary>Keeps the spare, unless that would pass the bound: it is then left to the collector.</summary>
    public void Give(int size, T spare)
    {
        long bytes = bytesOf(spare);
        lock (gate)
        {
            if (keptBytes + bytes > mostKept)
                return;
            keptBytes += bytes;
            Shelve(size).Spares.Push(spare);
        }
    }

    /// <summary>
    /// For each size among <paramref name="sizes"/>, as many spares as it comes up there and at most
    /// <paramref name="most"/>, counting those already held; none over <see cref="LargestFilled"/> bytes, and none that
    /// would pass the bound. The sizes do not count as asked for: a shelf that nobody takes from goes at the next
    /// <see cref="LetGoOfUnasked"/>.
    /// </summary>
    public void Fill(IEnumerable<int> sizes, int most, Func<int, long> bytesEach, Func<int, T> make)
    {
        foreach (var (size, wanted) in sizes.CountBy(size => size).OrderBy(pair => pair.Key))
        {
            long bytes = bytesEach(size);
            if (bytes > LargestFilled)
                continue;
            for (int missing = Math.Min(wanted, most) - Held(size); missing > 0; missing--)
            {
                lock (gate)
                {
                    if (keptBytes + bytes > mostKept)
                        return;
                }
                Give(size, make(size));
            }
        }
    }

    /// <summary>Lets go of what was not taken since the last call; meant for a boundary of play, such as a new island.</summary>
    public void LetGoOfUnasked()
    {
        lock (gate)
        {
            foreach (var (size, shelf) in bySize)
            {
                for (int drop = shelf.Asked ? shelf.Fewest : shelf.Spares.Count; drop > 0; drop--)
                    keptBytes -= bytesOf(shelf.Spares.Pop());
                if (shelf.Spares.Count == 0 && !shelf.Asked)
                    bySize.Remove(size);
                (shelf.Fewest, shelf.Asked) = (shelf.Spares.Count, false);
            }
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            bySize.Clear();
            keptBytes = 0;
        }
    }

    private int Held(int size)
    {
        lock (gate)
            return bySize.TryGetValue(size, out var shelf) ? shelf.Spares.Count : 0;
    }

    private Shelf Shelve(int size)
    {
        if (!bySize.TryGetValue(size, out var shelf))
            bySize[size] = shelf = new Shelf();
        return shelf;
    }

    private sealed class Shelf
    {
        public readonly Stack<T> Spares = new();

        // The fewest spares held at once since the last letting go: those that lay there all the while.
        public int Fewest;
        public bool Asked;
    }
}
