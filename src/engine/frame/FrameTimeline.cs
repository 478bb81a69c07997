using System.Runtime;
using System.Runtime.CompilerServices;

namespace Brask.Engine;

/// <summary>What the main thread is doing, as the frame timeline counts it.</summary>
public enum FramePhase
{
    /// <summary>Whatever no other phase claims: the game's own callbacks, layout, sound.</summary>
    Other,

    /// <summary>Waiting for the frame to be due.</summary>
    Waiting,
    Input,

    /// <summary>Bundles opened and loads finished, with what their sinks do on completion.</summary>
    Loading,

    /// <summary>Objects handed out by pools, and copies made of templates.</summary>
    Pools,
    Scripts,
    Physics,
    Animation,
    Culling,
    Drawing,

    /// <summary>Meshes and textures given to the graphics device, and shader programs built.</summary>
    Uploads,

    /// <summary>Handing the finished frame to the window.</summary>
    Showing,
}

/// <summary>A number for each phase of a frame.</summary>
[InlineArray(FrameTimeline.PhaseCount)]
public struct PerPhase
{
    private long first;
}

/// <summary>
/// One frame of the timeline. The phases add up to <see cref="Ticks"/>; the collector's pauses and the compiler's time lie
/// within them.
/// </summary>
public struct FrameRecord
{
    public int Frame;
    public long Ticks;
    public long CollectorPauseTicks;

    /// <summary>What compiling code the first time it ran, or again, took on the main thread.</summary>
    public long CompilingTicks;

    /// <summary>In <see cref="Time.Machine"/> ticks.</summary>
    public PerPhase Phases;

    /// <summary>Bytes allocated on the main thread.</summary>
    public PerPhase Allocated;

    public readonly double Milliseconds(FramePhase phase) => ToMilliseconds(Phases[(int)phase]);

    public readonly double TotalMilliseconds => ToMilliseconds(Ticks);

    public readonly double CollectorPauseMilliseconds => ToMilliseconds(CollectorPauseTicks);

    public readonly double CompilingMilliseconds => ToMilliseconds(CompilingTicks);

    private static double ToMilliseconds(long ticks) => ticks * 1000.0 / Time.Machine.TimestampFrequency;
}

/// <summary>
/// Where each frame's time goes on the main thread, kept for the last few seconds of frames. It is always on, since a phase
/// change costs one read of the clock: <c>using (FrameTimeline.In(FramePhase.Physics)) { ... }</c> counts the time of a block
/// for a phase. Time counts for the innermost phase only, so nested phases never count twice.
/// </summary>
public static class FrameTimeline
{
    public const int PhaseCount = (int)FramePhase.Showing + 1;

    /// <summary>Ten seconds at the target rate.</summary>
    public const int KeptFrames = 300;

    private static readonly FrameRecord[] Kept = new FrameRecord[KeptFrames];
    private static FrameRecord current;
    private static FramePhase phase;
    private static long phaseStart, frameStart, phaseBytes;
    private static TimeSpan pausesAtStart, compilingAtStart;
    private static bool open;
    private static int ended;

    /// <summary>The last frame that ended, or an empty record before the first.</summary>
    public static FrameRecord Last => ended == 0 ? default : Kept[(ended - 1) % KeptFrames];

    /// <summary>Counts the time until the answer is disposed for a phase; then the phase that it interrupted goes on.</summary>
    public static PhaseScope In(FramePhase phase) => new(Enter(phase));

    /// <summary>
    /// Counts from now on for a phase, and answers the phase that it interrupted, to be switched back to where the span ends:
    /// for a span that begins and ends in different calls, which a <c>using</c> block cannot hold.
    /// </summary>
    public static FramePhase Switch(FramePhase next) => Enter(next);

    /// <summary>Copies the frames that are kept, oldest first, and answers how many.</summary>
    public static int CopyRecent(Span<FrameRecord> into)
    {
        int count = Math.Min(Math.Min(ended, KeptFrames), into.Length);
        for (int i = 0; i < count; i++)
            into[i] = Kept[(ended - count + i) % KeptFrames];
        return count;
    }

    private static FramePhase Enter(FramePhase next)
    {
        if (!Log.OnMainThread)
            return next;
        long now = Time.Machine.GetTimestamp(), bytes = GC.GetAllocatedBytesForCurrentThread();
        current.Phases[(int)phase] += now - phaseStart;
        current.Allocated[(int)phase] += bytes - phaseBytes;
        (phaseStart, phaseBytes) = (now, bytes);
        (var interrupted, phase) = (phase, next);
        return interrupted;
    }

    /// <summary>Ends the frame, once it is shown. A host that does not call this has its frames end where the next begins.</summary>
    public static void EndFrame()
    {
        if (!open)
            return;
        Enter(FramePhase.Other);
        current.Ticks = phaseStart - frameStart;
        current.CollectorPauseTicks = ToTicks(GC.GetTotalPauseDuration() - pausesAtStart);
        current.CompilingTicks = ToTicks(JitInfo.GetCompilationTime(currentThread: true) - compilingAtStart);
        Kept[ended % KeptFrames] = current;
        ended++;
        open = false;
    }

    internal static void BeginFrame()
    {
        EndFrame();
        current = new FrameRecord { Frame = Time.FrameCount + 1 };
        (phase, phaseStart, pausesAtStart, open) = (FramePhase.Other, Time.Machine.GetTimestamp(), GC.GetTotalPauseDuration(), true);
        (phaseBytes, compilingAtStart) = (GC.GetAllocatedBytesForCurrentThread(), JitInfo.GetCompilationTime(currentThread: true));
        frameStart = phaseStart;
    }

    private static long ToTicks(TimeSpan span) => (long)(span.TotalSeconds * Time.Machine.TimestampFrequency);

    /// <summary>The span of one phase; disposing it goes back to the phase that it interrupted.</summary>
    public readonly ref struct PhaseScope
    {
        private readonly FramePhase interrupted;

        internal PhaseScope(FramePhase interrupted) => this.interrupted = interrupted;

        public void Dispose() => Enter(interrupted);
    }

    [ResetsStatics]
    private static void ResetStatics()
    {
        Array.Clear(Kept);
        (current, phase, phaseStart, frameStart, phaseBytes, pausesAtStart, compilingAtStart, open, ended) =
            (default, FramePhase.Other, 0, 0, 0, default, default, false, 0);
    }
}
