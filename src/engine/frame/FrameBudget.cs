namespace Brask.Engine;

/// <summary>
/// The one share of each frame's time for the work that streamed content brings and that may wait for the next frame:
/// finished loads and what their sinks do, the pools' deliveries, and first copies to the graphics device, each as the
/// frame comes to it. Only the time spent within <see cref="Spend"/> counts, and each kind of work asks its
/// <see cref="Work"/> before each piece: the first piece of a frame always goes, the rest only while the share lasts. So
/// what all of them take in a frame is the share and at most one piece of each beyond it, and none of them starves when
/// one before it has spent the share. On a stepped clock it is never spent, so that a run which is to repeat does the
/// same work in each frame however fast the machine is; limits by count still hold there. For the main thread only.
/// </summary>
public static class FrameBudget
{
    // Enough that the loading bar, behind which the main thread is idle most of each frame, is not held up; a frame of
    // play seldom needs as much, and keeps the rest of its time for drawing.
    public static readonly TimeSpan Share = TimeSpan.FromMilliseconds(8);

    // This frame's, by the spans that have ended, in the machine's ticks; and where the outermost open span began.
    private static long spent, openSince;
    private static int open;
    private static int frame;

    public static bool IsSpent => !Time.Clock.IsStepped && Time.Machine.GetElapsedTime(0, SpentTicks) >= Share;

    private static long SpentTicks => open == 0 ? spent : spent + Time.Machine.GetTimestamp() - openSince;

    /// <summary>Counts the time until the answer is disposed. Spans within spans count once.</summary>
    public static Spending Spend()
    {
        if (open++ == 0)
            openSince = Time.Machine.GetTimestamp();
        return new Spending(counts: true);
    }

    internal static void BeginFrame()
    {
        (spent, openSince) = (0, Time.Machine.GetTimestamp());
        frame++;
    }

    private static void EndSpan()
    {
        if (--open == 0)
            spent += Time.Machine.GetTimestamp() - openSince;
    }

    /// <summary>A span of work that counts against the share; the default one counts nothing.</summary>
    public readonly ref struct Spending
    {
        private readonly bool counts;

        internal Spending(bool counts) => this.counts = counts;

        public void Dispose()
        {
            if (counts)
                EndSpan();
        }
    }

    /// <summary>One kind of work that draws on the share, such as the pools' deliveries.</summary>
    public sealed class Work
    {
        private int lastFrame = -1;

        /// <summary>Whether it may take another piece: its first in this frame, or one within what is left of the share.</summary>
        public bool MayGoOn => lastFrame != frame || !IsSpent;

        /// <summary>Says that a piece was taken in this frame.</summary>
        public void Took() => lastFrame = frame;
    }

    [ResetsStatics]
    private static void ResetStatics() => (spent, openSince, open, frame) = (0, 0, 0, 0);
}
