/*
 * Runs one animation step per late frame: layers change state, clips advance, curves and root
 * motion are blended, bones are posed, and only then are clip events and state updates sent out.
 * Callbacks may disable or restart the animator midway, so the step remembers the run it began
 * with and checks StepGoesOn around them. The values array links the parts: states are chosen by
 * it, and curves are written back into it for the next step's choice.
 */
namespace Brask.Engine;

public sealed partial class Animator
{
    private enum Moment { Enter, Update, Exit }

    /// <summary>False once a callback of this step has disabled, destroyed or restarted the animator.</summary>
    private bool StepGoesOn => IsRunning && run == steppedRun;

    protected override void OnLateFrame()
    {
        using var timed = FrameTimeline.In(FramePhase.Animation);
        if (!Bind())
            return;
        // Taken after Bind, which raises run itself when it first builds the rig.
        steppedRun = run;
        ChangeStates();
        if (!StepGoesOn)
            return;

        foreach (var layer in layers)
            layer.Advance(Time.Delta, values);
        WriteCurves();
        if (AppliesRootMotion)
            Transform.Position += Transform.TransformVector(RootStep());
        // Culling skips only the posing, as time, curves and root motion have already moved on.
        if (Culling == PoseCulling.AlwaysPose || IsSeen())
            rig!.Pose(layers);

        SendEvents();
        for (int i = 0; i < layers.Length; i++)
            Tell(Moment.Update, i);
    }

    // By the renderers that were below the object at the last restart. Without any there is nothing to go by.
    private bool IsSeen() => renderers is [] || renderers.Exists(static renderer => renderer.IsVisible);

    // All layers choose before any trigger is used up, so that one trigger can steer several of them.
    private void ChangeStates()
    {
        foreach (var layer in layers)
            layer.Choose(values, usedTriggers);
        foreach (int slot in usedTriggers)
            values[slot] = 0;
        usedTriggers.Clear();

        for (int i = 0; i < layers.Length && StepGoesOn; i++)
        {
            var layer = layers[i];
            if (layer.Next is not var (state, fade))
                continue;
            // Cleared before the callbacks, so that a CrossFade made in one of them is not wiped
            // here.
            layer.Next = null;
            Tell(Moment.Exit, i);
            // Only a restart stops the change here. If the exit callback merely disabled the
            // component, the layer still enters its new state, though Tell then stays silent.
            if (run != steppedRun)
                return;
            layer.Enter(state, fade, values);
            Tell(Moment.Enter, i);
        }
    }

    private void WriteCurves()
    {
        // Overwrites these slots each step, so a value set by hand lasts only until here, and a
        // slot that no playing clip drives falls to 0.
        foreach (int slot in graph!.Index.CurveSlots)
        {
            float value = 0;
            foreach (var layer in layers)
            {
                // Each layer blends from the result of those before it. With 2 below, shares of
                // 0.25 and 0.75 sampling 4 and 8, and a layer weight of 0.5, the value becomes 2 +
                // (0.5 + 4.5) * 0.5 = 4.5. A clip without this curve leaves its share at the value
                // below.
                float below = value;
                foreach (ref readonly var share in layer.Shares)
                {
                    foreach (var link in share.Bound.Curves)
                    {
                        if (link.Slot == slot)
                            value += (share.Bound.Clip.ValueAt(link.Curve, share.To) - below) * share.Weight * layer.Weight;
                    }
                }
            }
            values[slot] = value;
        }
    }

    /// <summary>
    /// Blends like the curves, but with the distance each clip's root covered in this step, in the
    /// object's own space.
    /// </summary>
    private Vector3 RootStep()
    {
        Vector3 step = default;
        foreach (var layer in layers)
        {
            var below = step;
            foreach (ref readonly var share in layer.Shares)
            {
                if (share.Bound.Clip is { RootPath: not [] } clip)
                    step += (clip.RootAt(share.To) - clip.RootAt(share.From) - below) * (share.Weight * layer.Weight);
            }
        }
        return step;
    }

    // Listed first, because a handler may do anything to the animator.
    private void SendEvents()
    {
        passedMarks.Clear();
        foreach (var layer in layers)
        {
            foreach (ref readonly var share in layer.Shares)
            {
                var clip = share.Bound.Clip;
                foreach (var mark in clip.Marks)
                {
                    // A clip that stood still in this step passes no marks.
                    if (share.To > share.From && clip.Passes(mark, share.From, share.To))
                        passedMarks.Add((mark.Method, clip, share.Weight * layer.Weight));
                }
            }
        }
        for (int i = 0; i < passedMarks.Count && StepGoesOn; i++)
        {
            (string method, clipEvent.Clip, clipEvent.Weight) = passedMarks[i];
            // One event object serves all marks, so a handler that keeps it will see its contents
            // change.
            clipEvent.Send(Owner, method);
        }
    }

    private void Tell(Moment moment, int layer)
    {
        foreach (var script in layers[layer].Scripts)
        {
            if (!StepGoesOn)
                return;
            try
            {
                // On exit this is still the old state, because Enter runs only after the exit
                // callbacks.
                var state = layers[layer].Current;
                switch (moment)
                {
                    case Moment.Enter: script.OnEnter(this, state, layer); break;
                    case Moment.Update: script.OnUpdate(this, state, layer); break;
                    case Moment.Exit: script.OnExit(this, state, layer); break;
                }
            }
            catch (Exception exception)
            {
                // A script that throws keeps neither the other scripts nor the rest of the step
                // from running.
                Log.Exception(exception);
            }
        }
    }
}
