namespace Brask.Engine;

public enum EffectorKind { Body, LeftShoulder, RightShoulder, LeftThigh, RightThigh, LeftHand, RightHand, LeftFoot, RightFoot }

/// <summary>Where a <see cref="BodySolver"/> is to bring one bone, in world space.</summary>
public sealed class Effector
{
    private readonly Func<Transform?> bone;

    internal Effector(Func<Transform?> bone) => this.bone = bone;

    public Transform? Bone => bone();

    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public float PositionWeight { get; set; }

    public float RotationWeight { get; set; }

    /// <summary>Added to the goal whatever its weight, and cleared by each solve.</summary>
    public Vector3 PositionOffset { get; set; }

    internal bool IsIdle => PositionWeight <= 0 && RotationWeight <= 0 && PositionOffset == default;

    /// <summary>The goal for a bone in its animated pose. One that is not finite leaves the bone where it is.</summary>
    internal (Vector3 Position, Quaternion Rotation) GoalFor(Transform animated)
    {
        var position = Vectors.Lerp(animated.Position, Position, PositionWeight) + PositionOffset;
        return (position.IsFinite() ? position : animated.Position,
            Rotations.Slerp(animated.Rotation, Rotation.Normalized(), RotationWeight));
    }

    /// <summary>Puts the bone straight on its goal, with all that hangs on it.</summary>
    internal void Carry()
    {
        if (!IsIdle && Bone.OrNull() is { } moved)
            (moved.Position, moved.Rotation) = GoalFor(moved);
    }
}
