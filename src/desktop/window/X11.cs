using System.Runtime.InteropServices;

namespace Brask.Desktop;

/// <summary>What the window library neither tells nor does on a Linux display.</summary>
internal static unsafe partial class X11
{
    private const string Xlib = "libX11.so.6";
    private const string ScreenSaverLibrary = "libXss.so.1";
    private const int ButtonPress = 4, DestroyNotify = 17, EventSize = 192, ButtonOffset = 84;
    private const byte BadWindow = 3, BadDrawable = 9;
    private const int Failure = 1;

    // Only the first few of a run of errors are worth reading; each frame on a destroyed window adds one more.
    private const int ErrorsLogged = 5, ErrorTextLength = 256;

    // Null where the screen saver extension's library is not installed.
    private static readonly delegate* unmanaged<nint, int, void> SuspendSaver = FindSuspendSaver();

    private static int errors;

    // The display whose loss the process outlives.
    private static nint survivor;

    /// <summary>Whether <see cref="HoldScreenSaver"/> suspends the saver, rather than only resetting its timer.</summary>
    public static bool CanSuspendScreenSaver => SuspendSaver is not null;

    public static bool HasDisplayWithGl()
    {
        if (!NativeLibrary.TryLoad(Xlib, out _) || !NativeLibrary.TryLoad(Gl.LinuxLibrary, out _))
            return false;

        // The connection stays open: a server whose last client leaves resets itself, and meanwhile turns the window away.
        return XOpenDisplay(0) is not 0 and var display && glXQueryExtension(display, out _, out _) != 0;
    }

    /// <summary>
    /// A bit for each mouse button (left, right, middle) that has a press waiting. The window library keeps only the last state,
    /// so without this a tap on a touch pad, down and up within one frame, would be lost.
    /// </summary>
    public static int PeekPressedButtons()
    {
        int pressed = 0;
        byte* unused = stackalloc byte[EventSize];
        XCheckIfEvent(glXGetCurrentDisplay(), unused, &NotePress, &pressed);
        return pressed;
    }

    /// <summary>
    /// Suspends the screen saver and display blanking for as long as this process is connected, or lets them be again. Without
    /// the extension a hold only resets the saver's timer, so it has to be repeated within the saver's time-out. False, with
    /// nothing done, where there is no display to tell.
    /// </summary>
    public static bool HoldScreenSaver(bool hold)
    {
        if (!NativeLibrary.TryLoad(Xlib, out _) || !NativeLibrary.TryLoad(Gl.LinuxLibrary, out _) || glXGetCurrentDisplay() is not (not 0 and var display))
            return false;
        if (SuspendSaver is not null)
            SuspendSaver(display, hold ? 1 : 0);
        else if (hold)
            _ = XResetScreenSaver(display);
        _ = XFlush(display);
        return true;
    }

    /// <summary>
    /// Xlib's own handlers print and end the process on the spot, past the log and the game's quit. These log what happened
    /// and ask the frames to quit with a failure, so that the scripts hear of it and the preferences are saved. Call before the
    /// window opens; they serve every display of the process.
    /// </summary>
    public static void HandleErrors()
    {
        _ = XSetErrorHandler(&OnError);
        _ = XSetIOErrorHandler(&OnConnectionLost);
    }

    /// <summary>
    /// Lets the window's connection outlive its loss, which Xlib would otherwise end the process on once the handler has
    /// logged it: calls on a lost connection then do nothing. Call once the window is open. False where Xlib is too old to.
    /// </summary>
    public static bool SurviveLostConnection()
    {
        if (glXGetCurrentDisplay() is not (not 0 and var display)
            || !NativeLibrary.TryGetExport(NativeLibrary.Load(Xlib), "XSetIOErrorExitHandler", out nint setExit))
            return false;
        ((delegate* unmanaged<nint, delegate* unmanaged<nint, nint, void>, nint, void>)setExit)(display, &CarryOn, 0);
        survivor = display;
        return true;
    }

    /// <summary>Whether the window's connection to the display was lost; then nothing more can be shown or closed.</summary>
    public static bool ConnectionLost { get; private set; }

