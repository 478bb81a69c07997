namespace Brask.Content.Figure;

/// <summary>
/// The bones of a figure 1.8 tall that faces +Z with its feet at the origin and its arms a little spread.
/// A hand's own space has +Z along the fingers and +Y on the side of the thumb, which is also the space of what it holds.
/// </summary>
internal sealed class Skeleton
{
    public const float AnkleHeight = 0.085f, KneeHeight = 0.51f, HipHeight = 0.935f, HipWidth = 0.095f;
    public const float UpperArmLength = 0.285f, ForearmLength = 0.26f, KnuckleLength = 0.09f, FingerLength = 0.045f;
    public const float ArmSpread = 25;

    /// <summary>From the point that a gun swings about, at the shoulder, to its grip.</summary>
    public const float GunLever = 0.3f;

    public static readonly Vector3 Shoulder = new(0.195f, 1.44f, 0);

    /// <summary>From the right wrist to the middle of what the hand holds.</summary>
    public static readonly Vector3 Palm = new(-0.03f, 0, 0.075f);

    // Gaze is steered by a bone's +Y, so that must point where the face does.
    public static readonly Quaternion Gaze = Rotations.Euler(90, 0, 0);

    public Skeleton(SceneObject model)
    {
        Main = model.AddChild("Main").Transform;
        Pelvis = Add(Main, "Root_M", Vector3.Up * 0.98f);
        Waist = Add(Pelvis, "BackA_M", Vector3.Up * 1.07f);
        Ribs = Add(Waist, "BackB_M", Vector3.Up * 1.19f);
        Chest = Add(Ribs, "Chest_M", Vector3.Up * 1.32f);
        Neck = Add(Chest, "Neck_M", Vector3.Up * 1.5f, Gaze);
        Head = Add(Neck, "Head_M", Vector3.Up * 1.58f, Gaze);
        (Left, Right) = (new Side(this, -1), new Side(this, 1));
        Skinned = [.. Pelvis.GetComponentsInChildren<Transform>(includeInactive: true)];

        UpperFrame = Add(Main, "UpperFrame", Pelvis.Position);
        AimRoot = Add(model.Transform, "AimRoot", Shoulder with { X = 0 });
        GunRoot = Add(Chest, "GunRoot", Shoulder);
        GunPivot = Add(GunRoot, "GunPivot", Shoulder + Vector3.Forward * GunLever);
        Transform[] handTargets = [Add(GunPivot, "GunLeft", GunPivot.Position),
            Add(GunPivot, "GunRight", GunPivot.Position - Palm)];
        UpperBody = [UpperFrame, .. Waist.GetComponentsInChildren<Transform>(includeInactive: true)];
        Animated = [.. Skinned, UpperFrame, AimRoot, GunRoot, GunPivot, .. handTargets];
    }

    public Transform Main { get; }
    public Transform Pelvis { get; }
    public Transform Waist { get; }
    public Transform Ribs { get; }
    public Transform Chest { get; }
    public Transform Neck { get; }
    public Transform Head { get; }
    public Side Left { get; }
    public Side Right { get; }

    /// <summary>
    /// Turned as the pelvis is in whichever clip plays on the upper body, so that the legs' clip cannot twist that.
    /// </summary>
    public Transform UpperFrame { get; }

    public Transform AimRoot { get; }
    public Transform GunRoot { get; }
    public Transform GunPivot { get; }

    /// <summary>The bones that meshes hang on.</summary>
    public Transform[] Skinned { get; }

    public Transform[] UpperBody { get; }
    public Transform[] Animated { get; }

    /// <summary>A skeleton of its own, in the pose at rest.</summary>
    public static Skeleton Create() => new(SceneObject.CreateTemplate("Skeleton"));

    public static string[] NamesOf(params Transform[] bones) => Array.ConvertAll(bones, bone => bone.Name);

    /// <summary>Bends fingers toward the palm: 0 is flat and 1 a fist.</summary>
    public static void Curl(Transform fingers, int sign, float curl) =>
        fingers.LocalRotation = fingers.GetChild(0).LocalRotation = Rotations.Euler(0, -sign * curl * 88, 0);

    /// <summary>Gives a hand, or a model of a grip, the two joints that its fingers share.</summary>
    public static Transform AddFingers(Transform hand, int sign)
    {
        var fingers = hand.AddPoint(Sided("Fingers", sign), Vector3.Forward * KnuckleLength);
        fingers.AddPoint(Sided("Tips", sign), Vector3.Forward * FingerLength);
        return fingers;
    }

    private static string Sided(string name, int sign) => name + (sign < 0 ? "_L" : "_R");

    private static Transform Add(Transform parent, string name, Vector3 position, Quaternion? rotation = null)
    {
        var bone = parent.Owner.AddChild(name).Transform;
        (bone.Position, bone.Rotation) = (position, rotation ?? Quaternion.Identity);
        return bone;
    }

    /// <summary>The arm and the leg of one side.</summary>
    internal sealed class Side
    {
        public Side(Skeleton body, int sign)
        {
            Sign = sign;
            var spread = Rotations.Euler(0, 0, sign * ArmSpread);
            ArmDirection = spread * Vector3.Down;
            Collar = Bone(body.Chest, "Collar", Shoulder with { X = sign * 0.04f });
            UpperArm = Bone(Collar, "UpperArm", Shoulder with { X = sign * Shoulder.X });
            Forearm = Bone(UpperArm, "Forearm", UpperArm.Position + ArmDirection * UpperArmLength);
            Hand = Bone(Forearm, "Hand", Forearm.Position + ArmDirection * ForearmLength);
            Hand.Rotation = HandAtRest = spread * Rotations.Euler(90, 0, 0);
            Fingers = AddFingers(Hand, sign);
            Thigh = Bone(body.Pelvis, "Thigh", new Vector3(sign * HipWidth, HipHeight, 0));
            Shin = Bone(Thigh, "Shin", Thigh.Position.WithY(KneeHeight));
            Foot = Bone(Shin, "Foot", Thigh.Position.WithY(AnkleHeight));

            Transform Bone(Transform parent, string name, Vector3 position) => Add(parent, Sided(name, sign), position);
        }

        /// <summary>-1 on the left, 1 on the right.</summary>
        public int Sign { get; }

        public Vector3 ArmDirection { get; }
        public Quaternion HandAtRest { get; }
        public Transform Collar { get; }
        public Transform UpperArm { get; }
        public Transform Forearm { get; }
        public Transform Hand { get; }
        public Transform Fingers { get; }
        public Transform Tips => Fingers.GetChild(0);
        public Transform Thigh { get; }
        public Transform Shin { get; }
        public Transform Foot { get; }
    }
}

/// <summary>Shorthand for the empty objects that mark places in a template.</summary>
internal static class Points
{
    public static Transform AddPoint(this Transform parent, string name, Vector3 position, Vector3 angles = default)
    {
        var point = parent.Owner.AddChild(name).Transform;
        (point.LocalPosition, point.LocalEulerAngles) = (position, angles);
        return point;
    }
}
