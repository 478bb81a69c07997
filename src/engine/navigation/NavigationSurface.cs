namespace Brask.Engine;

/// <summary>
/// Bakes the ground that agents walk on from the solid, bodiless colliders in a box around its object. What it has baked
/// moves with the object; it neither turns nor scales.
/// </summary>
public sealed class NavigationSurface : Behaviour
{
    // What an update may do in one frame. Counts, not times, so that runs repeat.
    private const int TilesCheckedPerFrame = 128;
    private const int TilesBakedPerFrame = 16;

    // A bake in the background takes this share of the cores, and leaves the rest to the frame: with all of them it took
    // the rasteriser's threads' time, and the landing and the frames after it waited tens of milliseconds to be shown.
    private const int CoresPerBackgroundBaker = 4;

    // Colliders that shift by less than about a tenth of a unit count as unchanged.
    private const float FingerprintSteps = 10;

    public Vector3 Size = new(500);
    public int Mask = Layers.All;

    /// <summary>How far the ground keeps from walls.</summary>
    public float WalkerRadius = 0.35f;
    public float WalkerHeight = 1.8f;
    public float StepHeight = 0.45f;
    public float SteepestSlope = 45;

    private readonly Queue<Tile> toCheck = [];
    private Background<Batch>? baking;

    // Batches whose bake is installed, whose lists and arrays the next batch fills again. One left behind while its bake
    // still runs is never put back, since its thread may yet read or write it.
    private readonly Stack<Batch> spareBatches = [];

    // The heights of the meshes that this has made, which a mesh gives back as it lets go of its tiles.
    private readonly RiseStore store = new();

    // The mesh that a build in the background is making, which takes over once it is whole.
    private NavigationMesh? building;
    private Vector3 meshOffset;
    private bool updateWanted;

    /// <summary>Null until the first build or update.</summary>
    public NavigationMesh? Mesh { get; private set; }

    public bool IsUpdating => updateWanted || toCheck.Count > 0 || baking is not null || building is not null;

    /// <summary>Where the mesh lies in the world. Setting it back after a move moves only the box, not what is baked.</summary>
    public Vector3 MeshOrigin
    {
        get => Transform.Position + meshOffset;
        set => meshOffset = value - Transform.Position;
    }

    internal static List<NavigationSurface> Running { get; } = [];

    /// <summary>Bakes everything anew, at once.</summary>
    public void Build()
    {
        var mesh = Adopt(NewMesh());
        PlanChecks(mesh);
        var batch = GatherChanges(mesh, int.MaxValue, int.MaxValue);
        batch.Bake(mesh.Walker, store, Environment.ProcessorCount);
        Install(mesh, batch);
    }

    /// <summary>
    /// Bakes everything anew without a long frame: the colliders are read over the next frames, a batch of tiles at a time,
    /// each batch baked in the background, and the new mesh takes over once it is whole. Until then the present one stays under the agents' feet.
    /// On a stepped clock it builds at once, as <see cref="Build"/> does, so that a repeatable run stays what it was.
    /// </summary>
    public void BuildInBackground()
    {
        if (Time.Clock.IsStepped)
        {
            Build();
            return;
        }
        toCheck.Clear();
        baking = null;
        Release(building, keep: null);
        building = NewMesh();
        PlanChecks(building);
    }

    /// <summary>
    /// Brings a mesh up to date with the colliders and the box over the next frames, from the middle outwards. Only the tiles
    /// that have changed are baked, in the background. It becomes this surface's mesh; null stands for the present one.
    /// </summary>
    public void Update(NavigationMesh? mesh)
    {
        if ((mesh ?? Mesh ?? NewMesh()) is var wanted && wanted != Mesh)
            Adopt(wanted);
        updateWanted = true;
    }

    protected override void OnEnabled() => Running.Add(this);

    /// <summary>
    /// Makes the heights of two bakes of the whole box, the mesh in use and the one that replaces it, and the bakers, as the
    /// surface starts with the level that holds it, rather than over the first bakes, which run while the game goes on.
    /// </summary>
    protected override void OnStarted()
    {
        var (first, last, _) = TilesOfBox();
        store.Prepare(2 * (last.X - first.X + 1) * (last.Z - first.Z + 1));
        TileBaker.Prepare();
    }

    protected override void OnDisabled() => Running.Remove(this);

