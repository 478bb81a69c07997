/*
 * Feeds raw mouse and key events through InputFeed, runs frames, and checks what Input then
 * reports. Events only queue up until a frame takes them in, so each check follows a call of
 * Frames.
 */
namespace Brask.Engine.Tests;

public class InputTests : EngineTest
{
    [Fact]
    public void A_drag_within_one_frame_is_still_seen_as_press_move_and_release()
    {
        InputFeed.MoveMouseTo(new Vector2(10, 20));
        InputFeed.Press(Key.MouseLeft);
        InputFeed.MoveMouseTo(new Vector2(15, 20));
        InputFeed.Release(Key.MouseLeft);

        // The release waits for the second frame, because a press and release taken in together
        // would never show the button as held. The move waits with it, so the touch begins at (10,
        // 20) and ends with a step of (5, 0).
        Frames();
        Assert.True(Input.WasPressed(Key.MouseLeft));
        Assert.Equal(new Touch(0, TouchPhase.Began, new(10, 20), default) { IsMouse = true }, Input.GetTouch(0));
        Frames();
        Assert.True(Input.WasReleased(Key.MouseLeft));
        Assert.Equal(new Touch(0, TouchPhase.Ended, new(15, 20), new(5, 0)) { IsMouse = true }, Input.GetTouch(0));
        Frames();
        Assert.Equal((0, false), (Input.TouchCount, Input.WasReleased(Key.MouseLeft)));
    }

    [Fact]
    public void A_locked_mouse_makes_no_touch()
    {
        Input.CursorLocked = true;
        InputFeed.Press(Key.MouseLeft);
        // A locked mouse still feeds its axis, at a tenth of the distance: 30 gives 3.
        InputFeed.MoveMouseBy(new Vector2(30, 0));
        Frames();

        Assert.Equal((0, true, 3f), (Input.TouchCount, Input.IsHeld(Key.MouseLeft), Input.Axis("Mouse X")));
    }

    [Fact]
    public void Key_axes_swing_in_a_third_of_a_second_while_raw_ones_jump()
    {
        InputFeed.Press(Key.D);
        Frames(5);
        Near.Equal(new Vector2(1, 0.5f), new Vector2(Input.RawAxis("Horizontal"), Input.Axis("Horizontal")));

        Frames(5);
        InputFeed.Release(Key.D);
        InputFeed.Press(Key.Left);
        // Ten frames had brought the axis to 1. It now falls by 0.1 a frame and stands at 0.5
        // after five, while the raw axis is already at -1.
        Frames(5);
        Near.Equal(new Vector2(-1, 0.5f), new Vector2(Input.RawAxis("Horizontal"), Input.Axis("Horizontal")));
        Assert.Equal(0, Input.Axis("Vertical"));
    }
}
