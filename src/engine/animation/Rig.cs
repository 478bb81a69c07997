using System.Runtime.InteropServices;

namespace Brask.Engine;

/// <summary>The bones of one animator: blends the layers' clips over the pose at rest and writes the result.</summary>
internal sealed class Rig
{
    private readonly Joint[] joints;
    private readonly Sum[] pose;
    private readonly Sum[] layerSum;
    private readonly float[] layerCover;

    public Rig(Transform root, string[] names)
    {
        var below = root.GetComponentsInChildren<Transform>(includeInactive: true);
        joints = Array.ConvertAll(names, name => Joint.Of(below.Find(node => node != root && node.Name == name)));
        (pose, layerSum, layerCover) = (new Sum[names.Length], new Sum[names.Length], new float[names.Length]);
    }

    public void Pose(LayerPlayer[] layers)
    {
        for (int i = 0; i < joints.Length; i++)
            pose[i] = joints[i].Rest;
        foreach (var layer in layers)
        {
            if (layer.Weight <= 0 || layer.Shares.IsEmpty)
                continue;
            foreach (ref readonly var share in layer.Shares)
                Gather(share.Bound, share.To, share.Weight * layer.Weight);
            Override();
        }
        for (int i = 0; i < joints.Length; i++)
        {
            // A bone that has been hung on something else is no longer ours to move.
            ref readonly var joint = ref joints[i];
            if (joint.Bone is { IsAlive: true } bone && bone.Parent == joint.Parent)
                bone.SetLocalPose(pose[i].Place.AsVector3(), pose[i].Turn.AsQuaternion(), joint.Scale * pose[i].Place.W);
        }
    }

    // Two quaternions mean each rotation; summing needs the one on the side of what it is added to.
    private static Vector4 Toward(Vector4 side, Vector4 turn) => Vector4.Dot(side, turn) < 0 ? -turn : turn;

    private void Gather(BoundClip bound, float progress, float weight)
    {
        if (bound.Tracks is [])
            return;
        var clip = bound.Clip;
        int stride = clip.Bones.Length;
        var (from, to, share) = clip.FramesAt(progress, clip.Poses.Length / stride);
        var frames = MemoryMarshal.Cast<BonePose, Sum>(clip.Poses.AsSpan());
        Span<Sum> early = frames.Slice(from * stride, stride), late = frames.Slice(to * stride, stride);
        float earlyWeight = weight * (1 - share), lateWeight = weight * share;
        foreach (var (track, bone) in bound.Tracks)
        {
            ref var sum = ref layerSum[bone];
            var turn = early[track].Turn * earlyWeight + Toward(early[track].Turn, late[track].Turn) * lateWeight;
            sum.Place += early[track].Place * earlyWeight + late[track].Place * lateWeight;
            sum.Turn += Toward(sum.Turn, turn);
            layerCover[bone] += weight;
        }
    }

    // What the layer's clips leave uncovered of a bone is made up from the layers below.
    private void Override()
    {
        for (int i = 0; i < pose.Length; i++)
        {
            if (layerCover[i] <= 0)
                continue;
            float rest = 1 - layerCover[i];
            pose[i].Place = layerSum[i].Place + pose[i].Place * rest;
            pose[i].Turn = Vector4.Normalize(layerSum[i].Turn + Toward(layerSum[i].Turn, pose[i].Turn) * rest);
            (layerSum[i], layerCover[i]) = (default, 0);
        }
    }

    /// <summary>A <see cref="BonePose"/>, field for field, as two vectors that can be weighted and added.</summary>
    private record struct Sum(Vector4 Place, Vector4 Turn);

    private readonly record struct Joint(Transform? Bone, Transform? Parent, Sum Rest, Vector3 Scale)
    {
        public static Joint Of(Transform? bone) => bone is null
            ? default
            : new Joint(bone, bone.Parent, new Sum(new Vector4(bone.LocalPosition, 1), bone.LocalRotation.AsVector4()),
                bone.LocalScale);
    }
}
