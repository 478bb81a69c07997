namespace Brask.Engine;

/// <summary>
/// A shape that casts hit and bodies bump into. It belongs to the nearest <see cref="RigidBody"/> on or above its object;
/// without one it stands wherever its transform puts it, and costs nothing until that moves.
/// </summary>
public abstract class Collider : Behaviour
{
    // The corners of a box's sides, as Convex numbers them, clockwise from outside.
    private static readonly int[][] BoxSides = [[0, 4, 6, 2], [1, 3, 7, 5], [0, 1, 5, 4], [2, 6, 7, 3], [0, 2, 3, 1], [4, 5, 7, 6]];

    /// <summary>A trigger stops nothing and reports what overlaps it.</summary>
    [Saved]
    public bool IsTrigger { get; set => Change(ref field, value); }

    /// <summary>Null is <see cref="SurfaceMaterial.Default"/>.</summary>
    [Saved]
    public SurfaceMaterial? Material { get; set; }

    public RigidBody? Body { get; private set; }

    /// <summary>In world space.</summary>
    public Bounds Bounds => BuildHull().Bounds;

    /// <summary>Null while this is not running.</summary>
    internal ColliderProxy? Proxy { get; private set; }

    /// <summary>The point itself when it lies inside. A mesh or height field answers for the box around it.</summary>
    public Vector3 ClosestPoint(Vector3 point) =>
        Convex.Sphere(point, 0).ApproachTo(BuildHull()) is { Gap: > 0 } nearest ? nearest.Point : point;

    /// <summary>Appends the surface in world space, at least where it meets a region. Round shapes give the box around them.</summary>
    public virtual void CollectTriangles(Bounds region, List<Triangle> found)
    {
        var box = BuildHull();
        if (box.Kind == ConvexKind.Round)
        {
            var size = new Vector3(box.Radius, box.Radius + box.A.Length(), box.Radius);
            box = Convex.Box(box.Center, Rotations.FromTo(Vector3.Up, box.A), 2 * size);
        }
        foreach (int[] side in BoxSides)
        {
            found.Add(new Triangle(box.Corner(side[0]), box.Corner(side[1]), box.Corner(side[2])));
            found.Add(new Triangle(box.Corner(side[0]), box.Corner(side[2]), box.Corner(side[3])));
        }
    }

    /// <summary>The shape in world space, or the box around a shape that is not convex.</summary>
    internal abstract Convex BuildHull();

    /// <summary>Appends the convex pieces that may meet a region. The proxy must be up to date.</summary>
    internal virtual void CollectPieces(in Bounds region, List<Convex> found) => found.Add(Proxy!.Hull.Trimmed(region));

    internal virtual bool CastRay(in Ray ray, float length, out RaycastHit hit)
    {
        bool hits = Proxy!.Hull.CastRay(ray.Origin, ray.Direction, out float distance, out var normal) && distance <= length;
        hit = hits ? new RaycastHit(this, ray.PointAt(distance), normal, distance) : default;
        return hits;
    }

    internal void FindBody()
    {
        Body?.Colliders.Remove(this);
        Body?.ForgetShape();
        Body = IsRunning ? RigidBody.Above(Transform) : null;
        Body?.Colliders.Add(this);
        Reshape();
    }

    internal override void OnAncestryChanged() => FindBody();

    internal override void OnLayerChanged() => Proxy?.OnPoseStale();

    protected override void OnEnabled()
    {
        Proxy = Physics.Index.Enlist(this);
        FindBody();
    }

    protected override void OnDisabled()
    {
        Proxy?.Retire();
        Proxy = null;
        FindBody();
    }

    private protected void Change<T>(ref T setting, T value)
    {
        if (EqualityComparer<T>.Default.Equals(setting, value))
            return;
        setting = value;
        Reshape();
    }

    private protected void Resize(ref float setting, float value) => Change(ref setting, Finite.Or(setting, value, this));

    private protected void Resize(ref Vector3 setting, Vector3 value) => Change(ref setting, Finite.Or(setting, value, this));

    private protected void Reshape()
    {
        Proxy?.OnPoseStale();
        Body?.ForgetShape();
    }
}
