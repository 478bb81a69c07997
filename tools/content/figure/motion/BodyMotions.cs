/*
 * Holds the poses and motions for jumps, deaths, swimming, climbing, falling from the sky and
 * driving. The poses are static fields built from those of Stances and from one another; the
 * motions are made from them on each request, by keys or as functions of the progress. Mount,
 * ClimbUp and VaultDown form a chain: Mount ends in the pose in which one of the other two begins,
 * measured from the top of the obstacle. These three also set the Vaulting curve, for which
 * BaseLayer holds back its ways on foot.
 */
using static Brask.Content.Figure.Stances;

namespace Brask.Content.Figure;

/// <summary>The movements of the whole body, gaits aside.</summary>
internal static class BodyMotions
{
    /// <summary>The parameter that is 1 throughout a vault or a climb.</summary>
    public const string Vaulting = "Vaulting";

    /// <summary>
    /// Arms are described for the right side and mirrored for the left, while Leg.On takes a signed
    /// sideways place.
    /// </summary>
    public static readonly Pose Rising = Stand with
    {
        ChestTurn = new(6, 0, 0),
        LeftLeg = Leg.On(-0.11f, 0.16f, 0, 25, 0.34f),
        RightLeg = Leg.On(0.11f, -0.2f, 0, 55, 0.06f),
        LeftArm = Arm.Loose(0.33f, -0.34f, -0.14f, 0.7f).Mirrored,
        RightArm = Arm.Loose(0.27f, -0.1f, 0.28f, 0.7f),
    };

    /// <summary>
    /// Built from Rising, which has to stay above it, because static fields are initialised in the
    /// order of the text.
    /// </summary>
    public static readonly Pose Falling = Rising with
    {
        LeftLeg = Leg.On(-0.14f, 0.1f, 0, 15, 0.05f),
        RightLeg = Leg.On(0.14f, -0.12f, 0, 35, 0.12f),
        Arms = Arm.Loose(0.55f, -0.2f, 0.1f, 0.1f),
    };

    public static readonly Pose Landing = Stand with
    {
        Hips = new(0, 0.8f, -0.06f),
        HipTurn = new(16, 0, 0),
        ChestTurn = new(20, 0, 0),
        Arms = Arm.Loose(0.34f, -0.4f, 0.16f),
    };

    /// <summary>
    /// The last pose of both deaths, and so of BaseLayer's Dead state.
    /// </summary>
    private static readonly Pose FaceDown = Prone with
    {
        Hips = new(0, 0.125f, 0.02f),
        ChestTurn = new(89, 0, 0),
        HeadTurn = new(8, -82, -86),
        LeftArm = Arm.Loose(0.4f, -0.1f, -0.42f).Bent(1, 0, 0).Mirrored,
        RightArm = Arm.Leaning(0.36f, -0.1f, 0.36f, -25).Bent(1, 0, -0.5f),
    };

    /// <summary>
    /// Stands with the ledge as its ground. ClimbUp starts here, and Mount ends here when it does
    /// not go over.
    /// </summary>
    private static readonly Pose OnLedge =
        Crouch with { Hips = new(0, 0.5f, -0.16f), ChestTurn = new(48, 0, 0), Arms = Arm.Loose(0.3f, -0.42f, 0.12f) };

    /// <summary>
    /// The same join for going over: Mount ends here and VaultDown starts here.
    /// </summary>
    private static readonly Pose OverWall = new()
    {
        Hips = new(0.05f, 0.28f, 0.04f),
        HipTurn = new(-8, 25, 32),
        ChestTurn = new(26, 10, 30),
        LeftLeg = new(new(0.42f, 0.14f, 0.5f), new(-10, 35, 30)),
        RightLeg = new(new(0.6f, 0.28f, 0.42f), new(-10, 40, 30)),
        LeftArm = Arm.Leaning(0.14f, -0.62f, -0.06f).Mirrored,
        RightArm = Arm.Loose(0.5f, 0.1f, 0.2f),
    };

    /// <summary>
    /// Ends in AllFours, where the Wound state idles.
    /// </summary>
    public static Motion Collapse =>
        Motion.Keys(0.7f, Stand, (0.45f, Kneel with { Hips = new(0, 0.52f, -0.25f) }), (1, AllFours));

