namespace Brask.Engine;

/// <summary>A tyre's grip, as a share of its load, by how much it slips: rising to the extremum, then sinking to the asymptote.</summary>
public record struct GripCurve(
    [property: Saved] float ExtremumSlip, [property: Saved] float ExtremumValue,
    [property: Saved] float AsymptoteSlip, [property: Saved] float AsymptoteValue)
{
    internal readonly float At(float slip) => slip < ExtremumSlip
        ? ExtremumValue * slip / ExtremumSlip
        : Maths.Lerp(ExtremumValue, AsymptoteValue, Maths.InverseLerp(ExtremumSlip, AsymptoteSlip, slip));
}

/// <summary>
/// Carries the body above it on a spring and drives it with a tyre. The object marks the hub at rest. Its rotation does not
/// count: the wheel rolls along the body's forward axis, turned by the steering angle.
/// </summary>
public sealed class Wheel : Behaviour
{
    private const int Passes = 4;
    private const float RadiansPerSecondToRpm = 60 / MathF.Tau;
    private const float FastestSpin = 400;
    private const float Smallest = 0.01f;

    // Slip is a ratio to the rolling speed, which must not reach zero.
    private const float Crawl = 0.05f;

    // The share of an overshoot past the end of the suspension's travel that one step takes back.
    private const float BumpStopFirmness = 0.3f;

    public float Radius = 0.4f;
    public float Mass = 20;

    /// <summary>The whole travel, half of it on either side of rest.</summary>
    public float SuspensionDistance = 0.3f;

    /// <summary>Newtons for each metre away from rest, on top of the wheel's share of the weight.</summary>
    public float Spring = 35_000;

    public float Damper = 3500;

    /// <summary>The torque that each radian a second of spin loses to the bearings.</summary>
    public float RollingDrag = 0.25f;

    public GripCurve ForwardGrip = new(0.4f, 1, 0.8f, 0.6f);
    public GripCurve SidewaysGrip = new(0.2f, 1, 0.5f, 0.75f);

    private RigidBody? body;
    private float spin;
    private Vector3 point;
    private Push stop, along, across;
    private float leastRise;
    private float braked;

    public float MotorTorque { get; set => field = Finite.Or(field, value, this); }

    public float BrakeTorque { get; set => field = Finite.Or(field, value, this); }

    /// <summary>Degrees to the right.</summary>
    public float SteerAngle { get; set => field = Finite.Or(field, value, this); }

    /// <summary>Revolutions a minute; negative in reverse.</summary>
    public float Rpm => spin * RadiansPerSecondToRpm;

    public bool IsGrounded { get; private set; }

    private float Inertia => MathF.Max(Mass * Radius * Radius / 2, Smallest);

    /// <summary>Lets all the wheels of a body act on its velocity. They share one body, so they take turns until they agree.</summary>
    internal static void Carry(RigidBody body, float seconds)
    {
        if (body.Wheels.Count == 0)
            return;
        Span<float> loads = stackalloc float[body.Wheels.Count];
        for (int i = 0; i < loads.Length; i++)
            loads[i] = body.Wheels[i].FindGround(body, seconds);
        for (int i = 0; i < loads.Length; i++)
            body.ApplyImpulse(body.Wheels[i].stop.Direction * loads[i], body.Wheels[i].point);
        for (int i = 0; i < loads.Length; i++)
            body.Wheels[i].LimitGrip(body, loads[i], seconds);
        for (int pass = 0; pass < Passes; pass++)
        {
            foreach (var wheel in body.Wheels)
                wheel.Grip(body, seconds);
        }
    }

    internal void FindBody()
    {
        body?.Wheels.Remove(this);
        body = IsRunning ? RigidBody.Above(Transform) : null;
        body?.Wheels.Add(this);
    }

    internal override void OnAncestryChanged() => FindBody();

    protected override void OnEnabled() => FindBody();

    protected override void OnDisabled()
    {
        (spin, IsGrounded) = (0, false);
        FindBody();
    }

