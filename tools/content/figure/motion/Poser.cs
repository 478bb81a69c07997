/*
 * Turns a Pose into bone positions and rotations on one skeleton, which each Take overwrites, so
 * the bones must be read before the next call. Take works from the trunk outward, since limbs
 * start where the trunk puts them, and places the right arm before the left, which may have to
 * reach for the gun in the right hand.
 */
namespace Brask.Content.Figure;

/// <summary>Bends a skeleton to a <see cref="Pose"/>.</summary>
internal sealed class Poser
{
    private const float LowestPalm = 0.04f;

    public Skeleton Bones { get; } = Skeleton.Create();

    public void Take(Pose pose)
    {
        Quaternion hips = Rotations.Euler(pose.HipTurn), chest = Rotations.Euler(pose.ChestTurn),
            head = Rotations.Euler(pose.HeadTurn);
        Bones.Pelvis.Position = pose.Hips;
        Bones.Pelvis.Rotation = Bones.UpperFrame.Rotation = hips;
        // The bend is spread up the spine: with level hips and a chest bowed by 20 degrees, the
        // waist gets 7 and the ribs 14.
        Bones.Waist.Rotation = Rotations.Slerp(hips, chest, 0.35f);
        Bones.Ribs.Rotation = Rotations.Slerp(hips, chest, 0.7f);
        Bones.Chest.Rotation = chest;
        Bones.Neck.Rotation = Rotations.Slerp(chest, head, 0.5f) * Skeleton.Gaze;
        Bones.Head.Rotation = head * Skeleton.Gaze;
        PlaceLeg(Bones.Left, pose.LeftLeg, hips);
        PlaceLeg(Bones.Right, pose.RightLeg, hips);

        var centre = (Bones.Left.UpperArm.Position + Bones.Right.UpperArm.Position) / 2;
        Bones.AimRoot.Position = centre;
        PlaceArm(Bones.Right, pose.RightArm, centre);
        var gun = Bones.Right.Hand;
        Bones.GunRoot.Rotation = gun.Rotation;
        Bones.GunRoot.Position = gun.TransformPoint(Skeleton.Palm - Vector3.Forward * Skeleton.GunLever);

        // The centre is taken off because PlaceArm adds it again. At Support 0 the mix leaves the
        // left arm its own place.
        var support = Arm.Holding(0, 0, 0, curl: Grips.SupportCurl).Bent(-0.4f, -1, 0) with
        {
            At = gun.TransformPoint(Skeleton.Palm + Grips.ForeEnd) - centre,
            Turn = Angles.Of(gun.Rotation * Rotations.Euler(Grips.SupportTurn)),
        };
        PlaceArm(Bones.Left, Arm.Mix(pose.LeftArm, support, pose.Support), centre);
    }

    // The knee is a hinge whose axis lies between those of the hips and of the foot.
    private static void PlaceLeg(Skeleton.Side side, Leg leg, Quaternion hips)
    {
        var foot = Rotations.Euler(leg.Turn);
        var axis = leg.At - side.Thigh.Position;
        // For a leg straight down and hips and foot facing ahead, the cross product points
        // forward, so the knee does too. The sign makes Splay turn either knee outward.
        var knee = Rotations.AroundAxis(-side.Sign * leg.Splay, axis)
            * Vector3.Cross(axis, hips * Vector3.Right + foot * Vector3.Right);
        Bend(side.Thigh, side.Shin, side.Foot, leg.At, knee, Vector3.Forward);
        side.Foot.Rotation = foot;
    }

    private static void PlaceArm(Skeleton.Side side, Arm arm, Vector3 centre)
    {
        var turn = Rotations.Euler(arm.Turn);
        var place = centre + arm.At;
        var palm = turn * (side.Sign > 0 ? Skeleton.Palm : Skeleton.Palm.MirroredPlace());
        // The height limit comes before the palm's offset, so it holds up the palm of a firm hand
        // but the wrist of a loose one.
        Bend(side.UpperArm, side.Forearm, side.Hand, place.WithY(MathF.Max(place.Y, LowestPalm)) - palm * arm.Firm, arm.Elbow,
            -Vector3.Forward);
        side.Hand.Rotation = Rotations.Slerp(side.Forearm.Rotation * side.HandAtRest, turn, arm.Firm);
        Skeleton.Curl(side.Fingers, side.Sign, arm.Curl);
    }

    private static void Bend(Transform upper, Transform lower, Transform end, Vector3 goal, Vector3 bend, Vector3 bendAtRest)
    {
        var start = upper.Position;
        var joint = Limb.JointBetween(start, goal, lower.LocalPosition.Length(), end.LocalPosition.Length(), bend);
        var hinge = Vector3.Cross(goal - start, bend);
        // Undoes the direction in which the lower bone lies at rest. Both bones share it, so the
        // limb must be modelled straight.
        var atRest = Rotations.Look(lower.LocalPosition, Vector3.Cross(lower.LocalPosition, bendAtRest)).Inverted();
        upper.Rotation = Rotations.Look(joint - start, hinge) * atRest;
        lower.Rotation = Rotations.Look(goal - joint, hinge) * atRest;
    }
}

/// <summary>How the hands hold a long gun, in its space: the origin in the pistol grip and +Z along the barrel.</summary>
internal static class Grips
{
    public const float SupportCurl = 0.55f, TriggerCurl = 0.8f;

    /// <summary>
    /// Measured from the palm of the right hand, along that hand's axes.
    /// </summary>
    public static readonly Vector3 ForeEnd = new(0, 0.055f, 0.28f);
    public static readonly Vector3 SupportTurn = new(-12, 48, 72);
}
