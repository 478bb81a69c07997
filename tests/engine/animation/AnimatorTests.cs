/*
 * Checks the Animator by playing a small two-layer graph and reading back bone positions, log
 * counts and a diary of callbacks. The constructor puts the clips and the graph into one bundle,
 * hangs the graph on a template figure and instantiates it, so each test starts one frame into
 * Move. A test then sets parameters, advances time with Frames, Seconds or FramesUntil, and
 * compares. Clip events and state callbacks both write to the listener's Diary, so a single list
 * fixes their order. Half a second is fifteen frames, which the expected update counts depend on.
 */
namespace Brask.Engine.Tests;

public class AnimatorTests : EngineTest
{
    /// <summary>
    /// Move lists run at 6 before walk at 2, so a blend that trusted the listed order would pick
    /// the wrong neighbours. Strafe's transition is the only one without a From, and the stance 1
    /// rows enter it from Move. Wave keys the leg as well as the arm, which is what gives the Arms
    /// mask something to hold back.
    /// </summary>
    private const string GraphText = """
        {
          "$type": "MotionGraph", "Bones": ["Leg", "Arm", "Pivot"], "Triggers": ["Act"],
          "Parameters": { "Speed": 0, "Side": 0, "Stance": 0, "Rate": 1, "Curve": 0 },
          "Layers": [
            {
              "Name": "Base",
              "States": [
                { "Name": "Move", "X": "Speed", "Children": [
                  { "Clip": "@:idle" }, { "Clip": "@:run", "At": [6, 0] }, { "Clip": "@:walk", "At": [2, 0] }] },
                { "Name": "Strafe", "X": "Side", "Y": "Speed", "Children": [
                  { "Clip": "@:idle" }, { "Clip": "@:walk", "At": [0, 2] }, { "Clip": "@:run", "At": [2, 0] },
                  { "Clip": "@:idle", "At": [0, -2] }, { "Clip": "@:idle", "At": [-2, 0] }] },
                { "Name": "Brace", "Clip": "@:run" }
              ],
              "Transitions": [
                { "To": "Strafe", "When": ["Stance == 1"], "Fade": 0 },
                { "From": ["Move"], "To": "Brace", "When": ["Act", "Speed < -1"], "Fade": 0 }
              ]
            },
            {
              "Name": "Arms", "Mask": ["Arm"],
              "States": [
                { "Name": "Empty" },
                { "Name": "Wave", "Clip": "@:wave", "SpeedParameter": "Rate", "Scripts": [{ "$type": "StateDiary" }] }
              ],
              "Transitions": [
                { "From": ["Empty"], "To": "Wave", "When": ["Act"], "Fade": 0 },
                { "From": ["Wave"], "To": "Empty", "After": 1, "Fade": 0 }
              ]
            }
          ]
        }
        """;

    private readonly SceneObject template = SceneObject.CreateTemplate("Figure");
    private readonly Animator animator;
    private readonly ClipListener listener;
    private readonly Transform leg, arm;

    public AnimatorTests()
    {
        var writer = new BundleWriter("motions");
        // Each looping clip holds one constant X: 0 for idle, 2 for walk, 6 for run. Those equal
        // the speeds at which Move places them, so in Move the leg's X reads as the speed, clamped
        // to 0 to 6.
        writer.Add("idle", Loop(1, 0));
        writer.Add("walk", Loop(1, 2, new ClipMark("OnStep", 0.5f)));
        writer.Add("run", Loop(0.5f, 6, new ClipMark("OnStep", 0.5f)));
        // Poses run frame by frame, one entry per bone in the order of Bones: leg 50 and arm 10,
        // then leg 50 and arm 20 with a quarter turn. Halfway through, at one second, the arm is
        // at 15 and 45 degrees.
        writer.Add("wave", new MotionClip
        {
            Length = 2,
            Bones = ["Leg", "Arm"],
            Poses = [At(50), At(10), At(50), At(20) with { Rotation = Rotations.Euler(0, 90, 0) }],
            RootPath = [default, new Vector3(0, 0, 3)],
            Curves = [new ClipCurve("Curve", [0, 1])],
            Marks = [new ClipMark("OnBegin", 0), new ClipMark("OnEnd", 1)],
        });
        // The graph refers to its clips as "@:idle" and the like, which resolve within its own
        // bundle, so the clips and the graph have to go through the same writer.
        writer.AddFile("graph", ".json", System.Text.Encoding.UTF8.GetBytes(GraphText));

        template.AddComponent<Animator>().Graph = (MotionGraph)OpenBundle(writer).Load("graph")!;
        template.AddComponent<ClipListener>();
        template.AddChild("Leg").AddChild("Arm").AddChild("Pivot");
        var figure = template.Instantiate();
        (animator, listener) = (figure.GetComponent<Animator>()!, figure.GetComponent<ClipListener>()!);
        (leg, arm) = (figure.Transform.Find("Leg")!, figure.Transform.Find("Leg/Arm")!);
        Frames();
    }

