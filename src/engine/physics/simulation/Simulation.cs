using Jitter2;

namespace Brask.Engine;

/// <summary>
/// One step of the physical world. Contacts are found afresh each step and nothing else is carried over in the solver, so
/// objects may be moved, reshaped and re-parented between steps at will, the whole world included.
/// </summary>
internal sealed class Simulation : IDisposable
{
    // Slower impacts do not bounce, or a ball would never come to rest.
    private const float SlowestBounce = 1.5f;

    private const float SearchMargin = 0.01f;

    private readonly PairTracker pairs;
    private readonly ContactFinder finder = new();
    private readonly List<ColliderProxy> near = [];
    private readonly List<Convex> pieces = [];
    private readonly List<(RigidBody Body, RigidBody? Other, Vector3 Normal, float Speed)> bounces = [];

    // What lies round the changed colliders of one body, and which body and step that was for.
    private readonly List<ColliderProxy> aroundBody = [];
    private (RigidBody? Body, int Step, Bounds Region) around;

    public Simulation()
    {
        pairs = new PairTracker(Index);
        SolverRoom.Reserve(Solver);
        SolverRoom.Reserve(Index.Tree);
    }

    public ColliderIndex Index { get; } = new();

    public LayerTable Table { get; } = new();

    public List<RigidBody> Bodies { get; } = [];

    public World Solver { get; } = new()
    {
        AllowDeactivation = false,
        PersistentContactManifold = false,
        CcdRelaxationFactor = 1,
        SolverIterations = (8, 3),
    };

    public void Step(float seconds)
    {
        // What was retired before the step: by its end no pair, nor any list of the index, names them.
        int retired = Index.Retiring;
        Index.Refresh();
        foreach (var body in Bodies)
        {
            body.BeginStep(seconds);
            for (int i = 0; body.IsDynamic && i < body.Colliders.Count; i++)
                Index.NoteChanged(body.Colliders[i].Proxy!);
        }
        foreach (var proxy in Index.Changed)
        {
            if (!proxy.IsRetired)
                Examine(proxy, seconds);
        }
        pairs.DropUnseen();
        Index.EndStep();

        Solver.Step(seconds, multiThread: false);
        foreach (var body in Bodies)
            body.EndStep(seconds);
        Bounce();
        pairs.Announce();
        Index.Reclaim(retired);
    }

    public void Dispose() => Solver.Dispose();

    private static RigidBody? MovingBodyOf(ColliderProxy proxy) => proxy.Collider.Body is { IsDynamic: true } body ? body : null;

    // Of two moving bodies only one looks for the contact: the faster, whose path is the likelier to reach the other.
    private static bool Leads(ColliderProxy proxy, ColliderProxy other) => MovingBodyOf(other) is not { } rival
        || (proxy.Collider.Body!.Velocity.LengthSquared() - rival.Velocity.LengthSquared() is var lead && lead != 0
            ? lead > 0
            : proxy.Serial < other.Serial);

    private void Examine(ColliderProxy proxy, float seconds)
    {
        var collider = proxy.Collider;
        var mover = collider.IsTrigger ? null : MovingBodyOf(proxy);
        var path = mover?.Velocity * seconds ?? default;
        var region = RegionOf(proxy, seconds);
        FindNear(proxy, region, new ColliderFilter(Table.MaskFor(proxy.Layer), Triggers: true), seconds);
        if (mover is not null)
            finder.Begin(proxy);

        foreach (var other in near)
        {
            if (other.Collider.Body == collider.Body)
                continue;
            if (collider.IsTrigger || other.Collider.IsTrigger)
            {
                bool examinesItself = other.ChangedFor == Index.Step && other.Serial < proxy.Serial;
                if (!examinesItself && Overlap(proxy, other))
                    pairs.Touch(proxy, other, null);
            }
            else if (mover is not null && Leads(proxy, other))
            {
                finder.Add(other, region, path - (MovingBodyOf(other)?.Velocity * seconds ?? default));
            }
        }
        if (mover is null)
            return;
        foreach (ref readonly var contact in finder.End())
            Register(proxy, mover, contact, seconds);
    }

    // What a collider may meet in this step: where it is, and for a moving body's solid the way it goes too.
    private static Bounds RegionOf(ColliderProxy proxy, float seconds)
    {
        var mover = proxy.Collider.IsTrigger ? null : MovingBodyOf(proxy);
        var path = mover?.Velocity * seconds ?? default;
        return new Bounds(proxy.Bounds.Center + path / 2, proxy.Bounds.Size + Vector3.Abs(path) + new Vector3(2 * ContactFinder.Reach));
    }

