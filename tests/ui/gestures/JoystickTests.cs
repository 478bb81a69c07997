/*
 * Drives a joystick by touches, simulated drags and keys, and checks which events it raises and
 * where its knob comes to rest. The constructor wires a new stick for each test and lets its
 * listeners write into one shared list, so comparing that list checks order and count together.
 * Push leaves finger 1 down and empties the list, so what a test reads afterwards happened after
 * the push.
 */
namespace Brask.UI.Tests.Gestures;

public class JoystickTests : UiTest
{
    private static readonly Vector2 Centre = new(300, 300);

    private readonly Joystick stick;
    private readonly List<string> heard = [];

    /// <summary>A ring 200 wide, so the knob walks within 80 pixels and runs out to 180.</summary>
    public JoystickTests()
    {
        stick = Place<Joystick>(Centre, new Vector2(400, 400));
        stick.walkImage = Place<Image>(Centre, new Vector2(200, 200), stick.Transform);
        stick.thumbImage = Place<Image>(Centre, new Vector2(60, 60), stick.Transform);
        stick.progressImage = Place<Image>(Centre, new Vector2(10, 10), stick.Transform);
        (stick.parentTransform, stick.walkRadiusBase, stick.runRadiusBase) = ((UiRect)stick.Transform, 0.4f, 0.9f);
        stick.onWalk.AddListener(_ => heard.Add("walk"));
        stick.onRun.AddListener(_ => heard.Add("run"));
        stick.onBeforeEndMove.AddListener(() => heard.Add("before end"));
        stick.onEndMove.AddListener(() => heard.Add("end"));
        Frames();
    }

    private Vector2 Knob => stick.thumbImage.Transform.LocalPosition.AsVector2();

    /// <summary>
    /// Zero degrees is straight up and angles grow clockwise, hence sine for x and cosine for y:
    /// Toward(90, 60) is (360, 300).
    /// </summary>
    private static Vector2 Toward(float degreesFromUp, float distance) =>
        Centre + new Vector2(MathF.Sin(degreesFromUp * Maths.DegreesToRadians), MathF.Cos(degreesFromUp * Maths.DegreesToRadians)) * distance;

    /// <summary>Holds a finger down and pushes it out in two steps, the second far beyond the ring.</summary>
    private void Push(float degreesFromUp)
    {
        Finger(1, Centre);
        Finger(1, Toward(degreesFromUp, 60));
        Finger(1, Toward(degreesFromUp, 400));
        Frames();
        heard.Clear();
    }

    /// <summary>
    /// The two angles straddle the edge of the cone, which lies between 59 and 61 degrees from
    /// straight up. The reach is the ring's 200 pixels times 0.9 or 0.4, and two frames give two
    /// events because a held stick reports once a frame.
    /// </summary>
    [Theory]
    [InlineData(59, "run", 180)]
    [InlineData(61, "walk", 80)]
    public void Only_a_push_inside_the_forward_cone_runs(float degrees, string expected, float reach)
    {
        Push(degrees);
        Frames(2);
        Assert.Equal([expected, expected], heard);
        Near.Equal(Toward(degrees, reach) - Centre, Knob);
    }

    [Fact]
    public void A_full_bar_locks_the_run_until_a_tap_on_the_stick()
    {
        stick.progressImage!.FillAmount = 1;
        Push(30);
        Lift(1);
        Frames(3);
        // Four runs for three requested frames: the first comes with the lift itself. No end
        // follows, because the lock keeps the stick running.
        Assert.Equal(["before end", "run", "run", "run", "run"], heard);
        Assert.True(stick.GetIsLock());

        heard.Clear();
        Finger(2, Centre);
        Lift(2);
        Assert.Equal(["run", "before end", "end"], heard);
        Assert.Equal((Vector2.Zero, false), (Knob, stick.GetIsLock()));
        Frames();
        Assert.Equal(3, heard.Count);
    }

    [Fact]
    public void A_bar_short_of_full_lets_the_release_end_the_move()
    {
        stick.progressImage!.FillAmount = 0.99f;
        Push(30);
        Lift(1);
        Frames();
        Assert.Equal(["before end", "end"], heard);
        Assert.False(stick.GetIsLock());
    }

    [Fact]
    public void A_forced_end_ends_only_a_lock_and_a_disabled_stick_says_nothing()
    {
        // No lock is held yet, so this call must leave no trace in the list checked below.
        stick.ForceEndDragEvent();
        stick.SimulateDragBegin();
        stick.SimulateDrag(0, 1, 20);
        Frames();
        Assert.Equal(["walk"], heard);
        Near.Equal(new Vector2(0, 80), Knob);

        stick.SetLock(true);
        stick.SimulateDragEnd();
        Assert.Equal(["walk", "end"], heard);

        // The finger stays down while the stick is switched off and on, so the old drag must not
        // resume and no end may be reported.
        Push(0);
        stick.Enabled = false;
        Frames();
        stick.Enabled = true;
        Frames();
        Assert.Empty(heard);
        Assert.Equal(Vector2.Zero, Knob);
    }

    [Fact]
    public void A_small_push_gives_no_direction_but_still_walks()
    {
        // Null tells a walk that was not reported from one reported with a zero direction.
        Vector2? direction = null;
        stick.onWalk.AddListener(offset => direction = offset);
        Finger(1, Centre);
        Finger(1, Centre + new Vector2(0, 12));
        Finger(1, Centre + new Vector2(0, 8));
        Assert.Equal(Vector2.Zero, direction);
        Finger(1, Centre + new Vector2(60, 60));
        Near.Equal(Vector2.Normalize(Vector2.One), direction!.Value);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Keys_drive_the_stick_only_in_the_editor(bool editor, int fires)
    {
        EngineLoop.IsEditor = editor;
        int fired = 0;
        stick.onFireEvent.AddListener(() => fired++);
        InputFeed.Press(Key.W);
        InputFeed.Press(Key.Space);
        Frames(30);
        InputFeed.Release(Key.W);
        Frames();

        // Space stays down through the frames yet fires once. W repeats its walk while held, so
        // Distinct folds the repeats before the order is compared.
        Assert.Equal(fires, fired);
        Assert.Equal(editor ? ["walk", "end"] : [], heard.Distinct().Where(what => what != "before end"));
    }
}
