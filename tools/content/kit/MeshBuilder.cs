namespace Brask.Content;

/// <summary>Builds flat-shaded, vertex-coloured meshes from simple solids. A face's corners run clockwise seen from outside.</summary>
internal sealed partial class MeshBuilder
{
    public List<Vector3> Positions { get; } = [];
    public List<Vector3> Normals { get; } = [];
    public List<Color> Colors { get; } = [];
    public List<int> Indices { get; } = [];

    /// <summary>Places everything that is added from now on. It may mirror.</summary>
    public Matrix4x4 Frame { get; set; } = Matrix4x4.Identity;

    /// <summary>Adds solids at a place, turned by Euler angles, within the present frame.</summary>
    public MeshBuilder At(Vector3 position, Vector3 angles, Action build) =>
        Within(Matrix4x4.CreateFromQuaternion(Rotations.Euler(angles)) * Matrix4x4.CreateTranslation(position), build);

    /// <summary>Adds solids as they are and once more mirrored in X.</summary>
    public MeshBuilder BothSides(Action build) => Within(Matrix4x4.Identity, build).Within(Matrix4x4.CreateScale(-1, 1, 1), build);

    public MeshBuilder Within(Matrix4x4 frame, Action build)
    {
        var outer = Frame;
        Frame = frame * outer;
        build();
        Frame = outer;
        return this;
    }

    /// <summary>A flat convex polygon.</summary>
    public MeshBuilder Face(Color color, params ReadOnlySpan<Vector3> corners)
    {
        var placed = Array.ConvertAll(corners.ToArray(), corner => Vector3.Transform(corner, Frame));
        if (Frame.GetDeterminant() < 0)
            Array.Reverse(placed);

        int first = Positions.Count;
        var normal = Vector3.Zero;
        for (int i = 2; i < placed.Length; i++)
        {
            var area = Vector3.Cross(placed[i - 1] - placed[0], placed[i] - placed[0]);
            normal += area;
            if (area != Vector3.Zero)
                Indices.AddRange([first, first + i - 1, first + i]);
        }
        Positions.AddRange(placed);
        Normals.AddRange(Enumerable.Repeat(normal == Vector3.Zero ? Vector3.Up : Vector3.Normalize(normal), placed.Length));
        Colors.AddRange(Enumerable.Repeat(color, placed.Length));
        return this;
    }

    /// <summary>A closed skin over rings of equally many points, each running clockwise seen from beyond the last.</summary>
    public MeshBuilder Loft(Color color, params ReadOnlySpan<Vector3[]> rings)
    {
        for (int ring = 1; ring < rings.Length; ring++)
        {
            Vector3[] from = rings[ring - 1], to = rings[ring];
            for (int i = 0; i < from.Length; i++)
                Face(color, from[i], from[(i + 1) % from.Length], to[(i + 1) % from.Length], to[i]);
        }
        return Face(color, [.. Enumerable.Reverse(rings[0])]).Face(color, rings[^1]);
    }

    /// <param name="taper">How much smaller the top is than the bottom.</param>
    public MeshBuilder Box(Color color, Vector3 center, Vector3 size, float taper = 0)
    {
        return Loft(color, Level(-1, 1), Level(1, 1 - taper));

        Vector3[] Level(float y, float width) =>
            Array.ConvertAll<Vector3, Vector3>(
                [new(-width, y, -width), new(-width, y, width), new(width, y, width), new(width, y, -width)],
                corner => center + corner * size / 2);
    }

    /// <summary>A cylinder, or with a second radius a cone.</summary>
    public MeshBuilder Tube(Color color, Vector3 from, Vector3 to, float radius, float? endRadius = null, int sides = 8)
    {
        var axis = Rotations.FromTo(Vector3.Up, to - from);
        return Loft(color, Ring(from, axis, new Vector2(radius), sides), Ring(to, axis, new Vector2(endRadius ?? radius), sides));
    }

    public MeshBuilder Ball(Color color, Vector3 center, Vector3 radii, int sides = 8, int bands = 5) => Loft(color,
    [
        .. Enumerable.Range(0, bands + 1).Select(band => float.SinCosPi((float)band / bands)).Select(angle =>
            Ring(center - Vector3.Up * radii.Y * angle.CosPi, Quaternion.Identity, new Vector2(radii.X, radii.Z) * angle.SinPi, sides)),
    ]);

    public Mesh ToMesh()
    {
        var mesh = new Mesh();
        mesh.Vertices.AddRange(Positions.Select((position, i) => new Vertex(position, Colors[i], default, Normals[i])));
        mesh.Indices.AddRange(Indices);
        return mesh;
    }

    /// <summary>An ellipse around the turned Y axis, for a loft that goes along that axis.</summary>
    public static Vector3[] Ring(Vector3 center, Quaternion axis, Vector2 radii, int sides) =>
    [
        .. Enumerable.Range(0, sides).Select(side => float.SinCosPi((2f * side + 1) / sides))
            .Select(angle => center + axis * new Vector3(angle.SinPi * radii.X, 0, angle.CosPi * radii.Y)),
    ];
}