    /// <summary>
    /// The body hits the ground at 0.8, and the chest lifts from 89 to 82 degrees and drops again
    /// for a small bounce.
    /// </summary>
    public static Motion DeathOnFeet => Motion.Keys(1.2f, Stand,
        (0.15f, Stand with { ChestTurn = new(-16, 12, 0), HeadTurn = new(-25, 0, 0), Arms = Arm.Loose(0.4f, -0.3f, 0.2f) }),
        (0.5f, Kneel with { Hips = new(0, 0.52f, -0.2f), HeadTurn = new(40, -20, 0), Arms = Arm.Loose(0.27f, -0.52f, 0) }),
        (0.8f, FaceDown), (0.88f, FaceDown with { ChestTurn = new(82, 0, 0) }), (1, FaceDown));

    /// <summary>
    /// Starts between prone and all fours, because it follows on either.
    /// </summary>
    public static Motion DeathOnGround => Motion.Keys(0.6f, Pose.Mix(Prone, AllFours, 0.3f), (1, FaceDown));

    /// <summary>
    /// The legs run half a round apart.
    /// </summary>
    public static Motion Tread => Motion.Cycle(1.6f, progress => Stand with
    {
        Hips = new(0, 1.02f + 0.02f * Motion.Wave(progress), -0.05f),
        ChestTurn = new(12, 0, 0),
        LeftLeg = Pedal(progress).Mirrored,
        RightLeg = Pedal(progress + 0.5f),
        Arms = Arm.Leaning(0.42f + 0.14f * Motion.Wave(progress), -0.08f, 0.3f - 0.1f * Motion.Wave(progress), 20),
    }).Marked("OnSwinStand", 0.25f);

    /// <summary>
    /// Four poses in a loop: stretched out, arms pulling wide, knees drawn up with the hands close,
    /// and the kick. The last leads back into the first.
    /// </summary>
    public static Motion Breaststroke => Motion.Cycle(1.4f,
        Swimming with { Arms = Arm.Leaning(0.08f, 0, 0.6f), Legs = new(new(0.08f, 1.12f, -1.05f), new(150, 0, 0)) },
        Swimming with { Arms = Arm.Leaning(0.55f, -0.06f, 0.32f, 40), Legs = new(new(0.1f, 1.15f, -1.03f), new(150, 0, 0)) },
        Swimming with { Arms = Arm.Leaning(0.1f, -0.18f, 0.2f, -30), Legs = new(new(0.14f, 1.28f, -0.62f), new(100, 0, 20), 60) },
        Swimming with { Arms = Arm.Leaning(0.08f, -0.04f, 0.48f), Legs = new(new(0.4f, 1.16f, -0.9f), new(120, 0, 20), 30) })
        .Marked("OnSwinBoth", 0.2f);

    /// <summary>
    /// The chest's roll is multiplied in after its pitch, so it turns about the body's own length.
    /// The arms are half a round apart, and each leg beats twice a round. The events come at 0.48
    /// and 0.98, just before the respective hand is farthest ahead.
    /// </summary>
    public static Motion FrontCrawl => Motion.Cycle(1.2f, progress => Swimming with
    {
        ChestTurn = Angles.Of(Rotations.Euler(74, 0, 0) * Rotations.Euler(0, 24 * Motion.Wave(progress), 0)),
        LeftArm = Stroke(progress + 0.5f).Mirrored,
        RightArm = Stroke(progress),
        LeftLeg = new(new(-0.09f, 1.25f + 0.13f * Motion.Wave(2 * progress), -1.05f), new(155, 0, 0)),
        RightLeg = new(new(0.09f, 1.25f - 0.13f * Motion.Wave(2 * progress), -1.05f), new(155, 0, 0)),
    }).Marked("OnSwinRight", 0.48f).Marked("OnSwinLeft", 0.98f);

    /// <summary>
    /// The root moves evenly, 0.45 ahead and 0.02 up, while the figure straightens.
    /// </summary>
    public static Motion ClimbUp =>
        Rooted(Motion.Keys(0.35f, OnLedge, (1, Stand)), share => new Vector3(0, 0.02f, 0.45f) * share);

    // Only as far down as the ground behind is known to lie; gravity does the rest.
    public static Motion VaultDown => Rooted(
        Motion.Keys(0.36f, OverWall, (0.5f, Pose.Mix(OverWall, Falling, 0.45f)), (1, Falling)),
        share => new Vector3(0, -0.45f * MathF.Pow(Maths.InverseLerp(0.35f, 1, share), 2), 1.05f * share));

