using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Brask.Engine;

/// <summary>Which colliders a query wants.</summary>
/// <param name="OnlyGround">Leaves out the colliders of moving bodies.</param>
internal readonly record struct ColliderFilter(int Mask, bool Triggers, bool OnlyGround = false)
{
    public bool Accepts(ColliderProxy proxy) => (Mask >> proxy.Layer & 1) != 0
        && (Triggers || !proxy.Collider.IsTrigger) && !(OnlyGround && proxy.Collider.Body is { IsDynamic: true });
}

/// <summary>All running colliders by place. Changes are noted as they happen and worked in before the next query.</summary>
internal sealed class ColliderIndex
{
    // Past this many retired entries waiting, or spare, the rest are left to the collector: with stepping off none come back.
    private const int MostSpare = 4096;

    private readonly List<ColliderProxy> stale = [];
    private int lastSerial;

    // Retired entries in the order of retiring, which pairs and the lists of a step may still name, and those that none can.
    private readonly List<ColliderProxy> retiring = [];
    private readonly Stack<ColliderProxy> spare = [];

    // The ray being cast: the tree's callbacks have no room to carry it.
    private (Ray Ray, float Length, ColliderFilter Filter, List<RaycastHit>? All) cast;
    private RaycastHit nearest;

    // Pairs are found by queries, so the tree keeps none of its own.
    public DynamicTree Tree { get; } = new(static (_, _) => false);

    /// <summary>The colliders that have moved or changed since the last step, some of which may have retired since.</summary>
    public List<ColliderProxy> Changed { get; } = [];

    /// <summary>The number of the coming or running step.</summary>
    public int Step { get; private set; }

    /// <summary>The number of entries retired so far that wait to be handed out again.</summary>
    public int Retiring => retiring.Count;

    public int NextSerial() => ++lastSerial;

    /// <summary>An entry for a collider that is enabled: a spare one if there is one, as new.</summary>
    public ColliderProxy Enlist(Collider collider) => (spare.TryPop(out var proxy) ? proxy : new ColliderProxy(this)).Begin(collider);

    public void NoteRetired(ColliderProxy proxy)
    {
        if (retiring.Count < MostSpare)
            retiring.Add(proxy);
    }

    /// <summary>
    /// Makes spare the first entries retired, which nothing names any more: those retired before a step, once its pairs
    /// have ended and been told.
    /// </summary>
    public void Reclaim(int count)
    {
        for (int i = 0; i < count && spare.Count < MostSpare; i++)
        {
            retiring[i].Forget();
            spare.Push(retiring[i]);
        }
        retiring.RemoveRange(0, count);
    }

    public void NoteStale(ColliderProxy proxy) => Append(stale, proxy);

    public void NoteChanged(ColliderProxy proxy)
    {
        if (proxy.ChangedFor != Step)
            Append(Changed, proxy);
        proxy.ChangedFor = Step;
    }

    public void Refresh()
    {
        foreach (var proxy in stale)
        {
            if (proxy.IsRetired)
                continue;
            proxy.Refresh();
            NoteChanged(proxy);
        }
        stale.Clear();
    }

    public void EndStep()
    {
        Changed.Clear();
        Step++;
    }

    /// <summary>Fills a list with the colliders whose bounds meet a region, oldest first.</summary>
    public void Find(in Bounds region, ColliderFilter filter, List<ColliderProxy> found)
    {
        Refresh();
        found.Clear();
        var sink = new Sink(region, filter, found);
        Tree.Query(ref sink, new JBoundingBox(region.Min, region.Max));
        if (found.Count > 1)
            found.Sort(static (a, b) => a.Serial - b.Serial);
    }

    /// <summary>Finds the nearest hit, or with a list appends one hit for each collider on the way.</summary>
    public bool CastRay(in Ray ray, float length, ColliderFilter filter, out RaycastHit hit, List<RaycastHit>? all = null)
    {
        Refresh();
        (cast, nearest) = ((ray, length, filter, all), default);
        if (length >= 0 && ray.Origin.IsFinite() && ray.Direction.IsFinite() && ray.Direction != default)
            Tree.RayCast(ray.Origin, ray.Direction, MathF.BitIncrement(length), null, null, out _, out _, out _);
        hit = nearest;
        return hit.Collider is not null;
    }

    public bool TestRay(ColliderProxy proxy, out float distance)
    {
        distance = 0;
        if (!cast.Filter.Accepts(proxy) || !proxy.Collider.CastRay(cast.Ray, cast.Length, out var hit))
            return false;
        cast.All?.Add(hit);
        if (cast.All is null)
            (nearest, cast.Length, distance) = (hit, hit.Distance, hit.Distance);
        return cast.All is null;
    }

    // With stepping off nothing empties these lists, and they would hold on to every collider there ever was.
    private static void Append(List<ColliderProxy> list, ColliderProxy proxy)
    {
        if (list.Count == list.Capacity)
        {
            list.RemoveAll(static entry => entry.IsRetired);
            list.EnsureCapacity(2 * list.Count);
        }
        list.Add(proxy);
    }

    private readonly struct Sink(Bounds region, ColliderFilter filter, List<ColliderProxy> found) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item)
        {
            var proxy = (ColliderProxy)item;
            if (filter.Accepts(proxy) && proxy.Bounds.Overlaps(region))
                found.Add(proxy);
        }
    }
}
