/*
 * Checks the scripting layer of the engine: the order of life-cycle callbacks, routines and
 * delayed calls, transforms under reparenting, and messages sent by method name. The tests build
 * objects, advance the engine with Frames or Seconds, then compare what was logged or counted.
 * Probe logs a word per callback, and Heard empties the log as it reads it, so an assertion covers
 * just the time since the previous one.
 */
using System.Collections;

namespace Brask.Engine.Tests;

public class LifeCycleTests : EngineTest
{
    [Fact]
    public void Callbacks_come_in_order_and_follow_inherited_activity()
    {
        var parked = new SceneObject();
        parked.SetActive(false);

        var probe = Spawn<Probe>();
        Assert.Equal("created enabled", Heard());
        Frames();
        Assert.Equal("started fixed frame late", Heard());
        probe.Transform.SetParent(parked.Transform);
        Frames();
        Assert.Equal("disabled", Heard());
        probe.Transform.SetParent(null);
        probe.Owner.Destroy();
        // Destroy waits, so the probe still exists here and gets one whole frame before its last
        // two callbacks. It is enabled again but not started again.
        Assert.True(probe.Exists());
        Frames();
        Assert.Equal("enabled fixed frame late disabled destroyed", Heard());
        Assert.False(probe.Exists());

        // The object is inactive, so the new component hears neither its creation nor its
        // destruction.
        parked.AddComponent<Probe>();
        parked.DestroyNow();
        Assert.Equal("", Heard());
    }

    [Fact]
    public void A_callback_may_throw_or_destroy_others_and_the_frame_goes_on()
    {
        Probe thrower = Spawn<Probe>(), killer = Spawn<Probe>(), victim = Spawn<Probe>(), last = Spawn<Probe>();
        int lastFrames = 0;
        thrower.Frame = () => throw new InvalidOperationException("broken");
        killer.Frame = () => { victim.Owner.DestroyNow(); killer.Owner.DestroyNow(); };
        // The killer, spawned earlier, must remove the victim before its turn; had the victim run,
        // its message would join the thrower's two in Errors.
        victim.Frame = () => Log.Error("victim ran");
        last.Frame = () => lastFrames++;

        Frames(2);

        Assert.Equal(["InvalidOperationException: broken", "InvalidOperationException: broken"], Errors);
        Assert.Equal(2, lastFrames);
    }

    [Fact]
    public void A_routine_starts_at_once_waits_in_game_time_and_ends_with_deactivation()
    {
        var probe = Spawn<Probe>();
        List<int> frames = [];
        probe.Frame = () => { probe.StartRoutine(Steps()); probe.Frame = null; };
        Time.Scale = 0.5f;

        Frames(15);
        probe.Owner.SetActive(false);
        probe.Owner.SetActive(true);
        Frames(5);

        // At half speed a frame is 1/60 s of game time, so the nested 0.2 s begun on frame 2 lasts
        // 12 frames, to frame 14. EndOfFrame resumes within frame 14, hence the repeat, and the
        // next null leads to 15. Reactivation does not revive the routine, so no 16 follows.
        Assert.Equal([1, 2, 14, 14, 15], frames);

        IEnumerator Steps()
        {
            foreach (object? wait in new[] { null, Nested(), Wait.EndOfFrame, null, null, null })
            {
                frames.Add(Time.FrameCount);
                yield return wait;
            }
        }

        static IEnumerator Nested()
        {
            yield return Wait.Seconds(0.2f);
        }
    }

