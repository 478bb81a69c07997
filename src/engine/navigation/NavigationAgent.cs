namespace Brask.Engine;

/// <summary>
/// Walks its object over a <see cref="NavigationSurface"/>, overruling any body on it. Off the surface it leaves the object
/// alone and waits for ground. It thinks in the mesh's space, so a walk goes on when surface and object are moved together;
/// an object that is put elsewhere forgets its destination. Agents plan no way round each other, but one with a radius
/// steps aside out of the bodies that it is told to keep clear of, other agents' among them.
/// </summary>
public sealed class NavigationAgent : Behaviour
{
    // How far from the object and from a destination ground is looked for.
    private const float StandingReach = 2;
    private const float DestinationReach = 8;

    // Less than this is physics jostling the body; more is somebody placing the object.
    private const float LongestShove = 1;

    // Feet find the ground again after each stride, so that a long frame cannot take them to another storey.
    private const float Stride = Patch.CellSize;
    private const float StrideHeightReach = 1;

    // A way that ends short of the goal is searched again from its end, as long as each search gains this much.
    private const float WorthwhileLength = 1;

    // The slice of the world above the feet where what is kept clear of is looked for, the widest box that is
    // looked for from afar, and the least distance that tells a way out.
    private const float ClearHeight = 2;
    private const float WidestKept = 1;
    private const float Apart = 1e-3f;

    // While a surface is being updated its mesh changes on every frame.
    private const float ReplanInterval = 0.5f;

    public float Speed = 3.5f;
    public float Acceleration = 30;

    /// <summary>Degrees a second at which the object turns to where it is going.</summary>
    public float TurnSpeed = 540;

    /// <summary>How high above the ground the object is held.</summary>
    public float BaseOffset;

    /// <summary>How far the object keeps, across the ground, from the box around each collider on <see cref="KeepClearOf"/>.</summary>
    public float Radius;

    /// <summary>The layers whose colliders the object keeps its radius from; its own are never among them.</summary>
    public int KeepClearOf;

    /// <summary>The level corners ahead, the next one last.</summary>
    private readonly List<Vector2> corners = [];

    // The surface last stood on; the points are in the space of its mesh.
    private NavigationSurface? surface;
    private Vector3 feet;
    private Vector3 heldAt;
    private Vector3? goal;

    private RigidBody? body;
    private (NavigationMesh? Mesh, int Version) stoodOn, plannedOn;
    private float plannedAt;
    private bool searchesOn;
    private float pace;

    /// <summary>A halted agent stands still and keeps its way.</summary>
    public bool IsHalted { get; set; }

    public Vector3 Velocity { get; private set; }

    /// <summary>Whether there is ground to walk on where the object is, enabled or not.</summary>
    public bool IsOnSurface => FindFooting();

    /// <summary>Where the agent holds its object, whatever physics has done to that since.</summary>
    public Vector3 NextPosition => FindFooting() ? surface!.MeshOrigin + heldAt : Transform.Position;

    /// <summary>
    /// Snaps to ground nearby; one that cannot be reached is approached as far as possible. Ignored off the surface.
    /// Without one, this is the agent's own place.
    /// </summary>
    public Vector3 Destination
    {
        get => NextPosition is var here && goal is { } point && surface.Exists() ? surface.MeshOrigin + point : here;
        set
        {
            if (!Finite.Accepts(value, this) || !FindFooting())
                return;
            goal = value - surface!.MeshOrigin;
            Plan();
        }
    }

    /// <summary>The level length of the way that is left.</summary>
    public float RemainingDistance
    {
        get
        {
            float length = 0;
            for (int i = 0; i < corners.Count; i++)
                length += Vector2.Distance(corners[i], i + 1 < corners.Count ? corners[i + 1] : Patch.Level(feet));
            return length;
        }
    }

    protected internal override int CallOrder => CallOrders.Agents;

    private (NavigationMesh? Mesh, int Version) Ground => (surface?.Mesh, surface?.Mesh?.Version ?? 0);

    protected override void OnEnabled() => body = GetComponent<RigidBody>();

    // A resting agent may wait in a pool through many bakes: it looks for its ground again once it is woken, and holds no
    // mesh meanwhile, since a replaced one is large.
    protected override void OnDisabled() => (Velocity, stoodOn, plannedOn) = (default, default, default);