    /// <summary>
    /// Sets no limbs, so each stroke has to give both arms and legs.
    /// </summary>
    private static Pose Swimming =>
        new() { Hips = new(0, 1.35f, -0.2f), HipTurn = new(78, 0, 0), ChestTurn = new(68, 0, 0), HeadTurn = new(15, 0, 0) };

    /// <summary>From the ground to the edge of an obstacle. The game carries the figure's origin there along "Curve".</summary>
    public static Motion Mount(float height, bool over)
    {
        // How far ahead of the starting point the edge lies.
        const float Distance = 0.32f;
        // height - 0.5 is the weight between a low and a high obstacle. At height 1 it is 0.5, so
        // the hips are at 0.85 and the chest leans by 31.5 degrees.
        var reach = Stand with
        {
            Hips = new(0, Maths.Lerp(0.78f, 0.92f, height - 0.5f), -0.06f),
            HipTurn = new(Maths.Lerp(45, 8, height - 0.5f), 0, 0),
            ChestTurn = new(Maths.Lerp(55, 8, height - 0.5f), 0, 0),
            Arms = Arm.Leaning(0.24f, Maths.Lerp(-0.5f, 0.1f, height - 0.5f), Maths.Lerp(0.1f, 0.36f, height - 0.5f)),
        };
        // Places hips and feet by the height of the edge: the hips 0.3 above it, the left foot
        // 0.42 below it.
        var push = reach with
        {
            Hips = new(0, height + 0.3f, 0.08f),
            HipTurn = new(40, 0, 0),
            ChestTurn = new(58, 0, 0),
            HeadTurn = new(15, 0, 0),
            LeftLeg = new(new(-0.1f, height - 0.42f, 0), new(50, 0, 0)),
            RightLeg = new(new(0.26f, height - 0.05f, 0.04f), new(40, 20, 0), 25),
            Arms = Arm.Leaning(0.24f, -0.56f, -0.02f),
        };
        var top = new Vector3(0, height, Distance);
        // These keys are measured from the ground where the figure starts, so the last pose is
        // moved to the top. A higher obstacle takes longer: 0.65 at height 1.
        var seenFromTheGround = Motion.Keys(0.3f + 0.35f * height, Stand, (0.25f, reach), (0.68f, push),
            (1, (over ? OverWall : OnLedge).Moved(top)));
        // The origin is carried up along "Curve", so the same share of the way is taken off the
        // pose. At the end all of top is gone and the plain OverWall or OnLedge is left, as the
        // next motion expects. Both uses need the same Rise, or the body would drift from the
        // wall.
        return seenFromTheGround with
        {
            At = progress => seenFromTheGround.At(progress).Moved(-top * Rise(progress)),
            Curves = [("Curve", Rise), (Vaulting, _ => 1)],
        };

        // Stays 0 for the first fifth, while the figure reaches out, then eases to 1.
        static float Rise(float progress) => Motion.Ease(Maths.InverseLerp(0.2f, 1, progress));
    }

    /// <param name="dive">From -1, braking, to 2, head down.</param>
    public static Motion Skydive(float dive, float bank) => Motion.Cycle(0.8f, progress =>
    {
        // Braking and level flight give a tuck of 0, a dive of 1 gives 0.5 and a dive of 2 gives
        // 1.
        float tuck = Maths.Clamp01(dive / 2), flutter = 0.015f * Motion.Wave(progress);
        // A full dive of 2 pitches the body by 48 degrees, and braking at -1 by -24.
        var tilt = Rotations.Euler(dive * 24, 0, -bank * 28);
        var centre = new Vector3(0, 1, 0);
        var arm = Arm.Mix(Arm.Leaning(0.52f, 0.08f, 0.3f).Bent(1, 0, -0.6f), Arm.Loose(0.4f, 0.04f, -0.48f, 0).Bent(1, 0.5f, 0),
            tuck);
        var leg = Leg.Mix(new(new(0.32f, 0.32f, -0.68f), new(175, 0, 0)), new(new(0.13f, 0.04f, -0.89f), new(165, 0, 0)), tuck);
        return new Pose
        {
            Hips = centre,
            HipTurn = Turned(new(92, 0, 0)),
            ChestTurn = Turned(new(Maths.Lerp(70, 86, tuck), 0, 0)),
            HeadTurn = Turned(new(35, 0, 0)),
            LeftLeg = TiltedLeg(leg.Mirrored, flutter),
            RightLeg = TiltedLeg(leg, -flutter),
            LeftArm = TiltedArm(arm.Mirrored, -flutter),
            RightArm = TiltedArm(arm, flutter),
        };

        // Puts the common tilt in front of a part's own turn, so that the whole body leans as one
        // piece.
        Vector3 Turned(Vector3 angles) => Angles.Of(tilt * Rotations.Euler(angles));

        // The flat leg is measured from the hips, so the centre is added once the tilt is applied.
        Leg TiltedLeg(Leg flat, float rise) =>
            flat with { At = centre + tilt * flat.At + Vector3.Up * rise, Turn = Turned(flat.Turn) };

        // An arm is not measured from the ground, so no centre is added. The elbow is a direction:
        // it tilts but takes no part in the flutter.
        Arm TiltedArm(Arm flat, float rise) =>
            flat with { At = tilt * flat.At + Vector3.Up * rise, Elbow = tilt * flat.Elbow, Turn = Turned(flat.Turn) };
    });

