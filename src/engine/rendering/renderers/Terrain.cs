namespace Brask.Engine;

/// <summary>Many copies of one plant on a terrain.</summary>
public sealed class Planting
{
    public Mesh? Mesh;
    public Material? Material;

    /// <summary>Copies farther from the camera are left out.</summary>
    public float ViewDistance = 200;

    /// <summary>The foot of each copy relative to the terrain (xyz), and its scale (w).</summary>
    public Vector4[] Places = [];
}

/// <summary>
/// Draws a height map, coarser with distance, and its plants. The object is the map's corner; do not turn or scale it.
/// </summary>
public sealed class Terrain : Renderer
{
    private const int DetailLevelCount = 4;

    // Turns each plant by the golden angle against the one before, so that no two neighbours look alike.
    private const float PlantTurn = 2.4f;

    public bool DrawsGround = true;
    public bool DrawsPlants = true;

    /// <summary>Beyond this only every second grid line is drawn, beyond twice this every fourth, and so on.</summary>
    public float DetailDistance = 120;

    /// <summary>Terrains of one group that have this set count as one ground. Their edges are closed either way.</summary>
    public bool JoinsNeighbours;

    public int Group;

    private readonly Mesh?[] meshes = new Mesh?[DetailLevelCount];

    [Saved]
    public HeightMap? Heights
    {
        get => field.OrNull();
        set
        {
            Reshape(ref field, value);
            ReleaseMeshes();
        }
    }

    [Saved] public Planting[] Plantings { get; set => Reshape(ref field, value); } = [];

    public override Bounds Bounds
    {
        get
        {
            var bounds = Heights?.Bounds ?? default;
            foreach (var planting in Plantings)
            {
                foreach (var place in planting.Places)
                    bounds.Enclose(new Bounds(place.AsVector3(), new Vector3(2 * ReachOf(planting) * place.W)));
            }
            return bounds with { Center = bounds.Center + Transform.Position };
        }
    }

    /// <summary>The height of the ground above this object at a place in the world, drawn or not.</summary>
    public float HeightAt(Vector3 position) =>
        Heights?.HeightAt(position.X - Transform.Position.X, position.Z - Transform.Position.Z) ?? 0;

    internal override void Submit(DrawQueue queue, Camera camera)
    {
        if (Heights is not { } heights)
            return;
        var eye = camera.Transform.Position - Transform.Position;
        float distance = Vector3.Distance(heights.Bounds.ClosestPoint(eye), eye);
        if (DrawsGround)
        {
            int level = distance < DetailDistance
                ? 0
                : (int)MathF.Min(MathF.Log2(distance / DetailDistance) + 1, DetailLevelCount - 1);
            SubmitSections(queue, camera, meshes[level] ??= TerrainMesh.Build(heights, 1 << level));
        }
        foreach (var planting in DrawsPlants ? Plantings : [])
        {
            if (distance < planting.ViewDistance)
                SubmitPlants(queue, camera, planting);
        }
    }

    protected override void OnDestroyed() => ReleaseMeshes();

    private static float ReachOf(Planting planting) =>
        planting.Mesh?.Bounds is { } bounds ? bounds.Center.Length() + bounds.Extents.Length() : 0;

    private void SubmitPlants(DrawQueue queue, Camera camera, Planting planting)
    {
        if (planting is not { Mesh: { } mesh, Material: { } material })
            return;
        var (surface, order, frustum, reach) = (new Surface(mesh, material), OrderFor(camera), camera.Frustum, ReachOf(planting));
        var (corner, eye) = (Transform.Position, camera.Transform.Position);
        for (int i = 0; i < planting.Places.Length; i++)
        {
            var (foot, scale) = (corner + planting.Places[i].AsVector3(), planting.Places[i].W);
            float distance = Vector3.Distance(foot, eye);
            if (distance > planting.ViewDistance || !frustum.Touches(foot, reach * scale))
                continue;
            var pose = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(i * PlantTurn);
            queue.Add(surface, pose with { Translation = foot }, order with { Distance = distance });
        }
    }

    private void ReleaseMeshes()
    {
        foreach (var mesh in meshes)
            mesh?.DestroyNow();
        Array.Clear(meshes);
    }
}