    protected override void OnFrame()
    {
        Velocity = default;
        if (!FindFooting())
            return;
        var before = feet;
        if (!IsHalted && goal is not null)
        {
            bool outdated = plannedOn != Ground && Time.Now - plannedAt >= ReplanInterval;
            if (outdated || searchesOn && corners.Count == 0)
                Plan();
        }
        pace = IsHalted || corners.Count == 0 ? 0 : Maths.MoveTowards(pace, Speed, Acceleration * Time.Delta);
        Advance(pace * Time.Delta);
        KeepClear();

        heldAt = feet + Vector3.Up * BaseOffset;
        Transform.Position = surface!.MeshOrigin + heldAt;
        body.OrNull()?.Velocity = default;
        if (feet == before || Time.Delta == 0)
            return;
        Velocity = (feet - before) / Time.Delta;
        float yaw = Transform.EulerAngles.Y, turn = Maths.DeltaAngle(yaw, MathF.Atan2(Velocity.X, Velocity.Z) * Maths.RadiansToDegrees);
        Transform.Rotation = Rotations.Euler(0, Maths.MoveTowards(yaw, yaw + turn, TurnSpeed * Time.Delta), 0);
    }

    private bool FindFooting()
    {
        bool inPlace = surface is { IsRunning: true } && Vector3.Distance(Transform.Position, surface.MeshOrigin + heldAt) <= LongestShove;
        if (inPlace && stoodOn == Ground)
            return true;
        stoodOn = default;
        if (inPlace)
            return StandOn(surface!, feet);

        goal = null;
        corners.Clear();
        foreach (var candidate in NavigationSurface.Running)
        {
            if (!StandOn(candidate, Transform.Position - candidate.MeshOrigin - Vector3.Up * BaseOffset))
                continue;
            heldAt = Transform.Position - candidate.MeshOrigin;
            return true;
        }
        return false;
    }

    private bool StandOn(NavigationSurface candidate, Vector3 point)
    {
        if (candidate.Mesh?.FindGround(point, StandingReach, StandingReach) is not { } spot)
            return false;
        (surface, feet) = (candidate, spot.Point);
        stoodOn = Ground;
        return true;
    }

    private void Plan()
    {
        var mesh = surface!.Mesh!;
        (plannedOn, plannedAt, searchesOn) = (Ground, Time.Now, false);
        if (goal is not { } wanted || mesh.FindGround(feet, Stride, StrideHeightReach) is not { } start)
            return;
        var end = mesh.FindGround(wanted, DestinationReach, float.PositiveInfinity);
        goal = end?.Point ?? wanted;
        searchesOn = !PathFinder.Find(mesh, start, Patch.Level(goal.Value), end?.Patch, corners) && RemainingDistance > WorthwhileLength;
    }

    // Steps straight out of every box that it stands within its radius of, as far as the ground there allows.
    private void KeepClear()
    {
        if (Radius <= 0 || KeepClearOf == 0)
            return;
        var here = surface!.MeshOrigin + feet;
        float across = 2 * (Radius + WidestKept);
        var region = new Bounds(here + Vector3.Up * ClearHeight / 2, new Vector3(across, ClearHeight, across));
        using var lease = ListPool<Collider>.Rent(out var near);
        Physics.CollectColliders(region, near, KeepClearOf, triggers: false);
        var push = Vector3.Zero;
        foreach (var collider in near)
        {
            if (collider.Transform.IsBelow(Transform))
                continue;
            var box = collider.Bounds;
            var away = (here - box.Center).WithY(0);
            float reach = Radius + MathF.Min(box.Extents.X, box.Extents.Z), apart = away.Length();
            if (apart >= reach)
                continue;
            // Right on top of it, either way is out: the agent's own back will do.
            var outward = apart > Apart ? away / apart : -Transform.Forward.WithY(0).Normalized();
            push += outward * (reach - apart);
        }
        if (push == Vector3.Zero)
            return;
        var aside = feet + push;
        if (surface.Mesh!.FindGround(aside, Stride, StrideHeightReach) is { } spot)
            feet = spot.Point;
    }

    private void Advance(float distance)
    {
        while (distance > 0 && corners is [.., var corner])
        {
            var here = Patch.Level(feet);
            float left = Vector2.Distance(here, corner), step = MathF.Min(MathF.Min(distance, left), Stride);
            var next = step < left ? Vectors.Lerp(here, corner, step / left) : corner;

            // Ground that has gone since the way was planned: the coming replan deals with it.
            if (surface!.Mesh!.FindGround(new Vector3(next.X, feet.Y, next.Y), Stride, StrideHeightReach) is not { } spot)
                return;
            feet = new Vector3(next.X, spot.Point.Y, next.Y);
            distance -= step;
            if (step == left)
                corners.RemoveAt(corners.Count - 1);
        }
    }
}
