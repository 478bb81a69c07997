namespace Brask.Content.Island;

/// <summary>A box that collides, and that stops light when a building is baked.</summary>
internal readonly record struct Solid(Vector3 Center, Vector3 Size, Quaternion Rotation);

/// <summary>How a model gets into the map.</summary>
internal enum Kind
{
    /// <summary>A template of its own, with a lightmap for each placement.</summary>
    Building,

    /// <summary>A template of its own that is always there, since it collides.</summary>
    Fixture,

    /// <summary>A template of its own that is culled.</summary>
    Ornament,

    /// <summary>Too numerous for an object each: merged with its neighbours into one grove.</summary>
    Wild,
}

/// <summary>Something that stands on the island, with its foot at the origin and its front toward +Z.</summary>
internal sealed class Model(string name, Kind kind)
{
    public string Name => name;

    public Kind Kind => kind;

    public MeshBuilder Near { get; } = new();

    /// <summary>Its few faces for the far view; none for small things.</summary>
    public MeshBuilder Far { get; } = new();

    public List<Solid> Solids { get; } = [];

    /// <summary>The boxes of its foliage, which nothing collides with: only the camera keeps clear of them.</summary>
    public List<Solid> Crowns { get; } = [];

    /// <summary>The hinge of each doorway, and the yaw at which a leaf along +X closes it.</summary>
    public List<(Vector3 Hinge, float Yaw)> Doors { get; } = [];

    public List<Vector3> LootSpots { get; } = [];

    /// <summary>Adds a box that is both seen and felt, within the present frame of <see cref="Near"/>.</summary>
    public void Block(Color color, Vector3 center, Vector3 size)
    {
        Near.Box(color, center, size);
        Collide(center, size);
    }

    public void Collide(Vector3 center, Vector3 size) => Solids.Add(InFrame(center, size));

    public void Crown(Vector3 center, Vector3 size) => Crowns.Add(InFrame(center, size));

    private Solid InFrame(Vector3 center, Vector3 size) =>
        new(Vector3.Transform(center, Near.Frame), size, Quaternion.CreateFromRotationMatrix(Near.Frame));
}

/// <summary>A model at its place in the scene.</summary>
internal sealed record Placement(Model Model, Vector3 Position, float Yaw, float Scale = 1)
{
    private readonly Matrix4x4 pose = Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(0, Yaw, 0))
        * Matrix4x4.CreateTranslation(Position);

    /// <summary>Joins one of the shapes of many placements into a mesh around a scene position.</summary>
    public static Mesh Merge(IEnumerable<Placement> placements, Func<Model, MeshBuilder> shapeOf, Vector3 origin)
    {
        var mesh = new Mesh();
        foreach (var placement in placements)
        {
            var (shape, first) = (shapeOf(placement.Model), mesh.Vertices.Count);

            // A tint that goes with the yaw keeps a wood from looking stamped out.
            float tint = placement.Model.Kind == Kind.Wild ? 1 + 0.09f * MathF.Sin(placement.Yaw) : 1;
            mesh.Vertices.AddRange(shape.Positions.Select((position, i) => new Vertex(
                placement.ToScene(position) - origin, shape.Colors[i].Shade(tint), default,
                Vector3.TransformNormal(shape.Normals[i], placement.pose).Normalized())));
            mesh.Indices.AddRange(shape.Indices.Select(index => first + index));
        }
        return mesh;
    }

    public Vector3 ToScene(Vector3 point) => Vector3.Transform(point, pose);

    /// <summary>
    /// Brings one of the model's boxes into the scene, less <paramref name="origin"/>, turned with the placement. An upright
    /// box with a square foot, such as a trunk, stays square to the axes, for it needs no object of its own that way.
    /// </summary>
    public Solid ToScene(Solid solid, Vector3 origin)
    {
        bool square = solid.Rotation == Quaternion.Identity && solid.Size.X == solid.Size.Z;
        return new Solid(ToScene(solid.Center) - origin, solid.Size * Scale, square ? Quaternion.Identity : Rotations.Euler(0, Yaw, 0) * solid.Rotation);
    }
}
