/*
 * Checks four components that turn pointer input on a rectangle into callbacks: a knob that
 * follows a finger, two drag relays and a wheel zoom. Each test places its own component, attaches
 * recorders, plays touches or mouse moves, and compares the stages heard and their coordinates.
 */
namespace Brask.UI.Tests.Gestures;

public class RelayTests : UiTest
{
    [Fact]
    public void A_look_pad_follows_within_its_radius_without_a_listener_and_springs_back()
    {
        ScreenOf(1000, 600);
        var pad = Place<Image>(new Vector2(300, 300), new Vector2(200, 200));
        var knob = Place<DragOnScreen>(new Vector2(300, 300), new Vector2(50, 50), pad.Transform);
        int ends = 0;
        knob.onEndDrag!.AddListener(() => ends++);

        Finger(1, new Vector2(300, 300));
        Finger(1, new Vector2(400, 300));
        Finger(1, new Vector2(1050, 300));
        // The finger is 750 pixels right of the start, but the knob stops at 500. No onDrag is set
        // yet, and the drag must work without it.
        Assert.Equal(new Vector3(500, 0, 0), knob.Transform.LocalPosition);
        Assert.Empty(Errors);

        List<Vector2> steps = [];
        knob.onDrag = (x, y) => steps.Add(new Vector2(x, y));
        Finger(1, new Vector2(1050, 400));
        // The step is a share of the screen's width: 100 / 1000 = 0.1, where the height of 600
        // would give 0.167.
        Assert.Equal([new Vector2(0, 0.1f)], steps);

        // Disabling in mid-drag ends the drag at once, so the later lift must not count a second
        // end.
        knob.Enabled = false;
        Assert.Equal((Vector3.Zero, 1), (knob.Transform.LocalPosition, ends));
        Lift(1);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void A_press_without_a_drag_still_reports_a_step_and_an_end()
    {
        var relay = Place<DragInforTransmit>(new Vector2(300, 300), new Vector2(100, 100));
        List<string> heard = [];
        relay.onBeginDrag.AddListener(_ => heard.Add("begin"));
        relay.onDrag.AddListener(_ => heard.Add("step"));
        relay.onEndDrag.AddListener(_ => heard.Add("end"));

        MouseDrag(new Vector2(300, 300));
        // The press alone reports a step. A begin needs movement, so here the end has no begin
        // before it.
        Assert.Equal(["step", "end"], heard);
        heard.Clear();
        MouseDrag(new Vector2(300, 300), new Vector2(330, 300));
        Assert.Equal(["step", "begin", "step", "end"], heard);
    }

    [Fact]
    public void The_wheel_zooms_at_the_pointer_in_the_rectangle()
    {
        var zoomer = Place<Zoomer>(new Vector2(300, 300), new Vector2(100, 100));
        (Vector2 At, float Scroll)? zoom = null;
        zoomer.onZoom = (at, scroll) => zoom = (at, scroll);
        MouseTo(new Vector2(310, 280));
        InputFeed.TurnWheel(2);
        Frames();
        Assert.Equal((new Vector2(10, -20), 2f), zoom);
    }

    [Fact]
    public void A_drag_relay_passes_each_stage_with_the_pointer()
    {
        var relay = Place<Drag>(new Vector2(300, 300), new Vector2(100, 100));
        List<string> heard = [];
        relay.onBeginDrag = at => heard.Add($"begin {at.X}");
        relay.onEndDrag = at => heard.Add($"end {at.X}");
        MouseDrag(new Vector2(300, 300), new Vector2(320, 300), new Vector2(340, 300));
        // The begin carries the first moved position, 320, and not the press at 300.
        Assert.Equal(["begin 320", "end 340"], heard);
    }
}
