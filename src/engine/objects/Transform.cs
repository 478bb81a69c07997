namespace Brask.Engine;

/// <summary>Hears that the world pose of a transform has gone stale: once, and again only after the pose has been read.</summary>
public interface IPoseWatcher
{
    /// <summary>Called in the middle of a change: note it for later, and neither read nor move any transform.</summary>
    void OnPoseStale();
}

/// <summary>The place of an object. World values are worked out when they are read, so objects at rest cost nothing.</summary>
public partial class Transform : Component
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 world = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;
    private IPoseWatcher[] watchers = [];
    private bool stale;

    // Hierarchy (Transform.Hierarchy.cs).
    private List<Transform>? children;

    public Transform? Parent { get; private set; }

    [Saved]
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (value == localPosition || !Accepts(value))
                return;
            localPosition = value;
            Invalidate();
            OnLocalPositionChanged();
        }
    }

    [Saved]
    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            if (value == localRotation || value.Normalized() is var unit && unit == localRotation)
                return;
            localRotation = unit;
            Invalidate();
        }
    }

    [Saved]
    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (value == localScale || !Accepts(value))
                return;
            localScale = value;
            Invalidate();
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent?.InverseTransformPoint(value) ?? value;
    }

    public Quaternion Rotation
    {
        get
        {
            Resolve();
            return worldRotation;
        }
        set => LocalRotation = Parent is null ? value : Parent.Rotation.Inverted() * value;
    }

    /// <summary>The product of the scales from here up: exact unless a rotated child is scaled unevenly from above.</summary>
    public Vector3 WorldScale
    {
        get
        {
            Resolve();
            return worldScale;
        }
    }

    public Vector3 EulerAngles
    {
        get => Rotation.ToEuler();
        set => Rotation = Rotations.Euler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => localRotation.ToEuler();
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Forward
    {
        get => Rotation * Vector3.UnitZ;
        set => Rotation = Rotations.Look(value);
    }

    public Vector3 Up
    {
        get => Rotation * Vector3.UnitY;
        set => Rotation = Rotations.FromTo(Vector3.UnitY, value);
    }

    public Vector3 Right
    {
        get => Rotation * Vector3.UnitX;
        set => Rotation = Rotations.FromTo(Vector3.UnitX, value);
    }

    /// <summary>For row vectors, as <see cref="Vector3.Transform(Vector3, Matrix4x4)"/> takes it.</summary>
    public ref readonly Matrix4x4 LocalToWorld
    {
        get
        {
            Resolve();
            return ref world;
        }
    }

    public Matrix4x4 WorldToLocal => LocalToWorld.Inverted();

    /// <summary>Writes the whole local pose at once, unchecked: the quick way for bones. The rotation must be a unit one.</summary>
    internal void SetLocalPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        (localPosition, localRotation, localScale) = (position, rotation, scale);
        Invalidate();
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorld);

    /// <summary>Rotates and scales.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorld);

    /// <summary>Only rotates.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Rotation * direction;

    public Vector3 InverseTransformPoint(Vector3 point) => InverseTransformVector(point - Position);

    public Vector3 InverseTransformVector(Vector3 vector) =>
        Unscale(localRotation.Inverted() * (Parent?.InverseTransformVector(vector) ?? vector), localScale);

    public Vector3 InverseTransformDirection(Vector3 direction) => Rotation.Inverted() * direction;

    /// <summary>Turns about the object's own axes.</summary>
    public void RotateLocal(Quaternion turn) => LocalRotation *= turn;

    /// <summary>Turns about the world's axes.</summary>
    public void RotateWorld(Quaternion turn) => Rotation = turn * Rotation;

    public void LookAt(Vector3 point) => LookAt(point, Vector3.UnitY);

    public void LookAt(Vector3 point, Vector3 up)
    {
        if ((point - Position).Normalized() is var direction && direction != default)
            Rotation = Rotations.Look(direction, up);
    }

    public void Watch(IPoseWatcher watcher)
    {
        Resolve();
        watchers = [.. watchers, watcher];
    }

    public void Unwatch(IPoseWatcher watcher)
    {
        if (Array.IndexOf(watchers, watcher) is >= 0 and var index)
            watchers = [.. watchers.AsSpan(0, index), .. watchers.AsSpan(index + 1)];
    }

    private protected virtual void OnLocalPositionChanged() { }

    private static Vector3 Unscale(Vector3 vector, Vector3 scale) =>
        Vector3.ConditionalSelect(Vector3.Equals(scale, Vector3.Zero), Vector3.Zero, vector / scale);

    private bool Accepts(Vector3 value)
    {
        if (!value.IsFinite())
            Log.Error($"{Name}: refused the position or scale {value}, which is not finite");
        return value.IsFinite();
    }

    // Everything below a stale transform is stale already, so the walk stops there.
    private void Invalidate()
    {
        if (stale)
            return;
        stale = true;
        foreach (var watcher in watchers)
            watcher.OnPoseStale();
        foreach (var child in Children)
            child.Invalidate();
    }

    private void Resolve()
    {
        if (!stale)
            return;
        world = Matrix4x4.CreateFromQuaternion(localRotation);
        if (localScale != Vector3.One)
            world = Matrix4x4.CreateScale(localScale) * world;
        world.Translation = localPosition;
        (worldRotation, worldScale) = (localRotation, localScale);
        if (Parent is not null)
        {
            world *= Parent.LocalToWorld;
            (worldRotation, worldScale) = (Parent.worldRotation * localRotation, Parent.worldScale * localScale);
        }
        stale = false;
    }
}
