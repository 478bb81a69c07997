using System.Runtime.InteropServices;
using Base.Com;

namespace Base.Timer;

/// <inheritdoc cref="ITimerAxis"/>
public sealed class TimerAxis : ComBase, ITimerAxis
{
    // Oldest first and walked backwards, so that a timer set from a sink waits for the next update.
    private readonly List<TimerNode> timers = [];
    private uint lastHandle = 1;

    public uint SetTimer(ITimerSink sink, int interval, uint timerID, string desc = "")
    {
        timers.Add(new TimerNode(++lastHandle, interval, timerID, desc) { Sink = sink, TriggerTime = Time.TickCount + interval });
        return lastHandle;
    }

    public void KillTimer(uint timerHandle)
    {
        foreach (ref var timer in CollectionsMarshal.AsSpan(timers))
        {
            if (timer.Handle == timerHandle)
                timer.Sink = null;
        }
    }

    public int Count() => timers.Count;

    public override void Update()
    {
        int now = Time.TickCount;
        for (int i = timers.Count - 1; i >= 0 && i < timers.Count; i--)
        {
            ref var timer = ref CollectionsMarshal.AsSpan(timers)[i];
            if (timer.Sink is null)
            {
                timers.RemoveAt(i);
            }
            // A difference, because the tick count wraps after 24.9 days.
            else if (now - timer.TriggerTime > 0)
            {
                timer.TriggerTime = timer.Interval > 0 ? timer.TriggerTime + timer.Interval : now - 1;
                timer.Sink.OnTimer(timer.Id);
            }
        }
    }

    public override void Dispose() => timers.Clear();

    /// <param name="Description">For whoever looks at the timers in a debugger.</param>
    private record struct TimerNode(uint Handle, int Interval, uint Id, string Description)
    {
        /// <summary>Null once killed.</summary>
        public ITimerSink? Sink;

        public int TriggerTime;
    }
}
