/*
 * Feeds the controls input that is early, odd or destructive and checks that they carry on. The
 * tests go through the same input feed as ordinary ones, and two of them end by asserting that the
 * engine logged no errors. They cover text typed before a field has focus, a button that destroys
 * itself, a rectangle without area and characters without a glyph.
 */
namespace Brask.UI.Tests.Controls;

public class BadInputTests : UiTest
{
    private static readonly Vector2 Spot = new(300, 300);

    [Fact]
    public void A_field_takes_typed_text_once_pressed_and_ends_with_enter()
    {
        var field = Place<TextField>(Spot, new Vector2(200, 40));
        field.Display = Place<Label>(Spot, new Vector2(200, 40), field.Transform);
        string? ended = null;
        field.EditEnded.AddListener(text => ended = text);

        // Typed before the press, so it must not turn up in the field.
        InputFeed.Type("ignored");
        Frames();
        MouseDrag(Spot);
        InputFeed.Type("Việt 中文x");
        Frames();
        // Removes just the final x; the accented and Chinese letters before it must stay whole.
        InputFeed.Press(Key.Backspace);
        Frames();
        InputFeed.Release(Key.Backspace);
        InputFeed.Press(Key.Enter);
        Frames(2);
        Assert.Equal(("Việt 中文", "Việt 中文", false), (field.Text, ended, field.IsEditing));
        Assert.Equal("Việt 中文", field.Display.Text);
    }

    [Fact]
    public void A_button_destroyed_by_its_own_click_and_a_rectangle_of_no_size_break_nothing()
    {
        var button = Place<Button>(Spot, new Vector2(100, 40));
        int clicks = 0;
        button.Clicked.AddListener(() =>
        {
            clicks++;
            button.Owner.Destroy();
        });
        // A hit here would add 10, so the final count of 1 proves both that this button was never
        // hit and that the destroyed one clicked once.
        var flat = Place<Button>(new Vector2(600, 300), Vector2.Zero);
        flat.Clicked.AddListener(() => clicks += 10);

        MouseDrag(Spot);
        MouseDrag(Spot);
        MouseDrag(new Vector2(600, 300));
        Swipe(1, new Vector2(600, 300));
        Assert.Equal((1, false), (clicks, button.Exists()));
        Assert.Equal(Rect.FromMinMax(default, default), flat.UiRect.Rect);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_label_with_characters_no_font_has_still_lays_out()
    {
        var label = Place<Label>(Spot, new Vector2(300, 40));
        // Two private-use characters, one of them beyond 16 bits, and between them half of a
        // surrogate pair, which is not valid text on its own.
        label.Text = "\uE000 \uD800 \U0010FFFD ok";
        Frames();
        Assert.True(label.PreferredWidth > 0);
        Assert.NotEqual(0, label.Mesh.Vertices.Length);
        Assert.Empty(Errors);
    }
}
