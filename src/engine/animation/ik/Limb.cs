namespace Brask.Engine;

/// <summary>An arm or a leg: two bones and the hand or foot at their end.</summary>
public sealed class Limb
{
    public Transform? Upper;
    public Transform? Lower;
    public Transform? End;

    /// <summary>Where the elbow or knee prefers to point, in the space of the solver's object.</summary>
    public Vector3 BendDirection;

    /// <summary>0 bends the way the animation does, 1 toward <see cref="BendDirection"/>.</summary>
    public float BendWeight;

    /// <summary>How much of the solution reaches the bones: 0 keeps the animated limb.</summary>
    public float MappingWeight = 1;

    /// <summary>
    /// Where the joint of two bones lies when they reach from a start to a goal, bent toward a direction.
    /// For a goal out of reach they point at it, straight.
    /// </summary>
    public static Vector3 JointBetween(Vector3 start, Vector3 goal, float upper, float lower, Vector3 bend)
    {
        var axis = (goal - start).Normalized();
        float span = Maths.Clamp(Vector3.Distance(start, goal), MathF.Abs(upper - lower) + Vectors.Tiny, upper + lower);
        float along = (upper * upper - lower * lower + span * span) / (2 * span);
        var aside = Vectors.ProjectOnPlane(bend, axis).Normalized();
        return start + axis * along
            + (aside == default ? axis.Perpendicular() : aside) * MathF.Sqrt(MathF.Max(upper * upper - along * along, 0));
    }

    internal void Reach(Effector effector, Transform root)
    {
        if (effector.IsIdle || MappingWeight <= 0 || !Upper.Exists() || !Lower.Exists() || !End.Exists())
            return;
        var animated = (Upper: Upper.LocalRotation, Lower: Lower.LocalRotation, End: End.LocalRotation);
        var (goal, goalRotation) = effector.GoalFor(End);
        var (start, joint, end) = (Upper.Position, Lower.Position, End.Position);

        // The limb swings to the goal as a whole first, so that the animated bend comes along and no bone twists.
        var swing = Rotations.FromTo(end - start, goal - start);
        var preferred = Vectors.ProjectOnPlane(root.TransformDirection(BendDirection), goal - start).Normalized();
        var kept = swing * Vectors.ProjectOnPlane(joint - start, end - start).Normalized();
        var bend = kept == default ? preferred : Vectors.Lerp(kept, preferred, BendWeight);
        var roll = Rotations.AroundAxis(Vectors.SignedAngle(kept, bend, goal - start), goal - start);
        Upper.RotateWorld(roll * swing);

        var bent = JointBetween(start, goal, Vector3.Distance(start, joint), Vector3.Distance(joint, end), bend);
        Upper.RotateWorld(Rotations.FromTo(Lower.Position - start, bent - start));
        Lower.RotateWorld(Rotations.FromTo(End.Position - bent, goal - bent));
        End.Rotation = goalRotation;

        if (MappingWeight >= 1)
            return;
        Upper.LocalRotation = Rotations.Slerp(animated.Upper, Upper.LocalRotation, MappingWeight);
        Lower.LocalRotation = Rotations.Slerp(animated.Lower, Lower.LocalRotation, MappingWeight);
        End.LocalRotation = Rotations.Slerp(animated.End, End.LocalRotation, MappingWeight);
    }
}
