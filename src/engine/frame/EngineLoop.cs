namespace Brask.Engine;

/// <summary>One frame of the engine, and the notices that come from outside between frames.</summary>
public static class EngineLoop
{
    /// <summary>True while the game runs inside an editing tool, which this program is not.</summary>
    public static bool IsEditor { get; set; }

    /// <summary>The host ends the program after the frame that sets this.</summary>
    public static bool QuitRequested { get; private set; }

    public static int ExitStatus { get; private set; }

    /// <summary>Only the thread that runs the frames may touch scenes and assets.</summary>
    public static bool IsMainThread => Log.OnMainThread;

    public static void RunFrame()
    {
        Log.AdoptThisThread();
        FrameTimeline.BeginFrame();
        Log.NoticeOtherThreads();
        Time.BeginFrame();
        FrameBudget.BeginFrame();
        using (FrameTimeline.In(FramePhase.Input))
        {
            Input.BeginFrame();
            Canvases.BeginFrame();
        }

        Phases.RunStarts();
        while (Time.TakeFixedStep())
        {
            Phases.Run(Callback.FixedStep);
            Physics.RunFixedStep();
        }

        Phases.Run(Callback.Frame);
        Routines.Resume(endOfFrame: false);
        DelayedCalls.Run();

        Phases.Run(Callback.LateFrame);

        Canvases.Update();
        Rendering.DrawFrame();
        Audio.MixFrame();

        Routines.Resume(endOfFrame: true);
        DeferredDestruction.Run();
        Scenes.ApplyChanges();
        Time.EndFrame();
    }

    /// <summary>Asks to end after this frame. A failure status is not overwritten by a later request.</summary>
    public static void RequestQuit(int status = 0) => (QuitRequested, ExitStatus) = (true, ExitStatus != 0 ? ExitStatus : status);

    public static void NotifyFocus(bool focused) => Notify(focused ? Callback.FocusGained : Callback.FocusLost);

    public static void NotifyPause(bool paused) => Notify(paused ? Callback.Paused : Callback.Resumed);

    /// <summary>Tells everything that the program ends, then destroys it.</summary>
    public static void Shutdown()
    {
        Notify(Callback.Quit);
        Scenes.DestroyEverything();
        Bundle.UnloadAll();
        Log.Guard(Preferences.Save);
    }

    private static void Notify(Callback callback)
    {
        foreach (var behaviour in Scenes.FindAll<Behaviour>())
        {
            if (behaviour.IsAlive)
                behaviour.Call(callback);
        }
    }

    [ResetsStatics]
    private static void ResetStatics() => (IsEditor, QuitRequested, ExitStatus) = (false, false, 0);
}
