/*
 * Checks how the timeline splits a frame's time, allocations and compiling among its phases, and
 * how many past frames it keeps. Each test spawns a Worker whose Work runs inside the frame. The
 * clock is manual and moves only when told, so times can be compared exactly. A frame's record can
 * be read from Last once EndFrame is called or the next frame begins.
 */
namespace Brask.Engine.Tests;

public class FrameTimelineTests : EngineTest
{
    private const int Allocation = 100_000;

    private readonly ManualTime time;

    public FrameTimelineTests() => time = ManualTime.Install();

    [Fact]
    public void Time_and_allocations_count_for_the_innermost_phase_and_the_phases_add_up_to_the_frame()
    {
        var probe = Spawn<Worker>();
        probe.Work = () =>
        {
            // The time outside both scopes is 2 + 7 = 9 and goes to Other. Scripts gets 3 + 1 = 4
            // without the 5 spent in Pools, and together they make 18.
            time.Advance(2);
            using (FrameTimeline.In(FramePhase.Scripts))
            {
                time.Advance(3);
                using (FrameTimeline.In(FramePhase.Pools))
                {
                    time.Advance(5);
                    // KeepAlive uses the array, so the allocation cannot be optimised away.
                    GC.KeepAlive(new byte[Allocation]);
                }
                time.Advance(1);
            }
            time.Advance(7);
        };
        EngineLoop.RunFrame();
        FrameTimeline.EndFrame();

        var frame = FrameTimeline.Last;
        Assert.Equal(1, frame.Frame);
        Assert.Equal(18, frame.TotalMilliseconds);
        Assert.Equal(4, frame.Milliseconds(FramePhase.Scripts));
        Assert.Equal(5, frame.Milliseconds(FramePhase.Pools));
        Assert.Equal(9, frame.Milliseconds(FramePhase.Other));
        Assert.Equal(frame.TotalMilliseconds, Enum.GetValues<FramePhase>().Sum(frame.Milliseconds));
        Assert.InRange(frame.Allocated[(int)FramePhase.Pools], Allocation, 2 * Allocation);
        // The array must not be counted for the enclosing phase too; a tenth of its size leaves
        // room for small allocations.
        Assert.InRange(frame.Allocated[(int)FramePhase.Scripts], 0, Allocation / 10);
    }

    [Fact]
    public void A_frame_that_the_host_does_not_end_ends_where_the_next_begins_and_the_last_few_seconds_are_kept()
    {
        var probe = Spawn<Worker>();
        // Frame n lasts n milliseconds, so each record can be checked against its own number.
        probe.Work = () => time.Advance(Time.FrameCount);
        Frames(FrameTimeline.KeptFrames + 5);

        // Larger than what is kept, so that the count shows the timeline's limit and not the
        // buffer's.
        var recent = new FrameRecord[FrameTimeline.KeptFrames + 10];
        int count = FrameTimeline.CopyRecent(recent);

        // The last frame is still open.
        Assert.Equal(FrameTimeline.KeptFrames, count);
        // Of KeptFrames + 5 frames the last is open, so KeptFrames + 4 are closed and the first
        // four of those have been dropped.
        Assert.Equal(Enumerable.Range(5, FrameTimeline.KeptFrames), recent[..count].Select(frame => frame.Frame));
        Assert.All(recent[..count], frame => Assert.Equal(frame.Frame, frame.TotalMilliseconds));
        Assert.Equal(FrameTimeline.KeptFrames + 4, FrameTimeline.Last.Frame);
    }

    [Fact]
    public void Code_compiled_on_the_main_thread_counts_in_the_frame_that_first_runs_it()
    {
        var probe = Spawn<Worker>();
        var fresh = System.Linq.Expressions.Expression.Lambda<Func<int>>(System.Linq.Expressions.Expression.Constant(Allocation));
        // Compile makes a new method and the call runs it for the first time, so its compiling
        // must fall within this frame.
        probe.Work = () => Assert.Equal(Allocation, fresh.Compile()());
        EngineLoop.RunFrame();
        FrameTimeline.EndFrame();

        Assert.True(FrameTimeline.Last.CompilingMilliseconds > 0);
    }

    private sealed class Worker : ScriptBehaviour
    {
        public Action? Work;

        protected override void OnFrame() => Work?.Invoke();
    }
}
