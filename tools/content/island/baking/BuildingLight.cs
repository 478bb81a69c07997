namespace Brask.Content.Island;

/// <summary>
/// Unfolds a building's faces onto a square tile and bakes it by casting rays at the building's solids. What the sky
/// gives is the same for every placement; the sun depends on how the building is turned.
/// </summary>
internal sealed class BuildingLight
{
    public const int TileSize = 128;

    private const int SkyRays = 48;
    private const float BestTexelsPerMetre = 3.5f, Inset = 0.03f;

    /// <summary>The sky's light in a closed room, which stands in for light that has bounced, and in the open.</summary>
    private const float Enclosed = 0.8f, Open = 1.25f;

    /// <summary>A lightmap holds this share of the light, which leaves it room for more than full brightness.</summary>
    private const float StoredShare = 0.5f;

    private readonly Solid[] solids;
    private readonly List<(int X, int Y, Vector3 Point, Vector3 Normal)> texels = [];
    private readonly float[] openness;

    public BuildingLight(Model model)
    {
        (solids, Mesh) = ([.. model.Solids], model.Near.ToMesh());
        float density = BestTexelsPerMetre;
        while (!TryUnfold(density))
            density *= 0.95f;
        openness = [.. texels.AsParallel().AsOrdered().Select(texel => Openness(texel.Point, texel.Normal))];
    }

    /// <summary>With lightmap coordinates across the tile.</summary>
    public Mesh Mesh { get; }

    public void Bake(Placement placement, Daylight day, Texture2D atlas, int left, int bottom)
    {
        var toSun = Rotations.Euler(0, -placement.Yaw, 0) * Layout.ToSun;
        Parallel.For(0, texels.Count, i =>
        {
            var (x, y, point, normal) = texels[i];
            float facing = Vector3.Dot(normal, toSun);
            float sun = facing > 0 && !IsBlocked(point, toSun) ? 0.15f + 0.85f * facing : 0;
            var sky = Color.Lerp(day.GroundLight, day.SkyLight, normal.Y / 2 + 0.5f).ToVector() * float.Lerp(Enclosed, Open, openness[i]);
            atlas[left + x, bottom + y] = Color.FromVector((sky + day.SunColor.ToVector() * sun) * StoredShare) with { A = 1 };
        });
    }

    // Each face is a fan from its first vertex. The faces' rectangles are packed in shelves, tallest first.
    private bool TryUnfold(float density)
    {
        texels.Clear();
        var faces = Mesh.Indices.Chunk(3)
            .GroupBy(triangle => triangle[0], (_, fan) => Measure([.. fan.SelectMany(triangle => triangle).Distinct()], density));
        int left = 0, bottom = 0, shelf = 0;
        foreach (var face in faces.OrderByDescending(face => face.Height))
        {
            if (left + face.Width > TileSize)
                (left, bottom, shelf) = (0, bottom + shelf, 0);
            if (bottom + face.Height > TileSize)
                return false;
            Lay(face, left, bottom);
            (left, shelf) = (left + face.Width, Math.Max(shelf, face.Height));
        }
        return true;
    }

    // The outer texels lie on the face's edges, so none bleeds into a neighbour.
    private void Lay(Face face, int left, int bottom)
    {
        foreach (int corner in face.Corners)
        {
            var vertex = Mesh.Vertices[corner];
            var texel = new Vector2(left + 0.5f, bottom + 0.5f) + face.Flatten(vertex.Position) / face.Size * face.Cells;
            Mesh.Vertices[corner] = vertex with { LightmapUv = texel / TileSize };
        }
        var inset = Vector2.Min(new Vector2(Inset), face.Size / 2);
        for (int i = 0; i < face.Width * face.Height; i++)
        {
            var (y, x) = Math.DivRem(i, face.Width);
            var onFace = inset + new Vector2(x, y) / face.Cells * (face.Size - 2 * inset);
            texels.Add((left + x, bottom + y, face.PointAt(onFace) + face.Normal * Inset, face.Normal));
        }
    }

    private Face Measure(int[] corners, float density)
    {
        var points = Array.ConvertAll(corners, corner => Mesh.Vertices[corner].Position);
        var face = new Face(corners, points[0], (points[1] - points[0]).Normalized(), Mesh.Vertices[corners[0]].Normal);
        var min = points.Select(face.Flatten).Aggregate(Vector2.Min);
        var size = points.Select(face.Flatten).Aggregate(Vector2.Max) - min;
        return face with { Origin = face.PointAt(min), Size = size, Cells = Vector2.Max(Vector2.Round(size * density), Vector2.One) };
    }

    // Rays spiral out over the hemisphere, denser toward its pole as light counts more there. The ground stops the low ones.
    private float Openness(Vector3 point, Vector3 normal)
    {
        const float goldenAngle = 2.39996f, groundReach = 0.9f;
        var turn = Rotations.FromTo(Vector3.Up, normal);
        int free = 0;
        for (int ray = 0; ray < SkyRays; ray++)
        {
            var (share, (sin, cos)) = ((ray + 0.5f) / SkyRays, MathF.SinCos(ray * goldenAngle));
            var direction = turn * (new Vector2(sin, cos) * MathF.Sqrt(share)).At(MathF.Sqrt(1 - share));
            free += point.Y + direction.Y * groundReach < 0 || IsBlocked(point, direction) ? 0 : 1;
        }
        return (float)free / SkyRays;
    }

    private bool IsBlocked(Vector3 point, Vector3 direction)
    {
        foreach (var (center, size, rotation) in solids)
        {
            var back = Quaternion.Conjugate(rotation);
            Vector3 from = Vector3.Transform(point - center, back), along = Vector3.Transform(direction, back);
            Vector3 low = (-size / 2 - from) / along, high = (size / 2 - from) / along;
            Vector3 enter = Vector3.MinNumber(low, high), leave = Vector3.MaxNumber(low, high);
            if (MathF.Max(MathF.Max(enter.X, enter.Y), MathF.Max(enter.Z, 0)) < MathF.Min(MathF.Min(leave.X, leave.Y), leave.Z))
                return true;
        }
        return false;
    }

    /// <summary>A flat face, the rectangle around it in its own plane, and how many steps from texel to texel span that.</summary>
    private sealed record Face(int[] Corners, Vector3 Origin, Vector3 Along, Vector3 Normal, Vector2 Size = default, Vector2 Cells = default)
    {
        public int Width => (int)Cells.X + 1;

        public int Height => (int)Cells.Y + 1;

        private Vector3 Across => Vector3.Cross(Normal, Along);

        public Vector2 Flatten(Vector3 point) => new(Vector3.Dot(point - Origin, Along), Vector3.Dot(point - Origin, Across));

        public Vector3 PointAt(Vector2 onFace) => Origin + Along * onFace.X + Across * onFace.Y;
    }
}
