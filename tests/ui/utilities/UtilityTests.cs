/*
 * Checks small UI components one by one, mostly by driving them as a player would and comparing
 * what they report. Tests that expect events collect them in a list and compare the whole list at
 * the end, so a surplus, missing or misordered event fails too. Components that act on the frame
 * loop need Frames or Seconds between a change and its check.
 */
using UI;

namespace Brask.UI.Tests.Utilities;

public class UtilityTests : UiTest
{
    /// <summary>
    /// Seconds are padded to two digits and minutes are not; an hour stays 60 minutes, with no
    /// hours part.
    /// </summary>
    [Theory]
    [InlineData(65, "1:05")]
    [InlineData(600, "10:00")]
    [InlineData(3600, "60:00")]
    public void A_time_stamp_shows_minutes_and_seconds(int seconds, string expected)
    {
        var text = Place<Label>(new Vector2(100, 100), new Vector2(200, 40)).Owner.AddComponent<FormatZStringText>();
        text.SetTimeStamp(seconds);
        Assert.Equal(expected, text.TextCom!.Text);
    }

    [Fact]
    public void A_time_stamp_changes_only_with_its_value_and_nudges_the_colour_back_and_forth()
    {
        var text = Place<Label>(new Vector2(100, 100), new Vector2(200, 40)).Owner.AddComponent<FormatZStringText>();
        var label = text.TextCom!;
        float alpha = label.Color.A;
        text.SetTimeStamp(5);
        // The repeated value must do nothing: a second nudge would already take the alpha back,
        // and the sum below would not hold.
        text.SetTimeStamp(5);
        Assert.Equal(alpha + 0.001f, label.Color.A, 1e-6f);
        text.SetTimeStamp(6);
        Assert.Equal(alpha, label.Color.A, 1e-6f);

        // A negative value clears the label once. The next negative one counts as no change, so
        // text set from outside in between survives.
        text.SetTimeStamp(-5);
        Assert.Equal("", label.Text);
        label.Text = "kept";
        text.SetTimeStamp(-1);
        Assert.Equal("kept", label.Text);

        text.SetFormatSrc("剩余 {0} 人");
        text.SetFormatParam(42);
        Assert.Equal("剩余 42 人", label.Text);
        // The parameter 42 counts as the value last shown, so the same number as a time stamp does
        // not turn the text into 0:42.
        text.SetTimeStamp(42);
        Assert.Equal("剩余 42 人", label.Text);
    }

    /// <summary>The drag takes hold once it has gone a few pixels, and moves the content from there.</summary>
    [Theory]
    [InlineData(-150, -250, -309)]
    [InlineData(-350, -250, -206)]
    [InlineData(-250, -250, 0)]
    public void A_snapping_list_names_the_item_boundary_to_rest_at(float from, float to, float expected)
    {
        // The pointer goes down at 640 and the drag takes hold 11 further on, so movement is
        // counted from here.
        const float Hold = 651;
        var view = Place<CScrollRect>(new Vector2(640, 360), new Vector2(300, 100));
        view.Content = UiRect.Create("Content", view.Transform, Dock.Left);
        (view.Content.Size, view.Inertia) = (new Vector2(3000, 100), false);
        view.SetContentAnchoredPosition(from);
        (int Moved, float At, float Target)? end = null;
        view.onEndDrag = (moved, at, rest) => end = (moved, at, rest);

        // The detour of 60 makes a real drag even of the case with no net movement; the last point
        // is then to - from away from Hold.
        MouseDrag(new Vector2(640, 360), new Vector2(Hold, 360), new Vector2(Hold + 60, 360), new Vector2(Hold + to - from, 360));
        Assert.Equal(((int)(to - from), to, expected), end);
    }

    [Fact]
    public void A_child_count_checker_tells_when_a_second_child_comes_and_goes()
    {
        var parent = TestEngine.Spawn<ChildCountChecker>();
        List<bool> heard = [];
        parent.m_OnHasExtraChild.AddListener(heard.Add);
        parent.Owner.AddChild("first");
        Frames();
        var second = parent.Owner.AddChild("second");
        Frames(2);
        // Only active children count, so hiding the second is enough to be told false. The first
        // child alone is reported by nothing.
        second.SetActive(false);
        Frames(2);
        Assert.Equal([true, false], heard);
    }

