using System.Runtime.InteropServices;

namespace Brask.Client;

/// <summary>
/// Makes the ways a run can end from outside the frames say why in the log, and end with a failure status: an exception that
/// nothing catches, on any thread; a request to stop from the system (SIGTERM, SIGINT, SIGHUP), which quits in order after the
/// frame, as closing the window does. A task's exception that nothing looked at ends nothing, and is logged.
/// </summary>
public static class ExitWatch
{
    // The status that shells give a process that a signal ended, and that a stop by a signal ends with here too.
    private const int SignalStatus = 128;

    private static readonly (PosixSignal Signal, int Number)[] Stops =
        [(PosixSignal.SIGHUP, 1), (PosixSignal.SIGINT, 2), (PosixSignal.SIGTERM, 15)];

    // Made once: the handlers belong to the process, however many runs it holds.
    private static readonly Lazy<PosixSignalRegistration[]> Registrations = new(Register);

    private static volatile int stopAsked;

    /// <summary>
    /// For the program, not for a process that only hosts runs: its handlers stay for the life of the process, and a stop it
    /// asks for waits for the frames to end. Later calls do nothing more.
    /// </summary>
    public static void Install() => _ = Registrations.Value;

    /// <summary>On the main thread, after each frame: a stop that the system asked for becomes the engine's quit.</summary>
    public static void Check()
    {
        if (stopAsked is not 0 and var number)
            EngineLoop.RequestQuit(SignalStatus + number);
    }

    private static PosixSignalRegistration[] Register()
    {
        AppDomain.CurrentDomain.UnhandledException += (_, arguments) => NothingCaught(arguments.ExceptionObject);
        TaskScheduler.UnobservedTaskException += (_, arguments) =>
        {
            Log.Error("A task failed and nothing looked at its error:");
            Log.Exception(arguments.Exception.Flatten().InnerExceptions is [var only] ? only : arguments.Exception);
            arguments.SetObserved();
        };
        return [.. Stops.Select(stop => PosixSignalRegistration.Create(stop.Signal, context => AskToStop(context, stop.Number)))];
    }

    private static void NothingCaught(object error)
    {
        Log.Error($"An error that nothing caught, on the thread '{Thread.CurrentThread.Name ?? $"#{Environment.CurrentManagedThreadId}"}', ends the game:");
        if (error is Exception exception)
            Log.Exception(exception);
        else
            Log.Error(error.ToString());
    }

    // On the system's thread for signals. A second request, while the first is still being answered, ends the process without
    // waiting for the quit, as the signal does by default.
    private static void AskToStop(PosixSignalContext context, int number)
    {
        if (stopAsked is not 0)
        {
            Log.Error($"{context.Signal} again, before the game has quit: the process ends without waiting for it.");
            return;
        }
        Log.Warning($"{context.Signal}: the game quits.");
        stopAsked = number;
        context.Cancel = true;
    }

    [ResetsStatics]
    private static void ResetStatics() => stopAsked = 0;
}