    protected override void OnLateFrame()
    {
        if (building is not null)
        {
            GoOnBuilding(building);
            return;
        }
        if (Mesh is null || baking is { IsDone: false })
            return;
        InstallBaked(Mesh);

        // A pass is finished before the next begins, or frequent requests would starve the rim.
        if (updateWanted && toCheck.Count == 0)
            PlanChecks(Mesh);
        if (toCheck.Count == 0)
            return;
        var batch = GatherChanges(Mesh, TilesCheckedPerFrame, TilesBakedPerFrame);
        if (batch.Changes.Count > 0)
            baking = BakeInBackground(batch, Mesh.Walker);
        else
            Recycle(batch);
    }

    // A batch at a time, each baked while the next frames go on, so that the triangles read for it do not live long.
    private void GoOnBuilding(NavigationMesh mesh)
    {
        if (baking is { IsDone: false })
            return;
        InstallBaked(mesh);
        if (toCheck.Count == 0)
            Adopt(mesh);
        else
            baking = BakeInBackground(GatherChanges(mesh, TilesCheckedPerFrame, int.MaxValue), mesh.Walker);
    }

    private Background<Batch> BakeInBackground(Batch batch, WalkerShape walker) => new(() =>
    {
        batch.Bake(walker, store, BackgroundBakers);
        return () => batch;
    });

    // How many tiles a bake in the background bakes at once.
    private static int BackgroundBakers => Math.Max(1, Environment.ProcessorCount / CoresPerBackgroundBaker);

    /// <summary>Puts what the bake in the background has finished into a mesh, and keeps its batch for the next.</summary>
    private void InstallBaked(NavigationMesh mesh)
    {
        if (baking?.Result is { } batch)
            Install(mesh, batch);
        baking = null;
    }

    private void Install(NavigationMesh mesh, Batch batch)
    {
        foreach (var tile in batch.Baked.AsSpan(0, batch.Changes.Count))
            mesh.Put(tile);
        Recycle(batch);
    }

    private void Recycle(Batch batch)
    {
        batch.Clear();
        spareBatches.Push(batch);
    }

    private NavigationMesh NewMesh() => new(new WalkerShape(WalkerRadius, WalkerHeight, StepHeight, SteepestSlope), store);

    private NavigationMesh Adopt(NavigationMesh mesh)
    {
        toCheck.Clear();
        var (replaced, unfinished) = (Mesh, building);
        (baking, building) = (null, null);
        Mesh = mesh;
        Release(replaced, keep: mesh);
        Release(unfinished, keep: mesh);
        return mesh;
    }

    // A mesh that this made and nothing walks on any more gives its heights to the next bake. One made elsewhere, or
    // that another surface has taken up, is left as it is.
    private void Release(NavigationMesh? mesh, NavigationMesh? keep)
    {
        if (mesh is not null && mesh != keep && mesh.Store == store && !Running.Exists(other => other != this && other.Mesh == mesh))
            mesh.Release();
    }

    // Without queries over tiles, whose generic code over a struct would be compiled, and their lists and sorting
    // allocated, in the frame that plans a bake: the landing's.
    private void PlanChecks(NavigationMesh mesh)
    {
        updateWanted = false;
        var (first, last, middle) = TilesOfBox();
        using (ListPool<Tile>.Rent(out var outside))
        {
            foreach (var tile in mesh.Tiles)
            {
                if (tile.X < first.X || tile.X > last.X || tile.Z < first.Z || tile.Z > last.Z)
                    outside.Add(tile);
            }
            foreach (var tile in outside)
                mesh.Put(new BakedTile(tile, 0, []));
        }

        // From the middle outwards, ring by ring, and within a ring row by row.
        int rings = Math.Max(Math.Max(middle.X - first.X, last.X - middle.X), Math.Max(middle.Z - first.Z, last.Z - middle.Z));
        for (int ring = 0; ring <= rings; ring++)
        {
            for (int z = first.Z; z <= last.Z; z++)
            {
                for (int x = first.X; x <= last.X; x++)
                {
                    if (Math.Max(Math.Abs(x - middle.X), Math.Abs(z - middle.Z)) == ring)
                        toCheck.Enqueue(new Tile(x, z));
                }
            }
        }
    }

