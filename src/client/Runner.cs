using System.Reflection;

namespace Brask.Client;

/// <summary>A window that has made itself the engine's display and graphics device.</summary>
public interface IWindow : IDisposable
{
    /// <summary>The frame that has been drawn and not yet shown.</summary>
    Texture2D Capture();

    void ShowFrame();
}

/// <summary>Opens a package and runs its first build scene, with or without a window, until something asks to quit.</summary>
public static class Runner
{
    private const int Failure = 1;

    /// <summary>Answers the exit status.</summary>
    /// <param name="frameShown">Called after each frame but the last, once it is drawn and shown: for measuring a run.</param>
    public static int Run(string[] arguments, Func<LaunchOptions, IWindow> openWindow, Action? frameShown = null)
    {
        try
        {
            var options = LaunchOptions.Parse(arguments);
            if (options.Help)
            {
                Console.Out.WriteLine(LaunchOptions.Usage);
                return 0;
            }

            Prepare(options);
            using var window = options.Headless ? null : openWindow(options);
            try
            {
                Play(options, window, frameShown);
            }
            catch (Exception exception) when (exception is not LaunchException)
            {
                // Said before the shutdown, which may not get to its end after such an error.
                NothingCaught(exception);
                EngineLoop.RequestQuit(Failure);
            }
            finally
            {
                // While the window is still open: assets give their copies back to its device.
                EngineLoop.Shutdown();
            }
            return EngineLoop.ExitStatus;
        }
        catch (LaunchException exception)
        {
            Console.Error.WriteLine(exception.Message);
            return Failure;
        }
        catch (Exception exception)
        {
            NothingCaught(exception);
            return Failure;
        }
    }

    private static void NothingCaught(Exception exception)
    {
        Log.Error("The game stops on an error that nothing caught:");
        Log.Exception(exception);
    }

    private static void Prepare(LaunchOptions options)
    {
        // By file, since the compiler drops references to assemblies that only templates need.
        var assemblies = Directory.EnumerateFiles(AppContext.BaseDirectory, "Brask.*.dll")
            .Select(file => Assembly.Load(Path.GetFileNameWithoutExtension(file))).ToList();
        assemblies.ForEach(StoredTypes.Register);
        LaunchFolders.OpenPackage(options.Package);
        LaunchFolders.ClaimData(options.Data);

        Screen.Display = new HeadlessDisplay(options.Size.Width, options.Size.Height);
        CodeWarmUp? warmUp = null;
        if (!options.Headless)
        {
            (Time.Clock, Device.Current) = (new RealClock(), new DesktopDevice());
            warmUp = CodeWarmUp.Start(assemblies);
        }
        if (options.Seed is { } seed)
            Rng.Pin(seed);
        Wiring.Install(options.Script, warmUp is null ? null : warmUp.Later);
        // It serves until the program ends.
        if (options.Gateway)
            StandInGateway.Start();
    }

    private static void Play(LaunchOptions options, IWindow? window, Action? frameShown)
    {
        if (Scenes.Load(0) is null)
            throw new LaunchException("The package has no first build scene.");
        while (true)
        {
            EngineLoop.RunFrame();
            ExitWatch.Check();
            if (EngineLoop.QuitRequested || Time.FrameCount >= options.Frames)
                break;
            using (FrameTimeline.In(FramePhase.Showing))
                window?.ShowFrame();

            // As when showing found the window lost: no other frame may draw into it.
            if (EngineLoop.QuitRequested)
                break;
            FrameTimeline.EndFrame();
            frameShown?.Invoke();
        }
        if (options.Screenshot is { } file)
            SaveScreenshot(file, window!.Capture());
    }

    private static void SaveScreenshot(string file, Texture2D picture)
    {
        try
        {
            Files.Replace(file, picture.ToBytes());
        }
        catch (Exception exception) when (Files.IsFailure(exception))
        {
            throw new LaunchException($"The screenshot could not be saved as '{file}': {exception.Message}");
        }
    }
}
