/*
 * Makes the motions of reloading, drawing, striking, throwing and healing from a stance that the
 * caller passes in. Most derive a few poses from it and give them to Motion.Keys as pairs of a
 * share of the length, from 0 to 1, and a pose; Bandage computes its pose from the progress
 * instead. The private poses at the end are shared, so that motions which follow one another meet
 * in the same pose. Marked adds named events at a share of the length, which have to stay in step
 * with the keys around them.
 */
namespace Brask.Content.Figure;

/// <summary>What the upper body does over any movement of the legs. Each starts from a stance, standing or prone.</summary>
internal static class ArmMotions
{
    /// <summary>
    /// Used for OffHand, when the left hand fetches something.
    /// </summary>
    private static readonly Arm AtBelt = Arm.Holding(0.17f, -0.42f, 0.08f, 60);
    private static readonly Arm Guard = Arm.Holding(0.14f, -0.02f, 0.25f, -55, -15, 20, 1);

    public static Motion ChangeMagazine(Pose stance)
    {
        // The left hand goes from the well down to the belt and back the same way, then pulls from
        // z 0.33 to 0.22. Giving the belt pose twice, at 0.38 and 0.46, makes the hand rest there.
        var tilted = Loading(stance);
        var atWell = tilted with { OffHand = Arm.Holding(-0.06f, -0.16f, 0.35f, -20, -50) };
        var below = atWell with { LeftArm = atWell.LeftArm.Moved(new(-0.04f, -0.13f, 0)) };
        return Motion.Keys(2, Stances.Armed(stance), (0.12f, atWell), (0.22f, below), (0.38f, tilted with { OffHand = AtBelt }),
            (0.46f, tilted with { OffHand = AtBelt }), (0.6f, below), (0.68f, atWell),
            (0.78f, tilted with { OffHand = Arm.Holding(-0.05f, -0.02f, 0.33f, -20, -50) }),
            (0.85f, tilted with { OffHand = Arm.Holding(-0.08f, -0.04f, 0.22f, -20, -50) }), (1, Stances.Armed(stance)));
    }

    public static Motion LoadShells(Pose stance)
    {
        // push is made from fetch, so only the left hand moves between them. The pair is played
        // twice, and the last push is held from 0.72 to 0.82.
        Pose fetch = Loading(stance) with { OffHand = AtBelt },
            push = fetch with { OffHand = Arm.Holding(-0.07f, -0.1f, 0.33f, -20, -50, -60) };
        return Motion.Keys(2, Stances.Armed(stance), (0.18f, fetch), (0.36f, push), (0.54f, fetch), (0.72f, push), (0.82f, push),
            (1, Stances.Armed(stance)));
    }

    public static Motion Chamber(Pose stance)
    {
        // canted leaves the left arm as in armed, so the key at 0.8 already brings that hand back
        // to the gun while the right still tilts it.
        Pose armed = Stances.Armed(stance), canted = armed with { RightArm = Arm.Holding(0.125f, -0.08f, 0.22f, -8, -4, -18) };
        return Motion.Keys(0.8f, armed, (0.25f, canted with { OffHand = Arm.Holding(-0.08f, 0.03f, 0.36f, -20, -50) }),
            (0.5f, canted with { OffHand = Arm.Holding(-0.08f, 0.01f, 0.23f, -20, -50) }), (0.8f, canted), (1, armed));
    }

    /// <summary>
    /// The first event falls on the key where the hand reaches the weapon, at 0.4. From the back
    /// the motion ends armed, otherwise in the plain stance.
    /// </summary>
    public static Motion Take(Pose stance, bool fromBack) =>
        Motion.Keys(0.7f, stance, (0.4f, Reaching(stance, fromBack)), (0.7f, Drawn(stance, fromBack)),
            (1, fromBack ? Stances.Armed(stance) : stance))
            .Marked("OnTakeWeapon", 0.4f).Marked("OnTakeWeaponReady", 0.9f);

    /// <summary>
    /// Take in reverse: Drawn comes before Reaching, and the event falls on the latter.
    /// </summary>
    public static Motion Put(Pose stance, bool onBack) =>
        Motion.Keys(0.7f, onBack ? Stances.Armed(stance) : stance, (0.3f, Drawn(stance, onBack)),
            (0.6f, Reaching(stance, onBack)), (1, stance))
            .Marked("OnPutWeapon", 0.6f);

    public static Motion Drop(Pose stance) =>
        Motion.Keys(0.4f, stance, (0.5f, stance with { RightArm = Arm.Loose(0.3f, -0.22f, 0.42f, 0) }), (1, stance));

    public static Motion Punch(Pose stance, bool left)
    {
        // Drawn for the right fist; Side mirrors wind-up and blow for the left. The event at 0.25
        // comes just after the wind-up ends at 0.2, and the blow is held from 0.42 to 0.55.
        var guard = stance with { Arms = Guard };
        var blow = guard.Twisted(-38, 12) with { RightArm = Arm.Holding(0.03f, -0.02f, 0.72f, 0, -5, 80, 1) };
        return Motion.Keys(0.55f, guard, (0.2f, Side(guard.Twisted(16))), (0.42f, Side(blow)), (0.55f, Side(blow)), (1, guard))
            .Marked(left ? "OnLeftFist" : "OnRightFist", 0.25f);

        Pose Side(Pose right) => left ? right.Mirrored : right;
    }

