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

    // The levels whose triangles are being made on another thread, until their meshes take their places in meshes.
    private readonly LevelBuild?[] builds = new LevelBuild?[DetailLevelCount];

    [Saved]
    public HeightMap? Heights
    {
        get => field.OrNull();
        set
        {
            Reshape(ref field, value);
            ReleaseMeshes();
            if (IsRunning)
                BuildForMainCamera();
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
        float distance = DistanceTo(heights, camera);
        if (DrawsGround)
            SubmitSections(queue, camera, MeshFor(heights, LevelAt(distance)));
        foreach (var planting in DrawsPlants ? Plantings : [])
        {
            if (distance < planting.ViewDistance)
                SubmitPlants(queue, camera, planting);
        }
    }

    /// <summary>Begins to build the level that the main camera would draw, so that it is likely built by the first draw.</summary>
    protected override void OnEnabled()
    {
        base.OnEnabled();
        BuildForMainCamera();
    }

    protected override void OnDestroyed() => ReleaseMeshes();

    private static float ReachOf(Planting planting) =>
        planting.Mesh?.Bounds is { } bounds ? bounds.Center.Length() + bounds.Extents.Length() : 0;

    private float DistanceTo(HeightMap heights, Camera camera)
    {
        var eye = camera.Transform.Position - Transform.Position;
        return Vector3.Distance(heights.Bounds.ClosestPoint(eye), eye);
    }

    private int LevelAt(float distance) => distance < DetailDistance
        ? 0
        : (int)MathF.Min(MathF.Log2(distance / DetailDistance) + 1, DetailLevelCount - 1);

    private void BuildForMainCamera()
    {
        if (Heights is { } heights && Camera.Main is { } camera)
            Begin(heights, LevelAt(DistanceTo(heights, camera)));
    }

    // The coarsest level is a few dozen triangles, made at once; a finer one is made on another thread.
    private void Begin(HeightMap heights, int level)
    {
        if (meshes[level] is not null)
            return;
        if (level == DetailLevelCount - 1)
            meshes[level] = TerrainMesh.Build(heights, 1 << level);
        else
            builds[level] ??= new LevelBuild(heights, 1 << level);
    }

    /// <summary>
    /// The wanted level once it is built, which this begins to build if it is not yet; until then the nearest level that
    /// is, the finer first, or the coarsest while none is: where the ground has arrived, its terrain stands in for what
    /// was drawn before, and never leaves a hole.
    /// </summary>
    private Mesh MeshFor(HeightMap heights, int wanted)
    {
        for (int level = 0; level < DetailLevelCount; level++)
        {
            if (builds[level]?.Mesh is { } built)
                (meshes[level], builds[level]) = (built, null);
        }
        Begin(heights, wanted);
        if (!Array.Exists(meshes, static mesh => mesh is not null))
            Begin(heights, DetailLevelCount - 1);
        for (int away = 0; ; away++)
        {
            if (wanted - away >= 0 && meshes[wanted - away] is { } finer)
                return finer;
            if (wanted + away < DetailLevelCount && meshes[wanted + away] is { } coarser)
                return coarser;
        }
    }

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
        foreach (var build in builds)
            build?.Abandon();
        Array.Clear(meshes);
        Array.Clear(builds);
    }

    /// <summary>
    /// A level's triangles, made on another thread, and its mesh, made of them on the main thread once they are whole.
    /// Abandoned before that, it makes no mesh, and its vertices go back to the store once nothing fills them any more.
    /// </summary>
    private sealed class LevelBuild
    {
        private const int Filling = 0, Filled = 1, Abandoned = 2;

        private readonly Background<Mesh> work;
        private List<Vertex>? vertices;
        private int state;

        public LevelBuild(HeightMap heights, int step) => work = new(() =>
        {
            var triangles = TerrainMesh.Triangles(heights, step);
            vertices = triangles.Vertices;
            if (Interlocked.CompareExchange(ref state, Filled, Filling) == Abandoned)
                VertexStore.Give(triangles.Vertices);
            return () => TerrainMesh.Make(heights, triangles);
        });

        /// <summary>Null until the mesh is made.</summary>
        public Mesh? Mesh => work.IsDone ? work.Result : null;

        /// <summary>The mesh is not to be made.</summary>
        public void Abandon()
        {
            if (Interlocked.Exchange(ref state, Abandoned) == Filled)
                VertexStore.Give(vertices!);
        }
    }
}
