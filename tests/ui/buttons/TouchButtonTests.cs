/*
 * Checks the touch buttons by the order in which their events arrive. Each test places one button
 * at Spot, lets its listeners write words into heard, plays finger gestures frame by frame and
 * compares the whole list, so a surplus event fails as surely as a missing one. Waits between
 * gestures matter: some clicks are reported late, and taps that follow closely count as one double
 * tap. MulAction wires up the button that most of the early tests share.
 */
namespace Brask.UI.Tests.Buttons;

public class TouchButtonTests : UiTest
{
    private static readonly Vector2 Spot = new(600, 300);

    private readonly List<string> heard = [];

    /// <summary>
    /// Takes two frames, one down and one up, so taps in a row fall well inside the time for a
    /// double click.
    /// </summary>
    private static void Tap(int finger = 1)
    {
        Finger(finger, Spot);
        Lift(finger);
    }

    /// <summary>A button at rest in the middle of its parent, where a drag measures from.</summary>
    private MulActionButton MulAction()
    {
        // The holder sits on Spot itself, so the button's local position starts at zero and shows
        // directly how far a drag has moved it.
        var holder = UiRect.Create("Holder", Canvas.Transform);
        holder.Position = new Vector3(Spot, 0);
        var button = Place<MulActionButton>(Spot, new Vector2(100, 100), holder);
        button.onClick.AddListener(() => heard.Add("click"));
        button.onDoubleClick.AddListener(() => heard.Add("double"));
        button.onPressEnter.AddListener(() => heard.Add("hold"));
        button.onPressExit.AddListener(() => heard.Add("hold over"));
        button.onExit.AddListener(() => heard.Add("up"));
        return button;
    }

    /// <summary>
    /// The checks at 0.2 and about 0.3 seconds close in on the delay from both sides. The release
    /// itself is heard at once.
    /// </summary>
    [Fact]
    public void A_tap_clicks_a_quarter_second_late()
    {
        MulAction();
        Tap();
        Assert.Equal(["up"], heard);
        Seconds(0.2f);
        Assert.Equal(["up"], heard);
        Seconds(0.1f);
        Assert.Equal(["up", "click"], heard);
    }

    /// <summary>
    /// The double click comes with the second release, before the third tap is heard. That third
    /// tap still reports its release, and the full second at the end proves that no late click
    /// follows.
    /// </summary>
    [Fact]
    public void A_double_tap_gives_only_the_double_click_and_a_third_tap_nothing()
    {
        MulAction();
        Tap();
        Tap();
        Tap();
        Seconds(1);
        Assert.Equal(["up", "up", "double", "up"], heard);
    }

    [Theory]
    [InlineData(29, new[] { "up", "click" })]
    [InlineData(30, new[] { "hold", "hold over" })]
    public void A_hold_of_a_second_takes_the_place_of_the_click(int frames, string[] expected)
    {
        MulAction();
        Finger(1, Spot);
        // Finger has already run one frame, so the finger is down for exactly the given number.
        // The hold comes on the 30th frame and not on the 29th, which puts both cases right at the
        // limit.
        Frames(frames - 1);
        Assert.Equal(frames == 30, heard.Contains("hold"));
        Lift(1);
        Seconds(0.5f);
        Assert.Equal(expected, heard);
    }

    [Fact]
    public void A_drag_nudges_the_button_within_its_radius_and_clicks_nothing()
    {
        ScreenOf(1000, 600);
        var button = MulAction();
        List<Vector2> steps = [];
        button.onDrag.AddListener((x, y) => steps.Add(new Vector2(x, y)));

        // The finger ends 100 pixels away, but the button stops at 10, its radius, and stays there
        // after the lift.
        Swipe(1, Spot, Spot + new Vector2(20, 0), Spot + new Vector2(100, 0));
        Seconds(0.5f);
        Assert.Equal(new Vector3(10, 0, 0), button.Transform.LocalPosition);
        // The listener gets the movement since the last frame, three times as large at this screen
        // size: 20 pixels give 60, and the next 80 give 240.
        Assert.Equal([new Vector2(60, 0), new Vector2(240, 0)], steps);
        Assert.Empty(heard);

        // Just after a drag a tap is taken for the end of it.
        Swipe(1, Spot + new Vector2(10, 0), Spot + new Vector2(40, 0));
        // This tap is swallowed whole, without even an "up". After half a second of rest the next
        // one counts again.
        Tap();
        Seconds(0.5f);
        Assert.Empty(heard);
        Tap();
        Seconds(0.5f);
        Assert.Equal(["up", "click"], heard);
    }

