/*
 * Queues objects with a due time; EngineLoop calls Run late in each frame to destroy those that
 * are due.
 */
namespace Brask.Engine;

/// <summary>The objects that end when a frame does.</summary>
internal static class DeferredDestruction
{
    private static readonly List<(EngineObject Target, double Due)> Doomed = [];

    public static void Add(EngineObject target, float delay) => Doomed.Add((target, Time.Elapsed + delay));

    public static void Run()
    {
        // Survivors move down in order; Count is reread, so targets added during a destruction are
        // checked in this pass too.
        int kept = 0;
        for (int i = 0; i < Doomed.Count; i++)
        {
            if (Time.HasReached(Doomed[i].Due))
                Doomed[i].Target.DestroyNow();
            else
                Doomed[kept++] = Doomed[i];
        }
        Doomed.RemoveRange(kept, Doomed.Count - kept);
    }

    [ResetsStatics]
    private static void ResetStatics() => Doomed.Clear();
}
