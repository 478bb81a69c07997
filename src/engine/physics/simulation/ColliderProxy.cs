using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Brask.Engine;

/// <summary>
/// A collider's entry in the <see cref="ColliderIndex"/>, from its enabling to its disabling. A retired entry still names
/// its collider to the pairs that end with it, and only once none can is it handed to another collider, as new.
/// </summary>
internal sealed class ColliderProxy : IDynamicTreeProxy, IRayCastable, IPoseWatcher
{
    // Room for a collider that has shown it moves, so that the tree need not hear of every step it takes.
    private const float Leeway = 0.6f;

    private readonly ColliderIndex index;
    private bool stale;
    private bool inTree;

    public ColliderProxy(ColliderIndex index) => this.index = index;

    public Collider Collider { get; private set; } = null!;

    /// <summary>Rises in the order of enabling: what pairs are named and ordered by, so that runs repeat.</summary>
    public int Serial { get; private set; }

    public bool IsRetired { get; private set; }

    public int Layer { get; private set; }

    public Convex Hull { get; private set; }

    public Bounds Bounds { get; private set; }

    /// <summary>The step for which this has been listed among the changed ones.</summary>
    public int ChangedFor { get; set; } = -1;

    public int SetIndex { get; set; } = -1;

    public int NodePtr { get; set; }

    public JVector Velocity => default;

    public JBoundingBox WorldBoundingBox { get; private set; }

    /// <summary>Enters a collider, with nothing kept from whichever collider this served before.</summary>
    public ColliderProxy Begin(Collider collider)
    {
        (Collider, Serial, IsRetired, stale, inTree) = (collider, index.NextSerial(), false, false, false);
        (Layer, Hull, Bounds, WorldBoundingBox) = (0, default, default, default);
        (ChangedFor, SetIndex, NodePtr) = (-1, -1, 0);
        collider.Transform.Watch(this);
        OnPoseStale();
        return this;
    }

    /// <summary>Lets go of the collider and its shape once this is spare, so that it keeps nothing of them alive.</summary>
    public void Forget() => (Collider, Hull) = (null!, default);

    public void OnPoseStale()
    {
        if (!stale)
            index.NoteStale(this);
        stale = true;
    }

    public void Refresh()
    {
        (Hull, Layer, stale) = (Collider.BuildHull(), Collider.Owner.Layer, false);
        Bounds = Hull.Bounds;
        if (inTree && JBoundingBox.Contains(WorldBoundingBox, new JBoundingBox(Bounds.Min, Bounds.Max)))
            return;
        var room = new Vector3(inTree && Collider.Body is not null ? Leeway : 0);
        WorldBoundingBox = new JBoundingBox(Bounds.Min - room, Bounds.Max + room);
        if (inTree)
            index.Tree.Update(this);
        else
            index.Tree.AddProxy(this, false);
        inTree = true;
    }

    public void Retire()
    {
        IsRetired = true;
        Collider.Transform.Unwatch(this);
        if (inTree)
            index.Tree.RemoveProxy(this);
        inTree = false;
        index.NoteRetired(this);
    }

    bool IRayCastable.RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = default;
        return index.TestRay(this, out lambda);
    }
}
