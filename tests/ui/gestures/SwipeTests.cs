/*
 * Checks how swipes across the screen become look steps, by touch and by mouse. The constructor
 * makes the screen 1080 wide and records moves and ends, which a test compares after playing its
 * swipe. A step is the share of the width that was crossed, times the sensitivity.
 */
namespace Brask.UI.Tests.Gestures;

public class SwipeTests : UiTest
{
    private readonly SwipeOnScreen swipe;
    private readonly List<Vector2> moves = [];
    private int ends;

    public SwipeTests()
    {
        ScreenOf(1080, 600);
        swipe = TestEngine.Spawn<SwipeOnScreen>();
        swipe.AddOnMoveEvent((x, y) => moves.Add(new Vector2(x, y)));
        swipe.AddOnMoveEndEvent((_, _) => ends++);
    }

    /// <summary>
    /// The distance is 108 / 1080 = 0.1 of the width. At the sensitivity of 10 that Reset restores,
    /// a touch gives 1.0 and the mouse half of that.
    /// </summary>
    [Theory]
    [InlineData(false, 1.0f)]
    [InlineData(true, 0.5f)]
    public void A_swipe_of_a_tenth_of_the_width_looks_by_its_sensitivity(bool mouse, float expected)
    {
        Vector2 start = new(400, 300), end = start + new Vector2(108, 0);
        if (mouse)
            MouseDrag(start, end);
        else
            Swipe(3, start, end);

        Assert.Equal([new Vector2(expected, 0)], moves);
        Assert.Equal(1, ends);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_swipe_that_starts_in_the_left_part_or_on_a_control_does_nothing(bool mouse)
    {
        Place<Image>(new Vector2(800, 300), new Vector2(50, 50));
        // The first start lies left of 0.3 * 1080 = 324, the second on the image. Both swipes
        // travel on into free space, so it is the start that decides.
        foreach (var start in new Vector2[] { new(270, 300), new(800, 300) })
        {
            if (mouse)
                MouseDrag(start, start + new Vector2(100, 50));
            else
                Swipe(3, start, start + new Vector2(100, 50));
        }
        Assert.Empty(moves);
    }

    [Fact]
    public void The_first_finger_is_followed_and_a_second_one_is_ignored()
    {
        Finger(1, new Vector2(500, 300));
        Finger(2, new Vector2(700, 300));
        // Both fingers move within one frame, but the first one's 54 pixels alone count: 54 / 1080
        // * 10 = 0.5.
        InputFeed.TouchAt(1, new Vector2(554, 300));
        InputFeed.TouchAt(2, new Vector2(900, 300));
        Frames();
        Lift(1);
        // Finger 2 is still down, yet it must not take over once finger 1 is lifted.
        Finger(2, new Vector2(1000, 300));

        Assert.Equal([new Vector2(0.5f, 0)], moves);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Reset_lets_go_of_the_listeners_and_the_settings()
    {
        (swipe.sensitive, swipe.rangeForbidden) = (3, 0.9f);
        swipe.Reset();
        Swipe(3, new Vector2(400, 300), new Vector2(508, 300));
        Assert.Equal((10f, 0.3f, 0, 0), (swipe.sensitive, swipe.rangeForbidden, moves.Count, ends));
    }
}