    /// <summary>
    /// The first tap is made before the click events are set, and the wait lets it run out, so it
    /// cannot pair with the later ones. Here the click is not held back: the second tap clicks at
    /// once, and the third adds a double click to it.
    /// </summary>
    [Fact]
    public void A_press_button_reports_down_and_up_at_once_and_taps_without_listeners_harmlessly()
    {
        var button = Place<PressButton>(Spot, new Vector2(100, 100));
        button.onPress.AddListener(() => heard.Add("down"));
        button.onExit.AddListener(() => heard.Add("up"));
        Tap();
        Seconds(0.5f);
        button.onClick = new PressButton.ClickEvent();
        button.onDoubleClick = new PressButton.DoubleClickEvent();
        button.onClick.AddListener(() => heard.Add("click"));
        button.onDoubleClick.AddListener(() => heard.Add("double"));
        Tap();
        Tap();
        Assert.Equal(["down", "up", "down", "up", "click", "down", "up", "double"], heard);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The lone tap becomes a click during the wait. The two quick ones give only the double click,
    /// with no click before it or after it.
    /// </summary>
    [Fact]
    public void A_double_click_button_waits_for_a_second_tap()
    {
        var button = Place<DoubleClickButton>(Spot, new Vector2(100, 100));
        button.onClick.AddListener(() => heard.Add("click"));
        button.onDoubleClick.AddListener(() => heard.Add("double"));
        Tap();
        Seconds(0.5f);
        Tap();
        Tap();
        Seconds(0.5f);
        Assert.Equal(["click", "double"], heard);
    }

    [Fact]
    public void A_select_button_flips_on_every_press_even_one_that_drags()
    {
        var button = Place<SelectButton>(Spot, new Vector2(100, 100));
        (button.selectedSprite, button.unSelectedSprite) = (new Sprite(), new Sprite());
        button.onSelect.AddListener(() => heard.Add("on"));
        button.onUnSelect.AddListener(() => heard.Add("off"));
        Tap();
        Assert.Equal(button.selectedSprite, button.GetComponent<Image>()!.StandIn);
        // The drag would spoil a click on other buttons here, yet it still switches the selection
        // off.
        Swipe(1, Spot, Spot + new Vector2(30, 0));
        Assert.Equal(["on", "off"], heard);
        Assert.Equal(button.unSelectedSprite, button.GetComponent<Image>()!.StandIn);
    }

    [Fact]
    public void A_state_button_clicks_unless_a_list_takes_the_drag_and_restores_each_look()
    {
        var list = Place<ScrollView>(Spot, new Vector2(300, 300));
        list.Content = UiRect.Create("Content", list.Transform);
        var button = Place<StateButton>(Spot, new Vector2(100, 100), list.Content);
        (button.Interactable, button.pressedSize, button.blankOpacity) = (false, 0.8f, 0.3f);
        button.onClick.AddListener(() => heard.Add("click"));

        Finger(1, Spot);
        Assert.Equal(new Vector3(0.8f), button.Transform.LocalScale);
        Lift(1);
        // The list takes this upward drag, so heard keeps the one click from before, and the
        // button must return from 0.8 to full scale although its press came to nothing.
        Swipe(1, Spot, Spot + new Vector2(0, 40));
        Assert.Equal(["click"], heard);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);

        var image = button.GetComponent<Image>()!;
        var (plain, picked) = (image.Sprite = new Sprite(), button.selectedSprite = new Sprite());
        button.SetState(0);
        Assert.Equal(0.3f, image.Color.A);
        button.SetState(2);
        Assert.Equal((1f, picked), (image.Color.A, image.Sprite));
        // The fraction is cut off and not rounded: 1.9 gives Normal with the plain sprite, not the
        // look of state 2.
        button.SetState(1.9);
        Assert.Equal(((int)StateButton.State.Normal, plain), (button.curState, image.Sprite));
    }
}