    [Fact]
    public void Render_canvases_wake_at_the_end_of_their_frame_and_only_own_ones_are_destroyed()
    {
        var template = new SceneObject("rtt");
        var holder = new SceneObject("manager");
        // The manager must find its template when it wakes, so it is switched on only after the
        // field is set. Waking hides the template.
        holder.SetActive(false);
        var manager = holder.AddComponent<RenderToRTTManager>();
        manager.rttCanvas = template;
        holder.SetActive(true);
        Assert.False(template.ActiveSelf);

        var (first, second) = (manager.CreateRttCanvas()!, manager.CreateRttCanvas()!);
        Assert.False(first.ActiveSelf);
        Frames();
        Assert.True(first.ActiveSelf && second.ActiveSelf);

        // The template was not made by CreateRttCanvas, so this request is ignored, while the copy
        // is gone within the 0.2 seconds. The second copy lives until its manager is destroyed.
        manager.DestroyRttCanvas(template);
        manager.DestroyRttCanvas(first);
        Seconds(0.2f);
        Assert.Equal((true, false, true), (template.Exists(), first.Exists(), second.Exists()));
        manager.Owner.Destroy();
        Frames();
        Assert.False(second.Exists());
    }

    [Fact]
    public void Clicks_are_told_on_the_screen_outside_the_controls_and_within_a_control()
    {
        var screen = TestEngine.Spawn<ClickedOnScreen>();
        var spot = Place<ClickedOnUI>(new Vector2(200, 200), new Vector2(100, 100));
        List<string> heard = [];
        screen.onClick.AddListener(at => heard.Add($"screen {at}"));
        spot.onMouseClick = at => heard.Add($"spot {at}");

        MouseDrag(new Vector2(600, 300));
        // The control spans 150 to 250 both ways, so this click is its own and the screen hears
        // nothing. It is reported from the control's middle: 210 - 200 = 10 and 180 - 200 = -20.
        MouseDrag(new Vector2(210, 180));
        Swipe(4, new Vector2(700, 100));
        Assert.Equal(["screen <600, 300>", "spot <10, -20>", "screen <700, 100>"], heard);
    }

    [Fact]
    public void Press_relays_report_where_the_pointer_was()
    {
        var helper = Place<ButtonEventHelper>(new Vector2(200, 200), new Vector2(100, 100));
        var button = Place<ClickButton>(new Vector2(500, 200), new Vector2(100, 100));
        List<string> heard = [];
        helper.OnPointerDownAction = (x, y) => heard.Add($"down {x},{y}");
        helper.OnPointerUpAction = (x, y) => heard.Add($"up {x},{y}");
        helper.OnPointerEnterAction = (x, _) => heard.Add($"enter {x}");
        button.onClick.AddListener(() => heard.Add("click"));

        // The release at 320 is outside the helper, which ends at 250, yet the helper that took
        // the press still hears of it.
        MouseDrag(new Vector2(210, 220), new Vector2(320, 220));
        MouseTo(new Vector2(500, 200));
        // There is no release here: the button clicks on the press itself.
        MouseDown();
        Assert.Equal(["enter 210", "down 210,220", "up 320,220", "click"], heard);
    }

    [Fact]
    public void The_stick_arrow_shows_while_it_moves_and_points_the_way()
    {
        var arrow = Place<JoystickArrow>(new Vector2(100, 100), new Vector2(20, 20));
        var image = arrow.GetComponent<Image>()!;
        Assert.False(image.Enabled);
        arrow.OnMoveStartHandler();
        // Angles run counterclockwise from straight up, so left is 90 and right is 270.
        arrow.OnMoveHandler(new Vector2(-1, 0));
        Assert.Equal((true, 90f), (image.Enabled, arrow.Transform.LocalEulerAngles.Z));
        arrow.OnMoveHandler(new Vector2(1, 0));
        Assert.Equal(270, arrow.Transform.LocalEulerAngles.Z, 1e-3f);
        arrow.OnMoveEndHandler();
        Assert.False(image.Enabled);
    }

    [Fact]
    public void Log_lines_reach_the_receiver_with_their_kind_until_it_is_gone()
    {
        var receiver = TestEngine.Spawn<LogMessageReceiver>();
        List<string> heard = [];
        receiver.onRecive = (text, _, kind) => heard.Add($"{kind} {text}");
        // A frame passes first so that the receiver is listening before the first line is logged.
        Frames();
        Log.Info("one");
        Log.Warning("two");
        Log.Error("three");
        receiver.Owner.Destroy();
        Frames();
        Log.Info("four");
        Assert.Equal(["Log one", "Warning two", "Error three"], heard);
    }

    [Fact]
    public void The_last_sibling_stays_last_and_a_localised_label_takes_its_text()
    {
        var parent = Place<Image>(new Vector2(100, 100), new Vector2(10, 10));
        var front = Place<Label>(new Vector2(100, 100), new Vector2(10, 10), parent.Transform).Owner;
        front.AddComponent<AlwaysAsLastSibling>();
        // Within the Brask namespaces a bare UI would mean Brask.UI, hence the global prefix.
        front.AddComponent<global::UI.LocalizationText>().SetText("你好");
        // The newcomer is added behind the label, which must be back at index 1, the last of two,
        // after a frame.
        UiRect.Create("later", parent.Transform);
        Frames();
        Assert.Equal((1, "你好"), (front.Transform.SiblingIndex, front.GetComponent<Label>()!.Text));
    }
}
