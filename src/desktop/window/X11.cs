using System.Runtime.InteropServices;

namespace Brask.Desktop;

/// <summary>What the window library neither tells nor does on a Linux display.</summary>
internal static unsafe partial class X11
{
    private const string Xlib = "libX11.so.6";
    private const string ScreenSaverLibrary = "libXss.so.1";
    private const int ButtonPress = 4, EventSize = 192, ButtonOffset = 84;

    // Null where the screen saver extension's library is not installed.
    private static readonly delegate* unmanaged<nint, int, void> SuspendSaver = FindSuspendSaver();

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

    private static delegate* unmanaged<nint, int, void> FindSuspendSaver() =>
        NativeLibrary.TryLoad(ScreenSaverLibrary, out nint library) && NativeLibrary.TryGetExport(library, "XScreenSaverSuspend", out nint suspend)
            ? (delegate* unmanaged<nint, int, void>)suspend
            : null;

    // Accepts no event, so all stay in the queue.
    [UnmanagedCallersOnly]
    private static int NotePress(nint display, byte* waiting, int* pressed)
    {
        if (*(int*)waiting == ButtonPress)
            *pressed |= *(int*)(waiting + ButtonOffset) switch { 1 => 0b001, 3 => 0b010, 2 => 0b100, _ => 0 };
        return 0;
    }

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
