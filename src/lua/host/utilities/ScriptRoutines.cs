using System.Collections;

namespace Scripts;

/// <summary>
/// Lets a script pause across frames. Like any routine, a pause ends unanswered when the object is deactivated.
/// </summary>
public sealed class ScriptRoutines : ScriptBehaviour
{
    /// <summary>
    /// Calls back once what it is given has passed: nil for a frame, or anything else that a routine can yield.
    /// </summary>
    public Routine CallAfter(object? awaited, Action callback) => StartRoutine(Steps(awaited, callback));

    private static IEnumerator Steps(object? awaited, Action callback)
    {
        yield return awaited;
        callback();
    }
}
