using Raylib_cs;

namespace Brask.Desktop;

/// <summary>
/// Hands what the user does in the window to <see cref="InputFeed"/>, and keeps the cursor as the game wants it.
/// </summary>
internal sealed class WindowInput
{
    private static readonly (Key Key, KeyboardKey Code)[] Keys =
        [.. Enum.GetValues<Key>().Where(key => key is > Key.None and < Key.MouseLeft).Select(key => (key, CodeOf(key)))];

    private readonly bool[] held = new bool[(int)Key.MouseMiddle + 1];
    private readonly List<KeyboardKey> struck = [];
    private (bool Locked, bool Visible) cursor = (false, true);
    private Vector2 mouse;

    public void Poll()
    {
        ApplyCursor();
        int clicked = OperatingSystem.IsLinux() ? X11.PeekPressedButtons() : 0;
        Raylib.PollInputEvents();

        ReportMouse();
        for (int button = 0; button <= Key.MouseMiddle - Key.MouseLeft; button++)
            Report(Input.MouseButton(button), Raylib.IsMouseButtonDown((MouseButton)button), (clicked & 1 << button) != 0);

        while (Raylib.GetCharPressed() is > 0 and var character)
            InputFeed.Type(char.ConvertFromUtf32(character));
        struck.Clear();
        while (Raylib.GetKeyPressed() is > 0 and var code)
            struck.Add((KeyboardKey)code);
        foreach (var (key, code) in Keys)
            Report(key, Raylib.IsKeyDown(code), struck.Contains(code));
    }

    private static KeyboardKey CodeOf(Key key) => key is >= Key.Digit0 and <= Key.Digit9
        ? KeyboardKey.Zero + (key - Key.Digit0)
        : Enum.Parse<KeyboardKey>(key.ToString());

    /// <param name="wasStruck">It went down since the last look, though it may be up again.</param>
    private void Report(Key key, bool isDown, bool wasStruck)
    {
        ref bool wasDown = ref held[(int)key];
        // Down then and down now, yet struck between: it was let go and pressed again, and a second tap must not be lost.
        if (wasDown && isDown && wasStruck)
            InputFeed.Release(key);
        if (!wasDown && (isDown || wasStruck) || wasDown && isDown && wasStruck)
            InputFeed.Press(key);
        if (!isDown && (wasDown || wasStruck))
            InputFeed.Release(key);
        wasDown = isDown;
    }

    // The window counts Y from the top, the engine from the bottom.
    private void ReportMouse()
    {
        var position = Raylib.GetMousePosition();
        if (position != mouse && cursor.Locked)
            InputFeed.MoveMouseBy(new Vector2(position.X - mouse.X, mouse.Y - position.Y));
        else if (position != mouse)
            InputFeed.MoveMouseTo(position with { Y = Screen.Height - position.Y });
        mouse = position;
        if (Raylib.GetMouseWheelMoveV().Y is not 0 and var notches)
            InputFeed.TurnWheel(notches);
    }

    private void ApplyCursor()
    {
        var before = cursor;
        cursor = (Input.CursorLocked, Input.CursorVisible);
        if (cursor == before || cursor.Locked && before.Locked)
            return;
        if (cursor.Locked)
        {
            // Locking moves the cursor, and that jump is not the user's.
            Raylib.DisableCursor();
            mouse = Raylib.GetMousePosition();
            return;
        }
        if (before.Locked)
            Raylib.EnableCursor();
        if (cursor.Visible)
            Raylib.ShowCursor();
        else
            Raylib.HideCursor();
    }
}
