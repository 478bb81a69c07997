namespace Brask.Engine.Tests;

/// <summary>The animator, the solver and the skin together on one figure, in the order a frame runs them.</summary>
public class FigureTests : RenderingTest
{
    private static readonly string[] BoneNames = ["Hips", "Spine", "Clavicle", "Upper", "Lower", "Hand", "OtherHand"];
    private static readonly Vector3 Home = new(0, 0, 6);

    private readonly Transform[] bones;
    private readonly Animator animator;
    private readonly BodySolver solver;
    private readonly SkinnedRenderer skin;

    public FigureTests()
    {
        var figure = new SceneObject("Figure");
        figure.Transform.Position = Home;
        var hips = Bone(figure.Transform, "Hips", new(0, 1, 0));
        var spine = Bone(hips, "Spine", new(0, 0.5f, 0));
        var clavicle = Bone(spine, "Clavicle", new(0.2f, 0.3f, 0));
        var upper = Bone(clavicle, "Upper", new(0.1f, 0, 0));
        var lower = Bone(upper, "Lower", new(0, -0.3f, 0));
        var hand = Bone(lower, "Hand", new(0, -0.3f, 0));
        var otherHand = Bone(spine, "OtherHand", new(-0.4f, -0.3f, 0));
        bones = [hips, spine, clavicle, upper, lower, hand, otherHand];

        // The legs are left out: the hips carry the gait, which is all the base layer needs to show its blend.
        MotionClip Gait(float height) => Clip(1, ("Hips", [new(new(0, height, 0), Quaternion.Identity)]));
        var move = new MotionState
        {
            Name = "Move",
            X = "Speed",
            Children = [new() { Clip = Gait(1) }, new() { Clip = Gait(1.2f), At = new(2, 0) }, new() { Clip = Gait(1.6f), At = new(6, 0) }],
        };
        // The wave keys the hips too, and the mask keeps that from the base layer's gait.
        var wave = Clip(1, ("Clavicle", [Rest(clavicle), Rest(clavicle) with { Rotation = Rotations.Euler(0, 0, 40) }, Rest(clavicle)]),
            ("OtherHand", [Rest(otherHand), Rest(otherHand) with { Position = new(-0.4f, 0.3f, 0) }, Rest(otherHand)]),
            ("Hips", [.. Enumerable.Repeat(new BonePose(new(0, 5, 0), Quaternion.Identity), 3)]));
        animator = figure.AddComponent<Animator>();
        animator.Graph = new MotionGraph
        {
            Bones = BoneNames,
            Parameters = new() { ["Speed"] = 0 },
            Layers = [new() { States = [move] }, new() { Mask = ["Clavicle", "OtherHand"], States = [new() { Clip = wave }] }],
        };

        solver = figure.AddComponent<BodySolver>();
        (solver.Trunk, solver.RightArm.Upper, solver.RightArm.Lower, solver.RightArm.End) = (spine, upper, lower, hand);
        solver.RightHand.PositionWeight = 1;

        var mesh = new Mesh { BindPoses = [.. bones.Select(bone => bone.LocalToWorld.Inverted())] };
        for (int bone = 0; bone < bones.Length; bone++)
        {
            var at = bones[bone].Position;
            foreach (var corner in new[] { at, at + Vector3.Right * 0.05f, at + Vector3.Up * 0.05f })
            {
                mesh.Indices.Add(mesh.Vertices.Count);
                mesh.Vertices.Add(new Vertex(corner, Color.White, default) with { Bones = BoneWeights.Of((bone, 1)) });
            }
        }
        skin = figure.AddChild("Skin").AddComponent<SkinnedRenderer>();
        (skin.Mesh, skin.SharedMaterial, skin.Bones) = (mesh, Solid, bones);
    }

    [Fact]
    public void A_figure_walks_into_a_run_waving_while_its_hand_follows_a_target_and_the_skin_shows_that_pose()
    {
        var rest = skin.Mesh!.BindPoses.Select(pose => pose.Inverted().Translation).ToArray();
        for (int frame = 0; frame <= 90; frame++)
        {
            // The arm goes up and down again once a second; the first frame already moves it on by one step.
            float speed = frame / 15f, raised = 1 - MathF.Abs(2 * ((frame + 1) / 30f % 1) - 1);
            float hips = speed <= 2 ? Maths.Lerp(1, 1.2f, speed / 2) : Maths.Lerp(1.2f, 1.6f, (speed - 2) / 4);
            animator.SetFloat("Speed", speed);
            solver.RightHand.Position = Home + new Vector3(0.45f, hips + 0.5f, 0.25f) + Rotations.Euler(0, 0, frame * 8) * new Vector3(0, 0.1f, 0);
            Frames();

            Assert.Equal(hips, bones[0].LocalPosition.Y, 1e-3f);
            Assert.Equal(Maths.Lerp(-0.3f, 0.3f, raised), bones[6].LocalPosition.Y, 1e-3f);
            Near.Equal(Rotations.Euler(0, 0, 40 * raised), bones[2].LocalRotation, 0.1f);
            Near.Equal(solver.RightHand.Position, bones[5].Position, 1e-3f);
            Assert.Equal(0.3f, Vector3.Distance(bones[3].Position, bones[4].Position), 1e-3f);

            // The skin bends each bone's vertices from where they were built to where the bone is now, after the solver.
            var poses = Assert.Single(Calls).Surface.Bones!;
            for (int bone = 0; bone < bones.Length; bone++)
                Near.Equal(bones[bone].Position, Skinned(poses[bone], rest[bone]), 1e-3f);
        }
    }

    private static Vector3 Skinned(PoseRows pose, Vector3 point)
    {
        var lifted = new Vector4(point, 1);
        return new Vector3(Vector4.Dot(pose.X, lifted), Vector4.Dot(pose.Y, lifted), Vector4.Dot(pose.Z, lifted));
    }

    private static Transform Bone(Transform parent, string name, Vector3 local)
    {
        var bone = parent.Owner.AddChild(name).Transform;
        bone.LocalPosition = local;
        return bone;
    }

    private static BonePose Rest(Transform bone) => new(bone.LocalPosition, bone.LocalRotation);

    /// <summary>A looping clip of evenly spaced poses for a few bones, each bone with the same number of them.</summary>
    private static MotionClip Clip(float length, params (string Bone, BonePose[] Poses)[] tracks) => new()
    {
        Length = length,
        Loops = true,
        Bones = [.. tracks.Select(track => track.Bone)],
        Poses = [.. Enumerable.Range(0, tracks[0].Poses.Length).SelectMany(frame => tracks.Select(track => track.Poses[frame]))],
    };
}