    /// <summary>Answers the impulse with which the spring presses on the ground in this step.</summary>
    private float FindGround(RigidBody body, float seconds)
    {
        var up = body.Transform.Up;
        float half = SuspensionDistance / 2;

        // The ray starts high, so that it still finds the ground when a hard landing has sunk the hub.
        float lift = half + Radius;
        var ground = new ColliderFilter(Physics.Simulation.Table.MaskFor(Owner.Layer), Triggers: false, OnlyGround: true);
        IsGrounded = Physics.Index.CastRay(new Ray(Transform.Position + up * lift, -up), 2 * lift, ground, out var hit);
        point = IsGrounded ? hit.Point : Transform.Position;
        var axle = body.Transform.Rotation * (Rotations.Euler(0, SteerAngle, 0) * Vector3.Right);
        var forward = Vector3.Cross(axle, hit.Normal).Normalized();
        (stop, along, across) = (new Push(hit.Normal), new Push(forward), new Push(Vector3.Cross(hit.Normal, forward)));
        if (!IsGrounded)
            return 0;

        float compression = lift + Radius - hit.Distance, room = half - compression;
        leastRise = -room / seconds * (room < 0 ? BumpStopFirmness : 1);

        // Gravity is in the velocity already, and the damper must not take that for motion.
        float rise = Vector3.Dot(body.VelocityAt(point) - (body.HasGravity ? Physics.Gravity * seconds : default), hit.Normal);
        float weight = body.Mass * Physics.Gravity.Length() / body.Wheels.Count;
        return MathF.Max(weight + Spring * MathF.Min(compression, half) - Damper * rise, 0) * seconds;
    }

    private void LimitGrip(RigidBody body, float load, float seconds)
    {
        var velocity = body.VelocityAt(point);
        float rolling = Vector3.Dot(velocity, along.Direction), pace = MathF.Max(MathF.Abs(rolling), Crawl);

        // Along its path a tyre is taken to be stiff: it has all its grip until it slips past the extremum.
        along.Limit = load * ForwardGrip.At(MathF.Max(MathF.Abs(spin * Radius - rolling) / MathF.Max(pace, 1), ForwardGrip.ExtremumSlip));
        across.Limit = load * SidewaysGrip.At(MathF.Abs(Vector3.Dot(velocity, across.Direction)) / pace);
        spin = Maths.Clamp((spin * Inertia + MotorTorque * seconds) / (Inertia + RollingDrag * seconds), -FastestSpin, FastestSpin);
        braked = 0;
    }

    private void Grip(RigidBody body, float seconds)
    {
        float brakeLimit = MathF.Abs(BrakeTorque) * seconds;
        if (!IsGrounded)
        {
            spin = Maths.MoveTowards(spin, 0, brakeLimit / Passes / Inertia);
            return;
        }

        float rise = Vector3.Dot(body.VelocityAt(point), stop.Direction);
        stop.Apply(body, point, (leastRise - rise) / body.MobilityAt(point, stop.Direction), 0, float.MaxValue);

        float drift = Vector3.Dot(body.VelocityAt(point), across.Direction);
        across.Apply(body, point, -drift / body.MobilityAt(point, across.Direction), -across.Limit, across.Limit);

        // Brake and tyre are solved as one: a light wheel between them would take many passes to stop a heavy body.
        float rolling = Vector3.Dot(body.VelocityAt(point), along.Direction), mobility = body.MobilityAt(point, along.Direction);
        float toStand = Maths.Clamp(along.Total - rolling / mobility, -along.Limit, along.Limit) - along.Total;
        float brake = Maths.Clamp(braked + toStand * Radius - spin * Inertia, -brakeLimit, brakeLimit);
        spin += (brake - braked) / Inertia;
        braked = brake;
        float toRoll = (spin * Radius - rolling) / (mobility + Radius * Radius / Inertia);
        spin -= along.Apply(body, point, toRoll, -along.Limit, along.Limit) * Radius / Inertia;
    }

    /// <summary>The impulse given in one direction so far in this step.</summary>
    private struct Push(Vector3 direction)
    {
        public readonly Vector3 Direction = direction;
        public float Total;
        public float Limit;

        /// <summary>Adds as much of an impulse as keeps the total within bounds, and answers how much that was.</summary>
        public float Apply(RigidBody body, Vector3 point, float impulse, float least, float most)
        {
            impulse = Maths.Clamp(Total + impulse, least, most) - Total;
            Total += impulse;
            body.ApplyImpulse(Direction * impulse, point);
            return impulse;
        }
    }
}