    // A body's colliders lie close together, a figure's hit boxes above all, and each would search the whole index for
    // nearly the same neighbours. So one search round all of them that have changed in this step serves each, and each
    // keeps what meets its own region: the same colliders, in the same order, as a search of its own would find.
    private void FindNear(ColliderProxy proxy, in Bounds region, ColliderFilter filter, float seconds)
    {
        var body = proxy.Collider.Body;
        if (body is not null && body.Colliders.Count > 1 && (around.Body != body || around.Step != Index.Step))
            SearchAround(body, seconds);
        if (body is null || around.Body != body || !Encloses(around.Region, region))
        {
            Index.Find(region, filter, near);
            return;
        }
        near.Clear();
        foreach (var other in aroundBody)
        {
            if (filter.Accepts(other) && other.Bounds.Overlaps(region))
                near.Add(other);
        }
    }

    private void SearchAround(RigidBody body, float seconds)
    {
        var (whole, mask, any) = (default(Bounds), 0, false);
        foreach (var collider in body.Colliders)
        {
            if (collider.Proxy is not { IsRetired: false } proxy || proxy.ChangedFor != Index.Step)
                continue;
            var own = RegionOf(proxy, seconds);
            if (any)
                whole.Enclose(own);
            else
                (whole, any) = (own, true);
            mask |= Table.MaskFor(proxy.Layer);
        }
        around = default;
        if (!any)
            return;

        // A little more all round, so that rounding in the sum leaves out nothing that one of the regions meets.
        whole = whole with { Size = whole.Size + new Vector3(SearchMargin) };
        Index.Find(whole, new ColliderFilter(mask, Triggers: true), aroundBody);
        around = (body, Index.Step, whole);
    }

    private static bool Encloses(in Bounds outer, in Bounds inner) =>
        Vector3.LessThanOrEqualAll(outer.Min, inner.Min) && Vector3.GreaterThanOrEqualAll(outer.Max, inner.Max);

    private bool Overlap(ColliderProxy a, ColliderProxy b)
    {
        if (a.Collider is TriangleCollider)
            (a, b) = (b, a);
        pieces.Clear();
        b.Collider.CollectPieces(a.Bounds, pieces);
        var hull = a.Hull.Trimmed(b.Bounds);
        foreach (var piece in pieces)
        {
            if (hull.ApproachTo(piece).Gap <= 0)
                return true;
        }
        return false;
    }

    private void Register(ColliderProxy proxy, RigidBody body, in Contact contact, float seconds)
    {
        var other = MovingBodyOf(contact.Other);
        var own = proxy.Collider.Material ?? SurfaceMaterial.Default;
        var theirs = contact.Other.Collider.Material ?? SurfaceMaterial.Default;
        var relative = (other?.VelocityAt(contact.Point) ?? default) - body.VelocityAt(contact.Point);
        pairs.Touch(proxy, contact.Other, new Collision(contact.Other.Collider, contact.Point, contact.Normal, relative));

        float closing = Vector3.Dot(relative, contact.Normal);
        if (closing > SlowestBounce && own.BounceOn(theirs) is > 0 and var bounciness)
            bounces.Add((body, other, contact.Normal, closing * bounciness));

        // A swept contact lies ahead; the body must be pushed where that point is on it now.
        var ahead = Vectors.ProjectOnPlane(other is null ? body.Velocity : default, contact.Normal) * (contact.Share * seconds);
        var point = contact.Point - ahead;

        // Naming contacts by their bodies and their count lets the solver reuse last step's records, though not their points.
        var against = other?.Solved ?? Solver.NullBody;
        ulong name = against.RigidBodyId << 16 | (ushort)body.ContactCount++;
        Solver.GetOrCreateArbiter(body.Solved.RigidBodyId, name, against, body.Solved, out var arbiter);
        (arbiter.Handle.Data.Friction, arbiter.Handle.Data.Restitution) = (MathF.Max(own.FrictionOn(theirs), 0), 0);
        Solver.RegisterContact(arbiter, point, point + contact.Normal * contact.Gap, contact.Normal);
    }

    // The solver has brought the bodies together and no farther; now they part again.
    private void Bounce()
    {
        foreach (var (body, other, normal, speed) in bounces)
        {
            float missing = speed - Vector3.Dot(body.Velocity - (other?.Velocity ?? default), normal);
            var impulse = normal * MathF.Max(missing, 0) / (1 / body.Mass + (1 / other?.Mass ?? 0));
            body.Velocity += impulse / body.Mass;
            other?.Velocity -= impulse / other.Mass;
        }
        bounces.Clear();
    }
}