    /// <summary>
    /// In Move, speed 5 lies three quarters of the way from walk to run: 2 + 0.75 * 4 = 5. In
    /// Strafe the point is (Side, Speed). (0, 1) is halfway from the centre to walk and gives 1,
    /// and (1, 0) is halfway to run and gives 3. (5, 5) lies outside the ring, midway in angle
    /// between walk and run, so it gives (2 + 6) / 2 = 4; (5, -5) falls between run and idle and
    /// gives 3.
    /// </summary>
    [Theory]
    [InlineData(0, -3, 0, 0)]
    [InlineData(0, 1, 0, 1)]
    [InlineData(0, 5, 0, 5)]
    [InlineData(0, float.PositiveInfinity, 0, 6)]
    [InlineData(1, 1, 0, 1)]
    [InlineData(1, 0, 1, 3)]
    [InlineData(1, 5, 5, 4)]
    [InlineData(1, -5, 5, 3)]
    [InlineData(1, -5, 0, 0)]
    public void Blends_mix_the_nearest_clips_along_a_line_or_around_rings(int stance, float speed, float side, float expected)
    {
        animator.SetInt("Stance", stance);
        animator.SetFloat("Speed", speed);
        animator.SetFloat("Side", side);
        Frames();
        Assert.Equal(expected, leg.LocalPosition.X, 1e-3f);
        Assert.Empty(Logged);
    }

    [Fact]
    public void An_upper_layer_overrides_its_mask_by_its_weight_and_an_empty_state_lets_the_base_through()
    {
        animator.SetFloat("Speed", 2);
        animator.SetTrigger("Act");
        // After one second the wave is halfway, so the arm reads 15, while the leg keeps the base
        // layer's 2 although the wave keys it at 50.
        Seconds(1);
        Assert.Equal(2, leg.LocalPosition.X, 1e-3f);
        Assert.Equal(15, arm.LocalPosition.X, 1e-3f);
        Near.Equal(Rotations.Euler(0, 45, 0), arm.LocalRotation);

        // Rate 0 freezes the wave at 15, so the weight alone changes the result: halfway between
        // the base's 2 and 15 is 8.5.
        animator.SetFloat("Rate", 0);
        animator.SetLayerWeight(1, 0.5f);
        Frames();
        Assert.Equal(8.5f, arm.LocalPosition.X, 1e-3f);

        animator.SetFloat("Rate", 1);
        // This carries the wave past its end into Empty, which has no clip. The arm then returns
        // to the base's 2 in full, even though the layer weight is still 0.5.
        Seconds(1.1f);
        Assert.Equal(2, arm.LocalPosition.X, 1e-3f);
    }

    [Fact]
    public void A_cross_fade_takes_its_share_of_the_new_state_and_an_interruption_does_not_jump()
    {
        animator.SetFloat("Rate", 0);
        // The fade of 0.5 is a share of the new state's length, here 0.5 * 2 = 1 second. After
        // half a second the arm is therefore midway between the base's 0 and the frozen wave's 10.
        animator.CrossFade("Wave", 0.5f, 1);
        Seconds(0.5f);
        Assert.Equal(5, arm.LocalPosition.X, 1e-2f);
        Assert.Equal(Animator.Hash("Arms.Wave"), animator.CurrentState(1).PathHash);

        // The interrupting fade starts from the mixed pose. A jump to either end would read 0 or
        // 10 and fall outside the range.
        animator.CrossFade("Arms.Empty", 1, 1);
        Frames();
        Assert.InRange(arm.LocalPosition.X, 5, 5.6f);
        Assert.Equal(["enter 2", "exit 15"], listener.Diary);
    }

    [Fact]
    public void A_state_at_half_speed_runs_its_scripts_events_curve_and_root_motion_to_the_end()
    {
        animator.Transform.EulerAngles = new Vector3(0, 90, 0);
        animator.AppliesRootMotion = true;
        animator.SetFloat("Rate", 0.5f);
        animator.SetTrigger("Act");
        // At half speed the two-second wave lasts four seconds, so two seconds reach its middle,
        // where the curve from 0 to 1 reads 0.5.
        Seconds(2);
        Assert.Equal(0.5f, animator.GetFloat("Curve"), 1e-3f);

        // Two seconds remain, about sixty frames. The root path of 3 along Z comes out along X
        // because the figure was turned by 90 degrees, and once the wave is over Curve falls back
        // to the graph's 0.
        Assert.InRange(FramesUntil(() => animator.CurrentState(1).IsNamed("Empty")), 61, 62);
        Assert.Equal(["enter", "begin", "end", "exit"], listener.Diary.Select(line => line.Split(' ')[0]));
        Near.Equal(new Vector3(3, 0, 0), animator.Transform.Position);
        Assert.Equal(0, animator.GetFloat("Curve"));
    }