    /// <summary>
    /// Whether the window was destroyed by another client (a window manager's last resort, or xdotool windowclose): seen in the
    /// events that <see cref="PeekPressedButtons"/> looks through.
    /// </summary>
    public static bool WindowDestroyed { get; private set; }

    [UnmanagedCallersOnly]
    private static int OnError(nint display, XErrorEvent* error)
    {
        if (++errors <= ErrorsLogged)
        {
            byte* text = stackalloc byte[ErrorTextLength];
            _ = XGetErrorText(display, error->Code, text, ErrorTextLength);
            Log.Error($"X error {Marshal.PtrToStringUTF8((nint)text)} on request {error->Request}.{error->MinorRequest} "
                + $"for resource 0x{error->Resource:x}; the game quits."
                + (errors == ErrorsLogged ? " Any further X errors go unlogged." : ""));
        }
        EngineLoop.RequestQuit(Failure);

        // The window went before its destruction was seen, so the driver is in the midst of drawing into it, and goes on with
        // a size that it never got: software GL has been seen to end on an arithmetic fault then. What can be kept is kept.
        if (error->Code is BadWindow or BadDrawable && !WindowDestroyed && !ConnectionLost)
        {
            Log.Error("The window is gone while it is drawn into; the game ends at once.");
            Log.Guard(Preferences.Save);
            Environment.Exit(Failure);
        }
        return 0;
    }

    [UnmanagedCallersOnly]
    private static int OnConnectionLost(nint display)
    {
        if (ConnectionLost)
            return 0;
        ConnectionLost = true;
        if (display == survivor)
        {
            Log.Error("The connection to the X display was lost; the game quits.");
            EngineLoop.RequestQuit(Failure);
            return 0;
        }
        // Xlib ends the process when this returns: what can be kept is kept now.
        Log.Error("The connection to the X display was lost before the window was ready; the game ends at once.");
        Log.Guard(Preferences.Save);
        return 0;
    }

    [UnmanagedCallersOnly]
    private static void CarryOn(nint display, nint unused) { }

    private static delegate* unmanaged<nint, int, void> FindSuspendSaver() =>
        NativeLibrary.TryLoad(ScreenSaverLibrary, out nint library) && NativeLibrary.TryGetExport(library, "XScreenSaverSuspend", out nint suspend)
            ? (delegate* unmanaged<nint, int, void>)suspend
            : null;

    // Accepts no event, so all stay in the queue. The window is the only one of the process that hears of its destruction.
    [UnmanagedCallersOnly]
    private static int NotePress(nint display, byte* waiting, int* pressed)
    {
        if (*(int*)waiting == ButtonPress)
            *pressed |= *(int*)(waiting + ButtonOffset) switch { 1 => 0b001, 3 => 0b010, 2 => 0b100, _ => 0 };
        WindowDestroyed |= *(int*)waiting == DestroyNotify;
        return 0;
    }

    // As Xlib lays it out on every platform it runs on: the numbers follow an int, a pointer and two longs.
    [StructLayout(LayoutKind.Sequential)]
    private readonly struct XErrorEvent
    {
        public readonly int Type;
        public readonly nint Display;
        public readonly nuint Resource;
        public readonly nuint Serial;
        public readonly byte Code;
        public readonly byte Request;
        public readonly byte MinorRequest;
    }

    [LibraryImport(Xlib)]
    private static partial nint XSetErrorHandler(delegate* unmanaged<nint, XErrorEvent*, int> handler);

    [LibraryImport(Xlib)]
    private static partial nint XSetIOErrorHandler(delegate* unmanaged<nint, int> handler);

    [LibraryImport(Xlib)]
    private static partial int XGetErrorText(nint display, int code, byte* text, int length);

    [LibraryImport(Xlib)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(Xlib)]
    private static partial void XCheckIfEvent(
        nint display, byte* found, delegate* unmanaged<nint, byte*, int*, int> accepts, int* state);

    [LibraryImport(Xlib)]
    private static partial int XResetScreenSaver(nint display);

    [LibraryImport(Xlib)]
    private static partial int XFlush(nint display);

    [LibraryImport(Gl.LinuxLibrary)]
    private static partial int glXQueryExtension(nint display, out int firstError, out int firstEvent);

    [LibraryImport(Gl.LinuxLibrary)]
    private static partial nint glXGetCurrentDisplay();
}
