/*
 * Builds a canvas with two draggable pictures in C#, hands them to Lua as globals and lets the
 * script set their callbacks and feed the pointer. Frames run between the feeding steps because
 * the pictures react to input only as frames pass. The globals heard and steps carry state from
 * one script run to the next.
 */
using Brask.UI;

namespace Brask.Lua.Tests;

/// <summary>A script that wires two pictures for dragging and then drags one onto the other with the pointer it feeds.</summary>
public class DraggingTests : LuaTest
{
    [Fact]
    public void A_script_drags_a_picture_onto_another_by_the_pointer_it_feeds_and_hears_what_was_dropped()
    {
        var screen = new SceneObject("Panel").AddComponent<Canvas>();
        screen.Owner.AddComponent<HitTester>();
        foreach (var (name, x) in new[] { ("first", 200f), ("second", 600f) })
        {
            var rect = UiRect.Create(name, screen.Transform);
            (rect.Size, rect.Position) = (new Vector2(80, 80), new Vector3(x, 300, 0));
            rect.Owner.AddComponent<Image>();
            Global(name, rect.Owner.AddComponent<DraggableImage>());
        }
        Global("panel", screen);

        // Only picture 1 may be dragged, and either accepts a drop. The function "at" is local to
        // this chunk, so the later runs call InputFeed directly.
        Run("""
            heard = {}
            for index, slot in ipairs { first, second } do
              slot.getUserData = function() return index end
              slot.onAccept = function(from) heard[#heard + 1] = ("%d onto %d"):format(from, index) return true end
              slot.getDragEnable = function() return index == 1 end
            end
            local function at(x) InputFeed.MoveMouseTo(Vector2(x, 300)) end
            at(200) InputFeed.Press(Key.MouseLeft)
            steps = { 260, 400, 600 }
            """);
        for (int step = 1; step <= 3; step++)
        {
            Frames();
            Run($"InputFeed.MoveMouseTo(Vector2(steps[{step}], 300))");
        }
        Frames();
        // While the button is held, a copy named after the picture follows the pointer to the
        // second one.
        Assert.Equal("600 300", Show("local copy = panel.Transform:Find('first_drag_replace') return copy.Position.X, copy.Position.Y"));
        Run("InputFeed.Release(Key.MouseLeft)");
        Frames(2);

        Assert.Equal("1 onto 2 nil", Show("return heard[1], heard[2]"));
        // The same gesture in the other direction starts on picture 2, whose getDragEnable returns
        // false, so the count of drops stays at 1.
        Run("InputFeed.MoveMouseTo(Vector2(600, 300)) InputFeed.Press(Key.MouseLeft) InputFeed.MoveMouseTo(Vector2(200, 300))");
        Frames(3);
        Run("InputFeed.Release(Key.MouseLeft)");
        Frames(2);
        Assert.Equal("1", Show("return #heard"));
    }
}
