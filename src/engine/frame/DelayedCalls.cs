/*
 * Add and Cancel work on one waiting list; Run fires due calls each frame and removes ended
 * entries last.
 */
namespace Brask.Engine;

/// <summary>The calls that behaviours have put off, after the work posted from other threads. Each fires at most once a frame.</summary>
internal static class DelayedCalls
{
    private static readonly List<Entry> Waiting = [];

    public static void Add(Behaviour owner, Action call, float delay, float interval) =>
        Waiting.Add(new Entry(owner, call, interval) { Due = Time.Elapsed + delay });

    public static void Cancel(Behaviour owner, Action? call)
    {
        // Cancel only marks entries, so a call may cancel others while Run walks the list by
        // index.
        foreach (var entry in Waiting)
            entry.Ended |= entry.Owner == owner && (call is null || call.Equals(entry.Call));
    }

    public static void Run()
    {
        MainThreadDispatcher.RunPosted();
        // Calls added by a fired call lie past this count and wait for the next frame.
        for (int i = 0, count = Waiting.Count; i < count; i++)
        {
            var entry = Waiting[i];
            entry.Ended |= !entry.Owner.IsAlive;
            if (entry.Ended || !Time.HasReached(entry.Due))
                continue;
            // With interval 1, a call due at 2.0 but fired at 2.3 is next due at 3.0, so lateness
            // does not add up.
            entry.Due += entry.Interval;
            entry.Ended = entry.Interval <= 0;
            Log.Guard(entry.Call);
        }
        Waiting.RemoveAll(static entry => entry.Ended);
    }

    [ResetsStatics]
    private static void ResetStatics() => Waiting.Clear();

    private sealed record Entry(Behaviour Owner, Action Call, float Interval)
    {
        public double Due { get; set; }
        public bool Ended { get; set; }
    }
}
