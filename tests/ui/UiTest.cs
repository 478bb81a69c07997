namespace Brask.UI.Tests;

/// <summary>
/// A fresh engine with a screen-sized canvas that takes hits and has no camera, so that world units are pixels from the
/// bottom left. Input goes through the engine's input feed and event system, one frame for each step.
/// </summary>
public abstract class UiTest : EngineTest
{
    protected UiTest()
    {
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        Canvas.Owner.AddComponent<HitTester>();
    }

    protected Canvas Canvas { get; }

    /// <summary>Sizes the screen and lets the canvas cover it.</summary>
    protected static void ScreenOf(int width, int height)
    {
        Screen.Display = new HeadlessDisplay(width, height);
        Frames();
    }

    /// <summary>A component on a new rectangle that is centred on a pixel, with an image that takes hits unless it is one.</summary>
    protected T Place<T>(Vector2 centre, Vector2 size, Transform? parent = null) where T : Component
    {
        var rect = UiRect.Create(typeof(T).Name, parent ?? Canvas.Transform);
        rect.Size = size;
        rect.Position = new Vector3(centre, 0);
        if (!typeof(Graphic).IsAssignableFrom(typeof(T)))
            rect.Owner.AddComponent<Image>();
        return rect.Owner.GetOrAddComponent<T>();
    }

    /// <summary>Puts a finger down, or moves it, and runs the frame that sees it.</summary>
    protected static void Finger(int id, Vector2 at)
    {
        InputFeed.TouchAt(id, at);
        Frames();
    }

    protected static void Lift(int id)
    {
        InputFeed.Lift(id);
        Frames();
    }

    /// <summary>A finger down at one pixel, moved to others frame by frame, and lifted.</summary>
    protected static void Swipe(int id, params Vector2[] path)
    {
        foreach (var point in path)
            Finger(id, point);
        Lift(id);
    }

    protected static void MouseTo(Vector2 at)
    {
        InputFeed.MoveMouseTo(at);
        Frames();
    }

    protected static void MouseDown()
    {
        InputFeed.Press(Key.MouseLeft);
        Frames();
    }

    protected static void MouseUp()
    {
        InputFeed.Release(Key.MouseLeft);
        Frames();
    }

    /// <summary>Presses the left button at one pixel, drags it along the others frame by frame and lets go.</summary>
    protected static void MouseDrag(params Vector2[] path)
    {
        MouseTo(path[0]);
        MouseDown();
        foreach (var point in path[1..])
            MouseTo(point);
        MouseUp();
    }
}
