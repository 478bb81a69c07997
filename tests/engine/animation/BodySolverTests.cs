/*
 * Checks BodySolver on a right arm of two bones, each 0.3 long, hanging from a trunk. The
 * constructor builds the bones and adds an animator whose graph names them but has no layers, so
 * each frame starts from the same rest pose before the solver moves the arm. Tests set the hand
 * effector's goal and weights, run frames or call Solve, and compare world positions.
 */
namespace Brask.Engine.Tests;

public class BodySolverTests : EngineTest
{
    /// <summary>
    /// The elbow is at (0, 1.2, 0), 0.3 below the shoulder, and the hand is 0.3 in front of it, so
    /// the arm can reach 0.6.
    /// </summary>
    private static readonly Vector3 Shoulder = new(0, 1.5f, 0), AnimatedHand = new(0, 1.2f, 0.3f);

    private readonly BodySolver solver;
    private readonly Limb arm;
    private readonly Effector hand;

    public BodySolverTests()
    {
        solver = Spawn<BodySolver>();
        (arm, hand) = (solver.RightArm, solver.RightHand);
        solver.Trunk = Bone(solver.Transform, "Trunk", Vector3.Up);
        arm.Upper = Bone(solver.Trunk, "Upper", Shoulder);
        arm.Lower = Bone(arm.Upper, "Lower", new Vector3(0, 1.2f, 0));
        arm.End = Bone(arm.Lower, "Hand", AnimatedHand);
        solver.Owner.AddComponent<Animator>().Graph = new MotionGraph { Bones = ["Trunk", "Upper", "Lower", "Hand"] };
    }

    [Fact]
    public void The_hand_stays_on_a_moving_target_and_the_bones_keep_their_lengths()
    {
        hand.PositionWeight = hand.RotationWeight = 1;
        for (int degrees = 0; degrees < 360; degrees += 15)
        {
            hand.Rotation = Rotations.Euler(degrees, degrees * 2, 0);
            // The distance grows from 0.1 to about 0.53, within the arm's reach of 0.6, so the
            // hand can meet every target exactly.
            hand.Position = Shoulder + hand.Rotation * Vector3.Forward * (0.1f + degrees / 800f);
            Frames();
            Near.Equal(hand.Position, arm.End!.Position);
            Near.Equal(hand.Rotation, arm.End.Rotation);
            Assert.Equal(0.3f, Vector3.Distance(Shoulder, arm.Lower!.Position), 1e-4f);
        }
    }

    /// <summary>
    /// The goal lies straight ahead at shoulder height. With weight 0.5 the hand goes halfway from
    /// (1.2, 0.3) to (1.5, 0.5) in Y and Z, which is (1.35, 0.4). A goal at 9 stops at the full
    /// reach of 0.6, one at 0 folds the arm onto the shoulder, and mapping 0 or a NaN goal leaves
    /// the animated pose.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1, 0.5f, 1.35f, 0.4f)]
    [InlineData(0.5f, 0, 0.5f, 1.2f, 0.3f)]
    [InlineData(1, 1, 9, 1.5f, 0.6f)]
    [InlineData(1, 1, 0, 1.5f, 0)]
    [InlineData(1, 1, float.NaN, 1.2f, 0.3f)]
    public void Weights_and_reach_limit_where_the_hand_goes(float weight, float mapping, float goalZ, float y, float z)
    {
        (hand.Position, hand.PositionWeight, arm.MappingWeight) = (Shoulder with { Z = goalZ }, weight, mapping);
        Frames();
        Near.Equal(new Vector3(0, y, z), arm.End!.Position);
    }

    /// <summary>
    /// Shoulder and hand are 0.424 apart, so the elbow sits sqrt(0.3² - 0.212²) = 0.212 off the
    /// line between them. Full weight turns that whole offset to the right.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0.212f)]
    public void The_bend_weight_turns_the_elbow_from_the_animated_side_to_the_preferred_one(float weight, float elbowX)
    {
        (hand.Position, hand.PositionWeight, arm.BendDirection, arm.BendWeight) = (AnimatedHand, 1, Vector3.Right, weight);
        Frames();
        Assert.Equal(elbowX, arm.Lower!.Position.X, 1e-3f);
        Near.Equal(AnimatedHand, arm.End!.Position);
    }

    [Fact]
    public void Offsets_act_without_weight_once_per_time_step_and_a_disabled_solver_solves_only_by_hand()
    {
        solver.Owner.AddComponent<Nudge>().ik = solver;
        solver.Enabled = false;
        Frames();
        Near.Equal(AnimatedHand, arm.End!.Position);

        // The body offset carries the shoulder and the hand by one step, and the hand's own offset
        // adds a second. The repeated Solve falls in the same time step and must add nothing.
        solver.Solve();
        solver.Solve();
        Near.Equal(AnimatedHand + Nudge.Step * 2, arm.End.Position);
        Near.Equal(Shoulder + Nudge.Step, arm.Upper!.Position);

        solver.Enabled = true;
        // Offsets that outlived their frame would push the hand further with each of these five.
        Frames(5);
        Near.Equal(AnimatedHand + Nudge.Step * 2, arm.End.Position);
    }

    [Fact]
    public void Fingers_take_the_pose_of_their_namesakes_and_outlive_the_model()
    {
        var tip = arm.End!.Owner.AddChild("Finger").AddChild("Tip").Transform;
        var grip = new SceneObject("Grip");
        // Decal comes first and has no counterpart on the hand, so matching children by order
        // instead of by name would fail here.
        grip.AddChild("Decal");
        grip.AddChild("Finger").AddChild("Tip").Transform.LocalEulerAngles = new Vector3(40, 0, 0);
        arm.End.Owner.AddComponent<FingerPoser>().PoseRoot = grip.Transform;
        Frames();
        grip.DestroyNow();
        Frames();
        Near.Equal(Rotations.Euler(40, 0, 0), tip.LocalRotation);
        Assert.Empty(Logged);
    }

    private static Transform Bone(Transform parent, string name, Vector3 position)
    {
        var bone = parent.Owner.AddChild(name).Transform;
        // Sets the world position after parenting, so callers give places in the scene and not
        // offsets from the parent.
        bone.Position = position;
        return bone;
    }

    private sealed class Nudge : OffsetModifier
    {
        public static readonly Vector3 Step = new(0, 0, -0.05f);

        protected override void OnModifyOffset()
        {
            ik![EffectorKind.Body].PositionOffset += Step;
            ik.RightHand.PositionOffset += Step;
        }
    }
}
