namespace Brask.Content.Figure;

/// <summary>A level cut through a body: its height, half width, half depth and how far forward its middle is.</summary>
/// <param name="Color">Of the band from here to the next cut; that of the last band when left out.</param>
/// <param name="Tilt">How much higher the front is than the middle.</param>
/// <param name="Fine">Only the nearest level of detail has it.</param>
internal readonly record struct Cut(
    float Y, float Width, float Depth, float Z = 0, Color? Color = null, float Tilt = 0, bool Fine = false);

/// <summary>A vertex's share in two bones.</summary>
internal readonly record struct Binding(Transform Bone, Transform Other, float OtherShare);

/// <summary>Builds a mesh that hangs on bones, at one level of detail.</summary>
internal sealed class SkinBuilder(int level)
{
    public const int Levels = 3;

    public MeshBuilder Mesh { get; } = new();

    private List<Binding> Bindings { get; } = [];

    public bool IsNear => level == 0;

    public bool IsFar => level == Levels - 1;

    private int Sides => 8 - 2 * level;

    /// <summary>Binds what is built to one bone.</summary>
    public void On(Transform bone, Action build) => Bound(_ => new Binding(bone, bone, 0), build);

    /// <summary>Binds what is built to the two stops that each vertex lies between, going up.</summary>
    public void Along((Transform Bone, float Y)[] stops, Action build) => Bound(point =>
    {
        int above = Array.FindIndex(stops, stop => stop.Y >= point.Y) is >= 0 and var found ? found : stops.Length - 1;
        var (low, high) = (stops[Math.Max(above - 1, 0)], stops[above]);
        return new Binding(low.Bone, high.Bone, Maths.InverseLerp(low.Y, high.Y, point.Y));
    }, build);

    /// <summary>The rule sees each vertex in the frame that is current now.</summary>
    public void Bound(Func<Vector3, Binding> rule, Action build)
    {
        var toFrame = Mesh.Frame.Inverted();
        build();
        Bindings.AddRange(Mesh.Positions.Skip(Bindings.Count).Select(point => rule(Vector3.Transform(point, toFrame))).ToArray());
    }

    /// <summary>
    /// A closed body through cuts from the bottom up; <paramref name="square"/> flattens its front, back and sides.
    /// </summary>
    public void Stack(bool square, params Cut[] cuts)
    {
        Color color = default;
        Vector3[]? below = null;
        foreach (var cut in cuts)
        {
            if (IsNear || !cut.Fine)
            {
                var ring = Ring(cut, square);
                if (below is null)
                    Mesh.Face(cut.Color!.Value, [.. Enumerable.Reverse(ring)]);
                for (int i = 0; i < below?.Length; i++)
                    Mesh.Face(color, below[i], below[(i + 1) % Sides], ring[(i + 1) % Sides], ring[i]);
                below = ring;
                color = cut.Color ?? color;
            }
        }
        Mesh.Face(color, below);
    }

    /// <summary>A flat rectangle that faces forward.</summary>
    public void Patch(Color color, float x, float y, float z, float width, float height, float slant = 0) => Mesh.Face(color,
        new(x + width / 2, y - height / 2 + slant, z), new(x + width / 2, y + height / 2 + slant, z),
        new(x - width / 2, y + height / 2 - slant, z), new(x - width / 2, y - height / 2 - slant, z));

    /// <summary>The mesh, bound to the bones in the pose that they have now.</summary>
    public Mesh ToMesh(out Transform[] bones)
    {
        var used = bones = [.. Bindings.SelectMany(binding => new[] { binding.Bone, binding.Other }).Distinct()];
        var mesh = Mesh.ToMesh();
        foreach (var (i, (bone, other, share)) in Bindings.Index())
        {
            mesh.Vertices[i] = mesh.Vertices[i] with
            {
                Bones = BoneWeights.Of((Array.IndexOf(used, bone), 1 - share), (Array.IndexOf(used, other), share)),
            };
        }
        mesh.BindPoses = Array.ConvertAll(used, bone => bone.WorldToLocal);
        return mesh;
    }

    private Vector3[] Ring(Cut cut, bool square)
    {
        return Array.ConvertAll(MeshBuilder.Ring(default, Quaternion.Identity, new Vector2(1 / float.CosPi(1f / Sides)), Sides),
            point => new Vector3(Flatten(point.X) * cut.Width, cut.Y + Flatten(point.Z) * cut.Tilt,
                cut.Z + Flatten(point.Z) * cut.Depth));

        float Flatten(float reach) => MathF.Abs(reach) < Vectors.Tiny ? 0
            : MathF.CopySign(MathF.Pow(MathF.Min(MathF.Abs(reach), 1), square ? 0.55f : 1), reach) * (IsFar ? 0.92f : 1);
    }
}
