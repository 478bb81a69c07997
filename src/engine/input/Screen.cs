namespace Brask.Engine;

/// <summary>The surface the game is shown on.</summary>
public interface IDisplay
{
    int Width { get; }
    int Height { get; }
    float Dpi { get; }

    void Resize(int width, int height, bool fullScreen);

    /// <summary>Once a frame: applies the cursor state and hands what the user did to <see cref="InputFeed"/>.</summary>
    void PollInput();
}

/// <summary>A display that is only a size.</summary>
public sealed class HeadlessDisplay(int width = 1280, int height = 720) : IDisplay
{
    public int Width { get; private set; } = width;
    public int Height { get; private set; } = height;
    public float Dpi { get; set; } = 96;

    public void Resize(int width, int height, bool fullScreen) => (Width, Height) = (width, height);

    public void PollInput() { }
}

/// <summary>The current display, in pixels.</summary>
public static class Screen
{
    public static IDisplay Display { get; set; } = new HeadlessDisplay();

    public static int Width => Display.Width;
    public static int Height => Display.Height;
    public static Vector2 Size => new(Width, Height);
    public static float Dpi => Display.Dpi;

    public static void SetResolution(int width, int height, bool fullScreen) => Display.Resize(width, height, fullScreen);

    [ResetsStatics]
    private static void ResetStatics() => Display = new HeadlessDisplay();
}