    [Fact]
    public void Delayed_calls_repeat_until_cancelled_and_delayed_destruction_waits()
    {
        var probe = Spawn<Probe>();
        int calls = 0;
        void Count() => calls++;
        probe.CallLater(Count, 1, interval: 0.5f);
        probe.Owner.Destroy(3);

        Seconds(2);
        probe.CancelCalls(Count);

        // Calls fall at 1, 1.5 and 2 s, and cancelling stops the one due at 2.5 s. Destruction at
        // 3 s is 30 frames after the 2 s already run.
        Assert.Equal(30, FramesUntil(() => !probe.IsAlive));
        Assert.Equal(3, calls);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_and_refuses_rings_and_broken_numbers()
    {
        var parent = new SceneObject().Transform;
        (parent.Position, parent.EulerAngles, parent.LocalScale) = (new(1, 2, 3), new(0, 90, 0), new(2));
        var child = new SceneObject().Transform;
        child.Position = new Vector3(3, 2, 3);

        child.SetParent(parent);
        parent.SetParent(child);
        child.Position = new Vector3(float.NaN);
        parent.Position += Vector3.Up;

        // The offset (2, 0, 0), turned back by 90 degrees and halved by the parent's scale, is one
        // unit forward. The child's world rotation and scale are unchanged, so its own forward
        // adds 1 to Z.
        Near.Equal(Vector3.Forward, child.LocalPosition);
        Near.Equal(new Vector3(3, 3, 4), child.TransformPoint(Vector3.Forward));
        Assert.Equal(2, Errors.Count);
    }

    [Fact]
    public void A_world_scale_once_read_follows_every_later_change_above_it()
    {
        var top = new SceneObject().Transform;
        var middle = top.Owner.AddChild("middle").Transform;
        var bottom = middle.Owner.AddChild("bottom").Transform;
        bottom.LocalScale = new Vector3(1, 2, 3);
        // This first read matters: a scale remembered from it would be stale after the changes
        // below.
        Near.Equal(new Vector3(1, 2, 3), bottom.WorldScale);

        top.LocalScale = new Vector3(2);
        Near.Equal(new Vector3(2, 4, 6), bottom.WorldScale);
        middle.LocalScale = new Vector3(0.5f);
        Near.Equal(new Vector3(1, 2, 3), bottom.WorldScale);

        // The local (1, 2, 3) stays and the middle's 0.5 drops out, which leaves the top's factor
        // of 2.
        bottom.SetParent(top, keepWorldPose: false);
        Near.Equal(new Vector3(2, 4, 6), bottom.WorldScale);
        bottom.SetParent(null);
        Near.Equal(new Vector3(2, 4, 6), bottom.WorldScale);
    }

    [Fact]
    public void A_message_by_name_reaches_the_active_objects_that_have_the_method_with_or_without_its_argument()
    {
        var top = new SceneObject("top");
        SceneObject child = top.AddChild("child"), hidden = top.AddChild("hidden");
        hidden.SetActive(false);
        foreach (var target in new[] { top, child, hidden })
            target.AddComponent<Listener>();
        top.AddComponent<Probe>();
        ClearLog();

        foreach (var target in new[] { top, child, hidden })
            target.Send("Hear", "ping");
        foreach (var target in new[] { top, child, hidden })
            target.Send("Count", 3);
        child.Send("Fail");
        child.Send("Nothing");

        // The child hears one ping, so a message to the top does not travel down. Count runs
        // although it has no parameter for the 3, and an unknown name leaves no entry.
        Assert.Equal("top ping child ping top counts child counts InvalidOperationException: failed", Heard());
    }

    private string Heard()
    {
        string heard = string.Join(' ', Logged);
        ClearLog();
        return heard;
    }

    private class Hearing : ScriptBehaviour
    {
        // Private and in a base class: a message finds it all the same.
        private void Hear(string text) => Log.Info($"{Owner.Name} {text}");

        private void Count() => Log.Info($"{Owner.Name} counts");
    }

    private sealed class Listener : Hearing
    {
        private void Fail() => throw new InvalidOperationException("failed");
    }

    private sealed class Probe : ScriptBehaviour
    {
        public Action? Frame;

        protected override void OnCreated() => Log.Info("created");
        protected override void OnEnabled() => Log.Info("enabled");
        protected override void OnStarted() => Log.Info("started");
        protected override void OnFixedStep() => Log.Info("fixed");
        /// <summary>
        /// A Frame that is set replaces the log entry. It is read before the call, so it may clear
        /// the field while it runs.
        /// </summary>
        protected override void OnFrame() => (Frame ?? (() => Log.Info("frame")))();
        protected override void OnLateFrame() => Log.Info("late");
        protected override void OnDisabled() => Log.Info("disabled");
        protected override void OnDestroyed() => Log.Info("destroyed");
    }
}
