using Base.FrameUpdate;
using Brask.Game;
using MapScene;

/// <summary>Floats a boat on four points and drives it while its propeller is under water.</summary>
public sealed class MotorboatController : VehicleController, ITriggerListener
{
    private const int PointCount = 4;

    // In multiples of the boat's weight, with all points lifting.
    private const float StrongestLift = 3;
    private const float PropellerDegreesPerSecond = -1000;
    private const float WakeSpeed = 5;
    private const float EffectDepth = 0.1f;

    /// <summary>A point lifts only when it is deeper than this.</summary>
    public float waterLine = 0.5f;

    public Vector3 massCenter;

    /// <summary>The share of the steering torque that leans the boat into the turn.</summary>
    public float rotateTile = 0.25f;

    public Vector3[] floatPoints = [new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f)];

    /// <summary>For the scripts only.</summary>
    public bool usePhysic = true;

    public Vector3 PropellerPosition = new(0, 0, -1);

    /// <summary>The spray, shown above <see cref="SpeedEffectSpeed"/>.</summary>
    public SceneObject? SpeedEffect;

    /// <summary>The wake.</summary>
    public SceneObject? MovingEffect;

    public float SpeedEffectOffset = 0.35f;
    public float MovingEffectOffset = -0.2f;
    public float SpeedEffectSpeed = 20;

    /// <summary>Not the body's mass: the lift for each unit of depth.</summary>
    public float Mass = 10;

    /// <summary>The steering torque for each degree.</summary>
    public float RotateSpeed = 10;

    // Scene positions, because the origin may move between the contact and the next fixed pass.
    private readonly Vector3[] floatPointsWorld = new Vector3[PointCount];
    private readonly float[] inWaterDepths = new float[PointCount];
    private Transform? propellerTran;
    private Transform? rudderTran;
    private float propellerDepth;

    public float MaxEngineOut
    {
        get => maxEngineOut;
        set => maxEngineOut = value;
    }

    protected override string BodyworkName => "tank_ship_CT";

    /// <summary>Marks the boat for the scripts; it can still be driven.</summary>
    public void destroyBoat(bool addExplosion) => Wreck(addExplosion);

    public void restoreBoat() => Repair();

    public override void OnUpdate(FRAME_EXE_TYPE type)
    {
        if (EnablePhySimulation)
        {
            Float();
            if (propellerDepth > 0)
                Propel();
        }
        ShowEffect(MovingEffect, WakeSpeed, MovingEffectOffset);
        ShowEffect(SpeedEffect, SpeedEffectSpeed, SpeedEffectOffset);
    }

    void ITriggerListener.OnOverlapping(Collider other)
    {
        if (WaterTopOf(other) is not { } top)
            return;
        propellerDepth = top - Transform.TransformPoint(PropellerPosition).Y;
        for (int i = 0; i < Math.Min(floatPoints.Length, PointCount); i++)
        {
            floatPointsWorld[i] = SceneMover.ToScene(Transform.TransformPoint(floatPoints[i]));
            inWaterDepths[i] = top - floatPointsWorld[i].Y;
        }
    }

    void ITriggerListener.OnOverlapEnded(Collider other)
    {
        if (WaterTopOf(other) is null)
            return;
        propellerDepth = 0;
        Array.Clear(inWaterDepths);
    }

    protected override void OnStarted()
    {
        updateIntervalScale = 1;
        if (Transform.Children is [_, var propeller, var rudder, ..])
            (propellerTran, rudderTran) = (propeller, rudder);
        SetUp(massCenter);
    }

    protected override void OnDisabled()
    {
        Array.Clear(inWaterDepths);
        base.OnDisabled();
    }

    protected override void Wreck(bool explode)
    {
        base.Wreck(explode);
        if (explode)
            Explode(weakest: 140_000, strongest: 250_000, height: PropellerPosition.Y);
    }

    private void Float()
    {
        for (int i = 0; i < PointCount; i++)
        {
            if (inWaterDepths[i] <= waterLine)
                continue;
            float lift = MathF.Min(inWaterDepths[i] * Mass, StrongestLift) / PointCount;
            Body.AccelerateAt(-Physics.Gravity * lift, SceneMover.ToEngine(floatPointsWorld[i]));
        }
    }

    private void Propel()
    {
        Body.ApplyForce(Transform.Forward.WithY(0).Normalized() * Throttle * maxEngineOut);
        Body.ApplyLocalTorque(new Vector3(0, 1, -rotateTile) * steerAngle * RotateSpeed);
        if (propellerTran is { IsAlive: true, Children: [var blades, ..] })
            blades.RotateLocal(Rotations.Euler(0, 0, Throttle * Time.Delta * PropellerDegreesPerSecond));
        Swivel(rudderTran.OrNull(), -steerAngle);
    }

    private void ShowEffect(SceneObject? effect, float leastSpeed, float offset)
    {
        if (!effect.Exists())
            return;
        bool shown = speed > leastSpeed && propellerDepth > EffectDepth;
        if (shown)
        {
            effect.Transform.SetParent(Transform);
            (effect.Transform.LocalPosition, effect.Transform.LocalRotation) = (new Vector3(0, 0, offset), Quaternion.Identity);
        }
        effect.SetActive(shown);
    }
}
