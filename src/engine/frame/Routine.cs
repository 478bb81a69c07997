using System.Collections;

namespace Brask.Engine;

/// <summary>Work that finishes later and is polled from the main thread.</summary>
public interface IPending
{
    bool IsDone { get; }
}

/// <summary>
/// What a routine yields to pause. It may also yield null for the next frame, any <see cref="IPending"/> (another
/// routine, a load, a request), or an enumerator, whose steps then run as its own.
/// </summary>
public static class Wait
{
    /// <summary>Resumes after the cameras have drawn.</summary>
    public static object EndOfFrame { get; } = new();

    /// <summary>Game time, which the time scale slows.</summary>
    public static IPending Seconds(float seconds) => new Deadline(Time.Elapsed + seconds);

    private sealed class Deadline(double time) : IPending
    {
        public bool IsDone => Time.HasReached(time);
    }
}

/// <summary>A method that pauses and resumes across frames. It ends when its object is deactivated.</summary>
public sealed class Routine : IPending
{
    private readonly Stack<IEnumerator> steps = [];
    private object? awaited;
    private int pausedInFrame;

    internal Routine(Behaviour owner, IEnumerator first, string? name)
    {
        (Owner, Name) = (owner, name);
        steps.Push(first);
    }

    public bool IsDone { get; private set; }

    internal Behaviour Owner { get; }

    internal string? Name { get; }

    /// <summary>Called from inside the routine, it takes effect at the next yield.</summary>
    public void Stop() => IsDone = true;

    internal bool IsDue(bool endOfFrame) =>
        !IsDone && (awaited == Wait.EndOfFrame
            ? endOfFrame
            : !endOfFrame && pausedInFrame != Time.FrameCount && awaited is not IPending { IsDone: false });

    internal void Resume()
    {
        try
        {
            while (!IsDone && steps.TryPeek(out var current))
            {
                if (!current.MoveNext())
                {
                    steps.Pop();
                }
                else if (current.Current is IEnumerator nested)
                {
                    steps.Push(nested);
                }
                else
                {
                    (awaited, pausedInFrame) = (current.Current, Time.FrameCount);
                    return;
                }
            }
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
        IsDone = true;
    }
}

/// <summary>All running routines, resumed in the order they were started.</summary>
internal static class Routines
{
    private static readonly List<Routine> Running = [];

    public static Routine Start(Behaviour owner, IEnumerator steps, string? name)
    {
        var routine = new Routine(owner, steps, name);
        if (!owner.Owner.ActiveInHierarchy || owner.IsDying)
        {
            Log.Error($"{owner} cannot start a routine while its object is inactive");
            routine.Stop();
            return routine;
        }
        owner.HasRoutines = true;
        Running.Add(routine);
        routine.Resume();
        return routine;
    }

    public static void Stop(Behaviour owner, string? name)
    {
        if (!owner.HasRoutines)
            return;
        foreach (var routine in Running)
        {
            if (routine.Owner == owner && (name is null || routine.Name == name))
                routine.Stop();
        }
        owner.HasRoutines = name is not null;
    }

    public static void Resume(bool endOfFrame)
    {
        for (int i = 0, count = Running.Count; i < count; i++)
        {
            if (Running[i].IsDue(endOfFrame))
                Running[i].Resume();
        }
        Running.RemoveAll(static routine => routine.IsDone);
    }

    [ResetsStatics]
    private static void ResetStatics() => Running.Clear();
}
