using Brask.Client;

namespace Brask.Desktop;

/// <summary>Opens the program's window and makes it the engine's display, graphics, sound and type.</summary>
public static class DesktopWindow
{
    public static IWindow Open(LaunchOptions options)
    {
        var window = new Window(options.Size.Width, options.Size.Height);
        Screen.Display = window;
        Rendering.Device = window.Graphics;
        Audio.Output = window.Sound ?? Audio.Output;
        TextLayout.Typesetter = new SkiaTypesetter();
        return window;
    }
}
