using SolverBody = Jitter2.Dynamics.RigidBody;

namespace Brask.Engine;

/// <summary>The world axes along and about which a body cannot move.</summary>
[Flags]
public enum BodyLocks
{
    None = 0,
    PositionX = 2, PositionY = 4, PositionZ = 8, Position = PositionX | PositionY | PositionZ,
    RotationX = 16, RotationY = 32, RotationZ = 64, Rotation = RotationX | RotationY | RotationZ,
    All = Position | Rotation,
}

/// <summary>How much care a body asks for against passing through things.</summary>
public enum CollisionDetection { Discrete, Continuous, ContinuousDynamic, Speculative }

/// <summary>
/// Lets forces and collisions move an object, with the colliders on and below it as its shape. The transform is the only
/// record of its pose, so writing that teleports the body and leaves its velocity alone.
/// </summary>
public sealed partial class RigidBody : Behaviour
{
    private const float SmallestMass = 1e-4f;

    private Vector3 velocity;
    private Vector3 angularVelocity;
    private Vector3 force;
    private Vector3 torque;

    // Motion (RigidBody.Motion.cs).
    private SolverBody? solverBody;
    private bool shapeKnown;
    private bool unpublished;
    private Vector3 shapeCenter;
    private Vector3 inertia;
    private Vector3 startPosition;
    private Quaternion startRotation;

    /// <summary>The centre of mass in the world as the step began.</summary>
    internal Vector3 StepCenter { get; private set; }

    /// <summary>How many contacts the solver has been given for this body in this step.</summary>
    internal int ContactCount { get; set; }

    [Saved]
    public float Mass
    {
        get;
        set
        {
            field = MathF.Max(Finite.Or(field, value, this), SmallestMass);
            ForgetShape();
        }
    } = 1;

    /// <summary>In the object's own space, unscaled. Null takes the middle of the colliders.</summary>
    [Saved]
    public Vector3? CenterOfMass { get; set => field = Finite.Accepts(value ?? default, this) ? value : field; }

    /// <summary>The rate, per second, at which velocity fades.</summary>
    [Saved]
    public float Drag { get; set => field = Finite.Or(field, value, this); }

    [Saved]
    public float AngularDrag { get; set => field = Finite.Or(field, value, this); } = 0.05f;

    [Saved]
    public bool HasGravity { get; set; } = true;

    /// <summary>A kinematic body has no velocity and moves only by its transform; it still pushes others and sets off triggers.</summary>
    [Saved]
    public bool IsKinematic
    {
        get;
        set
        {
            field = value;
            DropForbiddenMotion();
        }
    }

    [Saved]
    public BodyLocks Locks
    {
        get;
        set
        {
            field = value & BodyLocks.All;
            DropForbiddenMotion();
        }
    }

    /// <summary>Kept for those who ask: every moving body is swept along its path, which satisfies all four.</summary>
    [Saved]
    public CollisionDetection Detection { get; set; }

    public Vector3 Velocity
    {
        get => velocity;
        set => velocity = Finite.Or(velocity, value, this) * FreeAxes(BodyLocks.PositionX);
    }

    /// <summary>Radians a second about the world's axes.</summary>
    public Vector3 AngularVelocity
    {
        get => angularVelocity;
        set => angularVelocity = Finite.Or(angularVelocity, value, this) * FreeAxes(BodyLocks.RotationX);
    }

    internal bool IsDynamic => !IsKinematic && Locks != BodyLocks.All;

    internal List<Collider> Colliders { get; } = [];

    internal List<Wheel> Wheels { get; } = [];

    private Vector3 WorldCenter => Transform.Position + Transform.Rotation * LocalCenter;

    /// <summary>Pushes at the centre of mass during the next step. Like all forces, it then ends.</summary>
    public void ApplyForce(Vector3 push) => force = Finite.Or(force, force + push, this);

    /// <summary>Twists about the object's own axes.</summary>
    public void ApplyLocalTorque(Vector3 twist) => torque = Finite.Or(torque, torque + Transform.Rotation * twist, this);

    /// <summary>Pushes at a world point as hard as it takes to give the whole mass that acceleration.</summary>
    public void AccelerateAt(Vector3 acceleration, Vector3 point)
    {
        if (!Finite.Accepts(acceleration + point, this))
            return;
        ApplyForce(acceleration * Mass);
        torque += Vector3.Cross(point - WorldCenter, acceleration * Mass);
    }

    /// <summary>Pushes away from a point, with a strength that fades to nothing at the radius.</summary>
    public void ApplyExplosion(float strength, Vector3 point, float radius)
    {
        var away = WorldCenter - point;
        var direction = away.Length() <= Vectors.Tiny ? Vector3.Up : away / away.Length();
        ApplyForce(direction * strength * Maths.InverseLerp(radius, 0, away.Length()));
    }

    /// <summary>The nearest running body on or above a transform.</summary>
    internal static RigidBody? Above(Transform? node)
    {
        for (; node is not null; node = node.Parent)
        {
            if (node.GetComponent<RigidBody>() is { IsRunning: true } body)
                return body;
        }
        return null;
    }

    protected override void OnEnabled()
    {
        Physics.Simulation.Bodies.Add(this);
        RegroupParts();
    }

    protected override void OnDisabled()
    {
        Physics.Simulation.Bodies.Remove(this);
        LeaveSolver();
        (velocity, angularVelocity, force, torque) = (default, default, default, default);
        RegroupParts();
    }

    private void RegroupParts()
    {
        using var lease = ListPool<Behaviour>.Rent(out var below);
        Owner.CollectComponents(below);
        foreach (var part in below)
        {
            (part as Collider)?.FindBody();
            (part as Wheel)?.FindBody();
        }
    }

    private void DropForbiddenMotion()
    {
        (Velocity, AngularVelocity) = (velocity, angularVelocity);
        if (!IsDynamic)
            LeaveSolver();
    }

    /// <summary>1 for each of the three axes, from the given X lock on, that may move; else 0.</summary>
    private Vector3 FreeAxes(BodyLocks x)
    {
        int free = IsKinematic ? 0 : ~((int)Locks / (int)x);
        return new Vector3(free & 1, free >> 1 & 1, free >> 2 & 1);
    }
}
