namespace Brask.Desktop;

/// <summary>
/// Keeps the screen on while <see cref="Device.KeepAwake"/> is set: on Linux the X server's screen saver and blanking are
/// held off for this process, which the server undoes by itself once the process is gone.
/// </summary>
internal sealed class ScreenAwake
{
    // Where the saver can only be reset, well within the shortest time-out that desktops offer.
    private const float ResetSeconds = 30;

    private bool held;
    private float heldAt;

    public void Follow(bool keepAwake, float now)
    {
        if (!OperatingSystem.IsLinux())
            return;
        bool renew = held && !X11.CanSuspendScreenSaver && now - heldAt >= ResetSeconds;
        if ((keepAwake != held || renew) && X11.HoldScreenSaver(keepAwake))
            (held, heldAt) = (keepAwake, now);
    }
}
