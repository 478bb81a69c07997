namespace Brask.Engine;

internal enum Outcome { Running, Success, Failure }

/// <summary>A node of one runner's tree. It starts afresh when ticked after it has ended or been interrupted.</summary>
internal abstract class TreeNode(params TreeNode[] children)
{
    public TreeNode[] Children { get; } = children;

    /// <summary>Null until the first tick, and after an interruption.</summary>
    public Outcome? Latest { get; private set; }

    public bool IsFirstTick => Latest != Outcome.Running;

    public string? Note { get; set; }

    public Outcome Tick()
    {
        var outcome = Run();
        if (outcome != Outcome.Running)
            Interrupt();
        Latest = outcome;
        return outcome;
    }

    public void Interrupt()
    {
        Latest = null;
        foreach (var child in Children)
        {
            if (child.Latest == Outcome.Running)
                child.Interrupt();
        }
    }

    protected abstract Outcome Run();
}

/// <summary>Runs its children in turn while they end one way: with success for a sequence, with failure for a fallback.</summary>
internal sealed class SeriesNode(Outcome goesOn, TreeNode[] children) : TreeNode(children)
{
    private int current;

    protected override Outcome Run()
    {
        for (current = IsFirstTick ? 0 : current; current < Children.Length; current++)
        {
            if (Children[current].Tick() is var outcome && outcome != goesOn)
                return outcome;
        }
        return goesOn;
    }
}

/// <summary>Runs its body only while a test, made on every tick, does not fail.</summary>
internal sealed class GuardNode(TreeNode test, TreeNode body) : TreeNode(test, body)
{
    protected override Outcome Run() => test.Tick() == Outcome.Failure ? Outcome.Failure : body.Tick();
}

/// <summary>Runs its body a number of times, at most once a tick, or until that fails.</summary>
internal sealed class RepeatNode(float times, TreeNode body) : TreeNode(body)
{
    private int rounds;

    protected override Outcome Run()
    {
        rounds = IsFirstTick ? 0 : rounds;
        var outcome = body.Tick();
        return outcome == Outcome.Success && ++rounds < times ? Outcome.Running : outcome;
    }
}

/// <summary>Answers for its child in other terms.</summary>
internal sealed class RewordNode(TreeNode child, Outcome running, Outcome success, Outcome failure) : TreeNode(child)
{
    protected override Outcome Run() => child.Tick() switch { Outcome.Running => running, Outcome.Success => success, _ => failure };
}

/// <summary>Runs for a time drawn between two bounds, in seconds of the game.</summary>
internal sealed class WaitNode(float least, float most) : TreeNode
{
    private float left;

    protected override Outcome Run()
    {
        left = IsFirstTick ? Rng.Range(least, most) : left - Time.Delta;
        return left > 0 ? Outcome.Running : Outcome.Success;
    }
}

internal sealed class ChanceNode(float share) : TreeNode
{
    protected override Outcome Run() => Rng.Value < share ? Outcome.Success : Outcome.Failure;
}

/// <summary>Calls a method marked with <see cref="TreeTaskAttribute"/>.</summary>
internal sealed class TaskNode(TreeRunner runner, Component target, Func<Component, Outcome> call) : TreeNode
{
    public TreeRunner Runner => runner;

    public bool HasSucceeded { get; set; }

    protected override Outcome Run()
    {
        // An earlier task of this tick may have led to the end of the object, or of the runner.
        if (!runner.IsRunning || !target.IsAlive)
            return Outcome.Failure;
        var outer = CurrentTask.Node;
        (CurrentTask.Node, HasSucceeded) = (this, false);
        try
        {
            var outcome = call(target);
            return outcome == Outcome.Running && HasSucceeded ? Outcome.Success : outcome;
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            return Outcome.Failure;
        }
        finally
        {
            CurrentTask.Node = outer;
        }
    }
}
