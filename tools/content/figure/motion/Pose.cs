namespace Brask.Content.Figure;

/// <summary>
/// Where an ankle is and how the foot is turned, in the figure's space. <paramref name="Splay"/> turns the knee outward.
/// </summary>
internal readonly record struct Leg(Vector3 At, Vector3 Turn = default, float Splay = 0)
{
    private const float Toe = 0.16f, Heel = -0.06f;

    public Leg Mirrored => new(At.MirroredPlace(), Turn.MirroredTurn(), Splay);

    /// <summary>
    /// A foot over a place on the ground, rolled onto its toes by a positive pitch and onto its heel by a negative one.
    /// </summary>
    public static Leg On(float x, float z, float yaw = 0, float pitch = 0, float lift = 0)
    {
        var edge = Vector3.Forward * (pitch > 0 ? Toe : Heel);
        var ankle = Rotations.Euler(0, yaw, 0) * edge
            + Rotations.Euler(pitch, yaw, 0) * (Vector3.Up * Skeleton.AnkleHeight - edge);
        return new Leg(new Vector3(x, lift, z) + ankle, new Vector3(pitch, yaw, 0));
    }

    public static Leg Mix(Leg a, Leg b, float t) =>
        new(Vectors.Lerp(a.At, b.At, t), Vectors.Lerp(a.Turn, b.Turn, t), Maths.Lerp(a.Splay, b.Splay, t));
}

/// <summary>
/// Where a hand is, measured from between the shoulders along the figure's axes, and which way its elbow points. A loose hand
/// follows its forearm; a <paramref name="Firm"/> one is turned as told and has its palm, not its wrist, at the place.
/// </summary>
internal readonly record struct Arm(Vector3 At, Vector3 Elbow, Vector3 Turn, float Firm, float Curl)
{
    public Arm Mirrored => this with { At = At.MirroredPlace(), Elbow = Elbow.MirroredPlace(), Turn = Turn.MirroredTurn() };

    /// <summary>A right arm, like all that are written out; a left one is its <see cref="Mirrored"/>.</summary>
    public static Arm Loose(float x, float y, float z, float curl = 0.3f) =>
        new(new(x, y, z), new(0.35f, -0.5f, -1), default, 0, curl);

    public static Arm Holding(float x, float y, float z, float pitch = 0, float yaw = 0, float roll = 0, float curl = 0.8f) =>
        new(new(x, y, z), new(0.6f, -1, -0.2f), new(pitch, yaw, roll), 1, curl);

    /// <summary>Flat, with the palm down.</summary>
    public static Arm Leaning(float x, float y, float z, float yaw = 0) =>
        Holding(x, y, z, 0, yaw, 90, 0.05f).Bent(1, -0.2f, -0.7f);

    public Arm Bent(float x, float y, float z) => this with { Elbow = new Vector3(x, y, z) };

    public Arm Moved(Vector3 step) => this with { At = At + step };

    // A loose hand has no turn of its own to come from.
    public static Arm Mix(Arm a, Arm b, float t) => new(
        Vectors.Lerp(a.At, b.At, t), Vectors.Lerp(a.Elbow, b.Elbow, t),
        a.Firm == 0 ? b.Turn : b.Firm == 0 ? a.Turn : Vectors.Lerp(a.Turn, b.Turn, t),
        Maths.Lerp(a.Firm, b.Firm, t), Maths.Lerp(a.Curl, b.Curl, t));
}

/// <summary>
/// A whole figure in a few numbers, from which the <see cref="Poser"/> works out every bone. Turns are in the figure's space.
/// </summary>
internal sealed record Pose
{
    public Vector3 Hips { get; init; }
    public Vector3 HipTurn { get; init; }
    public Vector3 ChestTurn { get; init; }
    public Vector3 HeadTurn { get; init; }
    public Leg LeftLeg { get; init; }
    public Leg RightLeg { get; init; }
    public Arm LeftArm { get; init; }
    public Arm RightArm { get; init; }

    /// <summary>At 1 the left hand ignores its own place and holds the fore-end of the gun in the right.</summary>
    public float Support { get; init; }

    /// <summary>Sets the right leg, and the left as its mirror image.</summary>
    public Leg Legs { init => (RightLeg, LeftLeg) = (value, value.Mirrored); }

    public Arm Arms { init => (RightArm, LeftArm, Support) = (value, value.Mirrored, 0); }

    /// <summary>Takes the left hand off the gun, to the mirror image of a right arm.</summary>
    public Arm OffHand { init => (LeftArm, Support) = (value.Mirrored, 0); }

    public Pose Mirrored => this with
    {
        Hips = Hips.MirroredPlace(),
        HipTurn = HipTurn.MirroredTurn(),
        ChestTurn = ChestTurn.MirroredTurn(),
        HeadTurn = HeadTurn.MirroredTurn(),
        LeftLeg = RightLeg.Mirrored,
        RightLeg = LeftLeg.Mirrored,
        LeftArm = RightArm.Mirrored,
        RightArm = LeftArm.Mirrored,
    };

    /// <summary>Turns the chest to a side and bows it, the less the flatter it lies already.</summary>
    public Pose Twisted(float yaw, float bow = 0)
    {
        float upright = MathF.Pow(MathF.Cos(ChestTurn.X * Maths.DegreesToRadians), 2);
        return this with { ChestTurn = new Vector3(ChestTurn.X + bow * upright, yaw * upright, ChestTurn.Z) };
    }

    public Pose Moved(Vector3 step) => this with
    {
        Hips = Hips + step,
        LeftLeg = LeftLeg with { At = LeftLeg.At + step },
        RightLeg = RightLeg with { At = RightLeg.At + step },
    };

    public static Pose Mix(Pose a, Pose b, float t) => new()
    {
        Hips = Vectors.Lerp(a.Hips, b.Hips, t),
        HipTurn = Vectors.Lerp(a.HipTurn, b.HipTurn, t),
        ChestTurn = Vectors.Lerp(a.ChestTurn, b.ChestTurn, t),
        HeadTurn = Vectors.Lerp(a.HeadTurn, b.HeadTurn, t),
        LeftLeg = Leg.Mix(a.LeftLeg, b.LeftLeg, t),
        RightLeg = Leg.Mix(a.RightLeg, b.RightLeg, t),
        LeftArm = Arm.Mix(a.LeftArm, b.LeftArm, t),
        RightArm = Arm.Mix(a.RightArm, b.RightArm, t),
        Support = Maths.Lerp(a.Support, b.Support, t),
    };
}

/// <summary>Euler angles and places as poses keep them.</summary>
internal static class Angles
{
    /// <summary>Each between -180 and 180, so that they can be mixed.</summary>
    public static Vector3 Of(Quaternion rotation)
    {
        var angles = rotation.ToEuler();
        return new Vector3(Maths.DeltaAngle(0, angles.X), Maths.DeltaAngle(0, angles.Y), Maths.DeltaAngle(0, angles.Z));
    }

    public static Vector3 MirroredPlace(this Vector3 place) => place with { X = -place.X };

    public static Vector3 MirroredTurn(this Vector3 angles) => new(angles.X, -angles.Y, -angles.Z);
}