    /// <summary>Under the canopy, pulling each steering line down by some share and lifting the legs by another.</summary>
    public static Motion Hang(float left, float right, float legs = 0) => Motion.Cycle(2, progress => Stand with
    {
        HipTurn = new(-8 - 14 * legs, 0, 0),
        ChestTurn = default,
        LeftLeg = Leg.On(-0.1f, 0.1f + 0.35f * legs + 0.04f * Motion.Wave(progress), 0, 30 - 40 * legs, 0.02f + 0.2f * legs),
        RightLeg = Leg.On(0.1f, 0.1f + 0.35f * legs - 0.04f * Motion.Wave(progress), 0, 30 - 40 * legs, 0.02f + 0.2f * legs),
        LeftArm = Arm.Holding(0.3f, 0.36f - 0.5f * left, 0.08f + 0.16f * left, -70 + 60 * left, curl: 1).Mirrored,
        RightArm = Arm.Holding(0.3f, 0.36f - 0.5f * right, 0.08f + 0.16f * right, -70 + 60 * right, curl: 1),
    }) with
    { Steps = 8 };

    /// <summary>
    /// At turn 1 the left hand rises from -0.17 to -0.06 and the right sinks to -0.28, while both
    /// shift 0.04 to the right, as on a wheel. The left arm's sideways sign is reversed because it
    /// is mirrored afterwards.
    /// </summary>
    public static Motion Steering(float turn) => Motion.Still(Seated with
    {
        ChestTurn = new(4, 0, -5 * turn),
        HeadTurn = new(0, 14 * turn, 0),
        LeftArm = Arm.Holding(0.16f - 0.04f * turn, -0.17f + 0.11f * turn, 0.46f, -25).Mirrored,
        RightArm = Arm.Holding(0.16f + 0.04f * turn, -0.17f - 0.11f * turn, 0.46f, -25),
    });

    /// <summary>
    /// The path is a function of the share of the motion, and "Curve" simply repeats the progress.
    /// VaultDown's path stays level until 0.35 and then falls with the square: 0.11 at a share of
    /// 0.675 and 0.45 at the end.
    /// </summary>
    private static Motion Rooted(Motion motion, Func<float, Vector3> path) =>
        motion with { RootPath = path, Curves = [("Curve", progress => progress), (Vaulting, _ => 1)] };

    /// <summary>
    /// Height and depth are a quarter round apart, so the foot runs along an ellipse.
    /// </summary>
    private static Leg Pedal(float progress) =>
        new(new(0.17f, 0.3f + 0.12f * Motion.Wave(progress), -0.12f - 0.16f * Motion.Wave(progress + 0.25f)), new(45, 0, 0), 15);

    // Forward over the water in the first half, back under the body in the second.
    private static Arm Stroke(float progress)
    {
        // Positive in the first half. At 0.25 the hand is 0.16 up and swung out to 0.4; at 0.75 it
        // is 0.42 down and close in. Its depth goes from -0.45 at the start to 0.51 at the half
        // and back.
        float over = Motion.Wave(progress);
        return Arm.Loose(0.24f + 0.16f * MathF.Max(over, 0), over * (over > 0 ? 0.16f : 0.42f),
            0.03f - 0.48f * float.CosPi(2 * progress), 0.1f)
            .Bent(1, 0.7f, 0);
    }
}