    private (Tile First, Tile Last, Tile Middle) TilesOfBox()
    {
        Vector2 center = Patch.Level(-meshOffset), extents = Patch.Level(Size) / 2;
        return (Tile.At(center - extents), Tile.At(center + extents), Tile.At(center));
    }

    private Batch GatherChanges(NavigationMesh mesh, int mostChecks, int mostChanges)
    {
        var batch = spareBatches.TryPop(out var spare) ? spare : new Batch();
        var changes = batch.Changes;
        using var lease = ListPool<Collider>.Rent(out var colliders);
        for (int checks = 0; checks < mostChecks && changes.Count < mostChanges && toCheck.TryDequeue(out var tile); checks++)
        {
            var corner = MeshOrigin + new Vector3(tile.Corner.X, 0, tile.Corner.Y);
            float width = Tile.Size + 2 * mesh.Walker.Radius;
            var region = new Bounds((corner + new Vector3(Tile.Size / 2)).WithY(Transform.Position.Y), new(width, Size.Y, width));
            colliders.Clear();
            Physics.CollectColliders(region, colliders, Mask, triggers: false);
            colliders.RemoveAll(static collider => collider.Body is not null);
            int fingerprint = Fingerprint(colliders, corner);
            if (fingerprint != mesh.FingerprintOf(tile))
                changes.Add(new Change(tile, fingerprint, TrianglesOf(colliders, region, corner, batch.TakeTriangles())));
        }
        return batch;
    }

    private static int Fingerprint(List<Collider> colliders, Vector3 corner)
    {
        int sum = 0;
        foreach (var collider in colliders)
        {
            var bounds = collider.Proxy!.Bounds;
            sum += HashCode.Combine(Rounded(bounds.Min - corner), Rounded(bounds.Max - corner));
        }
        return sum;

        static Vector3 Rounded(Vector3 point) => Vector3.Round(point * FingerprintSteps);
    }

    private static List<Triangle> TrianglesOf(List<Collider> colliders, Bounds region, Vector3 corner, List<Triangle> triangles)
    {
        foreach (var collider in colliders)
            collider.CollectTriangles(region, triangles);
        var toTile = Matrix4x4.CreateTranslation(-corner);
        for (int i = 0; i < triangles.Count; i++)
            triangles[i] = triangles[i].Transformed(toTile, mirrors: false);
        return triangles;
    }

    [ResetsStatics]
    private static void ResetStatics() => Running.Clear();

    /// <summary>A tile to bake, with its triangles relative to its corner.</summary>
    private readonly record struct Change(Tile Tile, int Fingerprint, List<Triangle> Triangles);

    /// <summary>
    /// The tiles baked together, and what they are baked into. Its lists and arrays outlive it, for the next batch: the
    /// triangles of a tile run to thousands, which would otherwise be allocated anew, and often in the large-object heap,
    /// for every tile of every bake.
    /// </summary>
    private sealed class Batch
    {
        private readonly List<List<Triangle>> triangleLists = [];
        private int listsTaken;

        public List<Change> Changes { get; } = [];

        /// <summary>Answers for the first <see cref="Changes"/>, in their order, once baked.</summary>
        public BakedTile[] Baked { get; private set; } = [];

        /// <summary>An empty list of this batch's own.</summary>
        public List<Triangle> TakeTriangles()
        {
            if (listsTaken == triangleLists.Count)
                triangleLists.Add([]);
            var list = triangleLists[listsTaken++];
            list.Clear();
            return list;
        }

        /// <summary>On any thread, while nothing else touches the batch, with up to <paramref name="threads"/> at once.</summary>
        public void Bake(WalkerShape walker, RiseStore store, int threads)
        {
            if (Baked.Length < Changes.Count)
                Baked = new BakedTile[Changes.Count];
            Parallel.For(0, Changes.Count, new ParallelOptions { MaxDegreeOfParallelism = threads }, i =>
            {
                var change = Changes[i];
                var (patches, rises) = TileBaker.Bake(change.Tile.Corner, change.Triangles, walker, store);
                Baked[i] = new BakedTile(change.Tile, change.Fingerprint, patches, rises);
            });
        }

        /// <summary>Lets go of what the last bake read and made; the lists keep their room.</summary>
        public void Clear()
        {
            foreach (var list in triangleLists)
                list.Clear();
            listsTaken = 0;
            Changes.Clear();
            Array.Clear(Baked);
        }
    }
}
