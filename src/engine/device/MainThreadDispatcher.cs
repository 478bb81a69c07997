using System.Collections.Concurrent;

namespace Brask.Engine;

/// <summary>
/// The platform's way onto the main thread: work posted from any thread, once this is initialised, runs with the frame's
/// delayed calls. Until then there is no main thread to hand work to, and posting is refused.
/// </summary>
public static class MainThreadDispatcher
{
    private static readonly ConcurrentQueue<Action> Posted = new();

    public static bool IsInitialised { get; private set; }

    /// <summary>On the main thread; again it changes nothing.</summary>
    public static void Initialise()
    {
        if (!EngineLoop.IsMainThread)
            throw new InvalidOperationException("The main-thread dispatcher is initialised on the main thread");
        IsInitialised = true;
    }

    /// <summary>From any thread.</summary>
    public static void Post(Action work)
    {
        if (!IsInitialised)
            throw new InvalidOperationException("The main-thread dispatcher is not initialised");
        Posted.Enqueue(work);
    }

    // What is posted while this runs waits for the next frame.
    internal static void RunPosted()
    {
        for (int count = Posted.Count; count > 0 && Posted.TryDequeue(out var work); count--)
            Log.Guard(work);
    }

    [ResetsStatics]
    private static void ResetStatics()
    {
        Posted.Clear();
        IsInitialised = false;
    }
}