    [Fact]
    public void Each_animator_has_its_own_scripts()
    {
        // Both figures play the wave together. If they shared one StateDiary, its counter would
        // run up for both and the exit line would not read 3.
        var other = template.Instantiate().GetComponent<Animator>()!;
        other.CrossFade("Wave", 0, 1);
        animator.CrossFade("Wave", 0, 1);
        Frames(3);
        animator.CrossFade("Wave", 0, 1);
        Frames();
        Assert.Contains("exit 3", listener.Diary);
    }

    [Fact]
    public void A_trigger_waits_until_it_is_used_and_every_layer_sees_it()
    {
        // With layer 1 in Wave and Speed at 0, no transition can use Act, so it has to stay set
        // until Wave has ended.
        animator.CrossFade("Wave", 0, 1);
        Frames();
        animator.SetTrigger("Act");
        FramesUntil(() => animator.CurrentState(1).IsNamed("Empty"));
        Assert.True(animator.GetBool("Act"));

        // Now Brace on the base layer and Wave on the arms both need Act in the same frame. Both
        // must see it before it is cleared.
        animator.SetFloat("Speed", -2);
        Frames();
        Assert.Equal(("Brace", "Wave", false),
            (animator.CurrentState(0).Name, animator.CurrentState(1).Name, animator.GetBool("Act")));
    }

    [Fact]
    public void All_blended_clips_fire_in_step_on_every_component_once_a_lap()
    {
        var second = animator.Owner.AddComponent<ClipListener>();
        // Speed 3 mixes walk at 0.75 with run at 0.25. The lap length is mixed likewise, 0.75 * 1
        // + 0.25 * 0.5 = 0.875 seconds, so 1.75 seconds make two laps, and both clips fire their
        // mark once in each.
        animator.SetFloat("Speed", 3);
        Seconds(1.75f);
        Assert.Equal(["step 0.75", "step 0.25", "step 0.75", "step 0.25"], listener.Diary);
        Assert.Equal(listener.Diary, second.Diary);
        Assert.Equal(2.01f, animator.CurrentState(0).Progress, 0.01f);
    }

    [Fact]
    public void Unkeyed_bones_are_rewritten_but_one_that_was_taken_away_is_not()
    {
        // Pivot is listed in the graph's Bones but no clip keys it, so each frame puts it back to
        // its rest position.
        var pivot = arm.Find("Pivot")!;
        pivot.LocalPosition = Vector3.One;
        Frames();
        Assert.Equal(default, pivot.LocalPosition);

        // Under another parent the bone no longer belongs to the figure, and the animator must
        // leave its position alone.
        pivot.SetParent(new SceneObject().Transform);
        pivot.LocalPosition = Vector3.One;
        Frames();
        Assert.Equal(Vector3.One, pivot.LocalPosition);
    }

    [Fact]
    public void Unseen_the_states_and_events_run_on_but_the_bones_rest()
    {
        // The renderer gives the figure something to be seen by, and until the camera is spawned
        // nothing sees it. The walk's step still fires while the leg stays at 0.
        leg.Owner.AddComponent<MeshRenderer>().Mesh = new Mesh { Bounds = new Bounds(default, Vector3.One) };
        animator.Culling = PoseCulling.PoseWhenSeen;
        animator.Restart();
        animator.SetFloat("Speed", 2);
        Seconds(1);
        Assert.Equal(["step 1"], listener.Diary);
        Assert.Equal(0, leg.LocalPosition.X);

        Spawn<Camera>(new Vector3(0, 0, -10));
        Frames(2);
        Assert.Equal(2, leg.LocalPosition.X, 1e-3f);
    }

    [Fact]
    public void A_damped_float_approaches_its_target_alike_at_any_frame_rate()
    {
        // Ten steps of 0.01 and one step of 0.1 cover the same time, equal to the damping time, so
        // both reach 1 - 1/e = 0.632 of the target.
        for (int i = 0; i < 10; i++)
            animator.SetFloat("Speed", 1, 0.1f, 0.01f);
        animator.SetFloat("Side", 1, 0.1f, 0.1f);
        Assert.Equal(0.632f, animator.GetFloat("Speed"), 1e-3f);
        Assert.Equal(0.632f, animator.GetFloat("Side"), 1e-3f);
    }

