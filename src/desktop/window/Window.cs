/*
 * Wraps the native window, feeding its input and state changes to the engine and presenting
 * frames. The constructor opens everything in a fixed order. PollInput and ShowFrame then both go
 * through Poll, which reads input and notices when the X window or its connection is lost. From
 * then on gone is set, a headless device takes over rendering, and neither ShowFrame nor Dispose
 * touches the native window.
 */
using Brask.Client;
using Raylib_cs;
using Texture2D = Brask.Engine.Texture2D;

namespace Brask.Desktop;

/// <summary>The native window and its GL context.</summary>
internal sealed class Window : IWindow, IDisplay
{
    private const float DpiAtScaleOne = 96;
    private const int Failure = 1;

    private readonly WindowInput input;
    private readonly ScreenAwake awake = new();
    private readonly Speakers? speakers;
    /// <summary>
    /// The first two hold what the engine was last told, and the last two are never reset once set.
    /// </summary>
    private bool focused = true, minimised, closed, gone;

    public Window(int width, int height)
    {
        // Opening a window without a display would end the process with a segmentation fault.
        if (OperatingSystem.IsLinux() && !X11.HasDisplayWithGl())
            throw new LaunchException("There is no display with OpenGL; run with --headless, or under xvfb-run.");

        if (OperatingSystem.IsLinux())
            X11.HandleErrors();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(width, height, "Brask");
        if (!Raylib.IsWindowReady())
            throw new LaunchException("No window with OpenGL 3.3 could be opened; --headless runs without one.");
        // This finds the display through the current GL context, so it has to follow InitWindow.
        if (OperatingSystem.IsLinux() && !X11.SurviveLostConnection())
            Log.Warning("This Xlib cannot outlive a lost display: losing it would end the game without saving.");
        // Raylib closes the window on Escape unless the exit key is cleared.
        Raylib.SetExitKey(KeyboardKey.Null);
        (Graphics, input, speakers) = (new GlGraphics(), new WindowInput(), Speakers.TryOpen());
    }

    public GlGraphics Graphics { get; }

    public ISoundOutput? Sound => speakers;

    public int Width => Math.Max(Raylib.GetScreenWidth(), 1);

    public int Height => Math.Max(Raylib.GetScreenHeight(), 1);

    /// <summary>
    /// A scale of 1.5 gives 144, and a scale below 1 counts as 1.
    /// </summary>
    public float Dpi => DpiAtScaleOne * MathF.Max(Raylib.GetWindowScaleDPI().X, 1);

    public void Resize(int width, int height, bool fullScreen)
    {
        // The call only toggles, so it is made just when the wanted mode differs from the present
        // one.
        if (fullScreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            Raylib.ToggleBorderlessWindowed();
        if (!fullScreen)
            Raylib.SetWindowSize(width, height);
    }

    public void PollInput()
    {
        Poll();
        if (closed)
            EngineLoop.RequestQuit();
        // The flag flips inside the call, so the engine hears each change once, with the new
        // value.
        if (focused != Raylib.IsWindowFocused())
            EngineLoop.NotifyFocus(focused = !focused);
        if (minimised != Raylib.IsWindowMinimized())
            EngineLoop.NotifyPause(minimised = !minimised);
        awake.Follow(Device.KeepAwake, Time.RealSinceStartup);
    }

    public Texture2D Capture() => Graphics.ReadScreen(Width, Height);

    public void ShowFrame()
    {
        if (!gone)
            Raylib.SwapScreenBuffer();

        // Buttons are read as states, so looking twice a frame misses fewer short clicks.
        Poll();
    }

    public void Dispose()
    {
        speakers?.Dispose();
        if (gone)
            return;
        // Releasing the saver needs the window's GL context to find the display, so it comes
        // before closing.
        awake.Follow(keepAwake: false, Time.RealSinceStartup);
        Raylib.CloseWindow();
    }

    private void Poll()
    {
        input.Poll();
        closed |= Raylib.WindowShouldClose();
        // Both X11 flags can be raised while input.Poll looks through the waiting events, so they
        // are read after it.
        if (gone || !OperatingSystem.IsLinux() || !X11.WindowDestroyed && !X11.ConnectionLost)
            return;

        // Nothing can be shown or closed any more, and the driver must not be handed another frame for a window it lost.
        gone = true;
        Rendering.Device = new HeadlessGraphics();
        if (X11.WindowDestroyed)
            Log.Error("The window was destroyed from outside; the game quits.");
        EngineLoop.RequestQuit(Failure);
    }
}