    /// <summary>
    /// Arms sets both arms, so RightArm has to come after it. The third pose leaves Arms out, which
    /// lets the left arm return to the stance.
    /// </summary>
    public static Motion Slash(Pose stance) => Motion.Keys(0.75f, stance,
        (0.3f, stance.Twisted(40, -6) with { Arms = Guard, RightArm = Arm.Holding(0.36f, 0.24f, 0, -85, 40, -20) }),
        (0.48f, stance.Twisted(-20, 12) with { Arms = Guard, RightArm = Arm.Holding(0.1f, -0.06f, 0.6f, 50, -5, -30) }),
        (0.65f, stance.Twisted(-45, 18) with { RightArm = Arm.Holding(-0.2f, -0.34f, 0.36f, 75, -55, -30) }),
        (1, stance)).Marked("OnRightFist", 0.32f);

    /// <summary>
    /// Ends in WoundUp, where Throw begins.
    /// </summary>
    public static Motion PullPin(Pose stance) => Motion.Keys(0.6f, stance,
        (0.35f, stance with { Arms = Arm.Holding(0.04f, -0.16f, 0.28f, -15, -45) }), (1, WoundUp(stance)));

    /// <summary>
    /// The bomb's event falls on the key at 0.3, with the arm high and ahead.
    /// </summary>
    public static Motion Throw(Pose stance) => Motion.Keys(0.6f, WoundUp(stance),
        (0.3f, stance.Twisted(-12, 8) with { RightArm = Arm.Holding(0.2f, 0.36f, 0.36f, -50, 0, 60, 0.3f) }),
        (0.58f, stance.Twisted(-36, 20) with { RightArm = Arm.Holding(-0.04f, -0.2f, 0.55f, 30, -20, 70, 0.1f) }),
        (1, stance)).Marked("OnThrowBomb", 0.3f);

    /// <summary>
    /// The weight rises from 0 to 1 in the first eighth, stays there and falls in the last, so both
    /// ends meet the stance. The two waves are a quarter apart, so the right hand circles, four
    /// times in all.
    /// </summary>
    public static Motion Bandage(Pose stance) => new(3, progress => Pose.Mix(stance, stance with
    {
        HeadTurn = new(30, -8, 0),
        OffHand = Arm.Holding(-0.06f, -0.22f, 0.36f, 0, -55, 0, 1),
        RightArm = Arm.Holding(0.02f, -0.2f + 0.09f * Motion.Wave(4 * progress),
            0.27f + 0.08f * Motion.Wave(4 * progress + 0.25f), 0, -50),
    }, Motion.Ease(Maths.Clamp01(8 * MathF.Min(progress, 1 - progress)))));

    public static Motion Drink(Pose stance)
    {
        // Held until 0.75, by when the head has tipped from -12 to -30 and the hand has followed
        // it up and back.
        var sip = stance with { HeadTurn = new(-12, 0, 0), RightArm = Arm.Holding(0.02f, 0.15f, 0.2f, -45, -55, 30) };
        return Motion.Keys(2.5f, stance, (0.15f, stance with { Arms = Arm.Holding(0.04f, -0.18f, 0.3f, -10, -45) }), (0.35f, sip),
            (0.75f, sip with { HeadTurn = new(-30, 0, 0), RightArm = sip.RightArm.Moved(new(0, 0.06f, -0.05f)) }), (1, stance));
    }

    /// <summary>
    /// Leaves the left hand on the gun; the callers move it.
    /// </summary>
    private static Pose Loading(Pose stance) => Stances.Armed(stance).Twisted(20) with
    {
        HeadTurn = new(22, 8, 0),
        RightArm = Arm.Holding(0.13f, -0.15f, 0.22f, -22, -18, -22),
    };

    /// <summary>
    /// Bent points the elbow, differently for back and belt.
    /// </summary>
    private static Pose Reaching(Pose stance, bool back) => stance.Twisted(14) with
    {
        RightArm = back
            ? Arm.Holding(0.2f, 0.14f, -0.13f, -170).Bent(0.6f, 0.3f, 1)
            : Arm.Holding(0.23f, -0.46f, -0.06f, 85).Bent(0.6f, 0, -1),
    };

    private static Pose Drawn(Pose stance, bool back) => stance.Twisted(22) with
    {
        RightArm = back ? Arm.Holding(0.24f, 0.08f, 0.24f, -60) : Arm.Holding(0.25f, -0.3f, 0.24f, 15),
    };

    /// <summary>
    /// The join between PullPin and Throw: a change here alters the end of one and the start of the
    /// other.
    /// </summary>
    private static Pose WoundUp(Pose stance) => stance.Twisted(48, -6) with
    {
        OffHand = Arm.Leaning(0.14f, 0.06f, 0.62f),
        RightArm = Arm.Holding(0.3f, 0.24f, -0.26f, -100, 20, 30).Bent(1, -0.6f, 0),
    };
}