    [Theory]
    [InlineData("destroy", false)]
    [InlineData("deactivate", false)]
    [InlineData("restart", false)]
    [InlineData("unload", false)]
    [InlineData("destroy", true)]
    [InlineData("deactivate", true)]
    [InlineData("restart", true)]
    [InlineData("unload", true)]
    public void A_callback_may_end_the_animation_that_called_it(string how, bool fromClipEvent)
    {
        Action deed = how switch
        {
            "destroy" => animator.Owner.DestroyNow,
            "deactivate" => () => animator.Owner.SetActive(false),
            "restart" => animator.Restart,
            _ => () => animator.Graph = null,
        };
        if (fromClipEvent)
            listener.BeginReaction = deed;
        else
            listener.Reaction = deed;
        animator.SetTrigger("Act");
        // Three seconds outlast the two-second wave, so an animation that survived the deed would
        // add its end or exit line to the diary.
        Seconds(3);
        Assert.Equal(fromClipEvent ? ["enter 2", "begin"] : ["enter 2"], listener.Diary);
        Assert.Empty(Logged);
    }

    /// <summary>
    /// Switching the object off and on resets the state, the parameters and the layer weights
    /// together.
    /// </summary>
    [Fact]
    public void An_object_that_is_used_again_starts_afresh()
    {
        animator.SetInt("Stance", 1);
        animator.SetLayerWeight(1, 0);
        Frames();
        animator.Owner.SetActive(false);
        animator.Owner.SetActive(true);
        Frames();
        Assert.Equal(("Move", 0, 1f), (animator.CurrentState(0).Name, animator.GetInt("Stance"), animator.GetLayerWeight(1)));
    }

    [Fact]
    public void Unknown_names_warn_once_and_wild_numbers_never_reach_a_bone()
    {
        animator.SetFloat("Nothing", 1);
        animator.SetTrigger("Nothing");
        animator.CrossFade("Nowhere", 0, 0);
        animator.SetLayerWeight(9, 1);
        animator.SetFloat("Speed", float.NaN);
        animator.SetFloat("Rate", float.PositiveInfinity);
        animator.SetTrigger("Act");
        // An infinite rate takes the wave through both marks and out again within two frames, with
        // a single update. In all, the calls above leave three warnings and one error.
        Frames(2);
        Assert.Equal((3, 1), (Warnings.Count, Errors.Count));
        Assert.Equal(["enter 2", "begin", "end", "exit 1"], listener.Diary);
        Assert.True(arm.Position.IsFinite());
    }

    [Fact]
    public void A_cut_off_clip_is_refused()
    {
        // Only half of the clip's bytes are stored, and opening the bundle must already fail,
        // before anything is loaded from it.
        byte[] bytes = ((IFileAsset)Loop(1, 0)).ToBytes();
        var writer = new BundleWriter("damaged");
        writer.AddFile("clip", ".clip", bytes[..(bytes.Length / 2)]);
        Assert.Throws<InvalidDataException>(() => OpenBundle(writer));
    }

    private static BonePose At(float x) => new(new Vector3(x, 0, 0), Quaternion.Identity);

    /// <summary>
    /// Both poses are equal, so a bone's position depends on the blend weights and not on the time
    /// within the clip.
    /// </summary>
    private static MotionClip Loop(float length, float x, params ClipMark[] marks) =>
        new() { Length = length, Loops = true, Bones = ["Leg", "Arm"], Poses = [At(x), At(x)], Marks = marks };
}

/// <summary>
/// Clip marks reach the private methods here by name: a mark called "OnStep" runs OnStep. A handler
/// may take the ClipEvent or no argument.
/// </summary>
internal sealed class ClipListener : ScriptBehaviour
{
    public List<string> Diary { get; } = [];

    public Action? Reaction { get; set; }

    public Action? BeginReaction { get; set; }

    /// <summary>
    /// The weight is a fraction, so it is written in the invariant culture; a decimal comma would
    /// break the expected lines.
    /// </summary>
    private void OnStep(ClipEvent step) => Diary.Add(FormattableString.Invariant($"step {step.Weight}"));

    private void OnBegin()
    {
        Diary.Add("begin");
        BeginReaction?.Invoke();
    }

    private void OnEnd() => Diary.Add("end");
}

internal sealed class StateDiary : StateScript
{
    /// <summary>
    /// Counts over the script's whole life, since OnEnter does not reset it.
    /// </summary>
    private int updates;

    protected internal override void OnEnter(Animator animator, StateInfo state, int layer)
    {
        var listener = animator.GetComponent<ClipListener>()!;
        listener.Diary.Add($"enter {state.Length}");
        // Runs after the diary line is written, so "enter" is recorded even when the reaction
        // destroys or restarts the animator.
        listener.Reaction?.Invoke();
    }

    protected internal override void OnUpdate(Animator animator, StateInfo state, int layer) => updates++;

    protected internal override void OnExit(Animator animator, StateInfo state, int layer) =>
        animator.GetComponent<ClipListener>()!.Diary.Add($"exit {updates}");
}
