namespace Brask.Engine;

/// <summary>
/// Lets a tree call a method of a component by name. One that answers a truth value is done at once; one without a result
/// is called on every tick until it calls <see cref="CurrentTask.Succeed"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class TreeTaskAttribute : Attribute;

/// <summary>The task that a tree is calling, for that method and all it calls. Outside a tree nothing here has an effect.</summary>
public static class CurrentTask
{
    /// <summary>True outside a tree as well, where every call stands alone.</summary>
    public static bool IsFirstTick => Node?.IsFirstTick ?? true;

    /// <summary>Whether anybody will read a <see cref="Note"/>.</summary>
    public static bool IsWatched => Node?.Runner.IsWatched ?? false;

    internal static TaskNode? Node { get; set; }

    public static void Succeed() => Node?.HasSucceeded = true;

    /// <summary>Puts a text beside the task in <see cref="TreeRunner.Describe"/>.</summary>
    public static void Note(string text) => Node?.Note = text;

    [ResetsStatics]
    private static void ResetStatics() => Node = null;
}
