using System.Runtime.InteropServices;

namespace Brask.Engine;

/// <summary>Draws a mesh bent by bones, wherever those are. Without bones it is drawn as built, where its object is.</summary>
public sealed class SkinnedRenderer : Renderer
{
    public const int MaxBones = 128;

    public Mesh? Mesh;

    /// <summary>In the order of the mesh's bind poses.</summary>
    public Transform?[] Bones = [];

    /// <summary>Stands in for bones that are missing.</summary>
    public Transform? RootBone;

    private PoseRows[] poses = [];
    private (Mesh? Mesh, int Version) measured;
    private float[] reaches = [];

    /// <summary>Holds, for each bone that moves anything, the ball that its vertices stay within.</summary>
    public override Bounds Bounds
    {
        get
        {
            if (!Mesh.Exists() || BoneCount == 0)
                return (Mesh.OrNull()?.Bounds ?? default).Transformed(Transform.LocalToWorld);
            MeasureReaches(Mesh);
            Vector3 min = new(float.MaxValue), max = -min;
            for (int bone = 0; bone < reaches.Length; bone++)
            {
                if (reaches[bone] == 0)
                    continue;
                ref readonly var pose = ref BoneAt(bone).LocalToWorld;
                var reach = new Vector3(reaches[bone] * pose.Y.Length());
                (min, max) = (Vector3.MinNative(min, pose.Translation - reach), Vector3.MaxNative(max, pose.Translation + reach));
            }
            return min.X <= max.X ? Bounds.FromMinMax(min, max) : new Bounds(Transform.Position, default);
        }
    }

    private int BoneCount => Bones.Length == 0 ? 0 : Math.Min(Mesh!.BindPoses.Length, MaxBones);

    internal override void Submit(DrawQueue queue, Camera camera)
    {
        if (!Mesh.Exists())
            return;
        if (BoneCount == 0)
        {
            SubmitSections(queue, camera, Mesh, null);
            return;
        }
        MeasureReaches(Mesh);
        // Bind poses can be replaced without a new version of the mesh, which is rare enough to allocate for.
        if (poses.Length != BoneCount)
            Array.Resize(ref poses, BoneCount);
        for (int bone = 0; bone < poses.Length; bone++)
            poses[bone] = PoseRows.Of(Mesh.BindPoses[bone] * BoneAt(bone).LocalToWorld);
        SubmitSections(queue, camera, Mesh, poses);
    }

    protected override void OnLateFrame() => InvalidateBounds();

    private Transform BoneAt(int index) =>
        (index < Bones.Length ? Bones[index].OrNull() : null) ?? RootBone.OrNull() ?? Transform;

    // Culling measures every skin in the frame it is enabled, seen or not, so the poses are sized here too: a character
    // that walks into view later in the match then draws without allocating.
    private void MeasureReaches(Mesh mesh)
    {
        if (measured == (mesh, mesh.Version))
            return;
        (measured, reaches, poses) = ((mesh, mesh.Version), new float[BoneCount], new PoseRows[BoneCount]);
        foreach (ref var vertex in CollectionsMarshal.AsSpan(mesh.Vertices))
        {
            if (vertex.Bones.HeaviestBone is var bone && bone < reaches.Length)
                reaches[bone] = MathF.Max(reaches[bone], Vector3.Transform(vertex.Position, mesh.BindPoses[bone]).Length());
        }
    }
}
