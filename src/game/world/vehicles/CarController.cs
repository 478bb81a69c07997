/*
 * Turns throttle, brake and steering into forces on up to four wheels, and water into drag and a
 * stalled engine. Init finds the wheels by name and has to run first; until then the slots are
 * null and wheel work is skipped. updateSyncData drives the wheels and fills a record, while
 * syncState and interplateSyncState only roll and swivel them from one. Trigger contacts set the
 * resistance that OnUpdate later applies as a force.
 */
using Base.FrameUpdate;
using Brask.Game;

/// <summary>Drives a vehicle on four wheels, and lets water slow and stall it.</summary>
public sealed class CarController : VehicleController, ITriggerListener
{
    private const float FirstBrakeTorque = 800;
    /// <summary>
    /// Starting from 800, a held brake reaches the default limit of 1500 after 0.7 seconds.
    /// </summary>
    private const float BrakeTorquePerSecond = 1000;
    private const float DefaultMaxBrakeTorque = 1500;
    private const float WreckBrakeTorque = 300;
    private const float TyreBurstForce = 120_000;
    private const float TyreBurstRadius = 20;
    private const float DefaultFlameoutLevel = 1.5f;
    private const float ShallowestWater = 0.1f;
    private const float DeepestWater = 2;

    // Newtons for each metre of depth and km/h of speed.
    private const float WaterDrag = 3000;

    public float brakeTorque;
    public float maxBrakeTorque = DefaultMaxBrakeTorque;

    /// <summary>Always added to the brake.</summary>
    public float minBrakeTorque;

    /// <summary>Deeper water stalls the engine.</summary>
    public float flameoutLevel = DefaultFlameoutLevel;

    /// <summary>The radius of a wheel that has lost its tyre.</summary>
    public float RimRadius = 0.5f;

    public Vector3 massCenter;

    // For the scripts only.
    public float minSpeedScale = 3;
    public float syncMoveThreshold = 0.1f;

    [Saved] internal string wheel_lf = "lfw", wheel_rf = "rfw", wheel_lb = "lbw", wheel_rb = "rbw";
    [Saved] internal string luntai = "LunTai";
    [Saved] internal EngineDrivetrain drivetrain = EngineDrivetrain.FR;

    // In the order of Wheels.
    private readonly CarWheel?[] wheels = new CarWheel?[4];
    /// <summary>
    /// The water's drag in newtons, set while a water trigger overlaps and used by OnUpdate until
    /// that contact ends.
    /// </summary>
    private float resistance;
    private bool IsInit;

    public EngineDrivetrain Drivetrain
    {
        get => drivetrain;
        set
        {
            // The wheels hold their own share of the output, so a change here or in MaxEngineOut
            // must be split again to reach them.
            drivetrain = value;
            SplitOutput();
        }
    }

    public float MaxEngineOut
    {
        get => maxEngineOut;
        set
        {
            maxEngineOut = value;
            SplitOutput();
        }
    }

    protected override string BodyworkName => "CheTi";

    /// <summary>
    /// The slice relies on both front wheels coming before LeftBack in Wheels.
    /// </summary>
    private ReadOnlySpan<CarWheel?> FrontWheels => wheels.AsSpan(..(int)Wheels.LeftBack);

    /// <summary>Does nothing a second time, until the car has been disabled.</summary>
    public void Init()
    {
        if (IsInit)
            return;
        // The order must match Wheels, because WheelAt uses the enum value as the index.
        ReadOnlySpan<string> names = [wheel_lf, wheel_rf, wheel_lb, wheel_rb];
        for (int i = 0; i < wheels.Length; i++)
        {
            // A new CarWheel takes its wheel for whole, so a wrecked one must get its radius, mass
            // and grip back before its old wrapper is dropped.
            wheels[i]?.Restore();
            // A missing child, or one without a Wheel, leaves a null slot that the other methods
            // skip.
            wheels[i] = Transform.Find(names[i])?.GetComponent<Wheel>() is { } wheel ? new CarWheel(wheel, luntai) : null;
        }
        // This has to follow the loop, since the new wheels start with no motor torque.
        SplitOutput();
        SetUp(massCenter);
        IsInit = true;
    }

    /// <summary>Call it each frame that the brake is held: it bites harder and harder.</summary>
    public void doBrake() =>
        brakeTorque = MathF.Min(MathF.Max(brakeTorque, FirstBrakeTorque) + Time.Delta * BrakeTorquePerSecond, maxBrakeTorque);

    public void releaseBreak() => brakeTorque = 0;

    /// <summary>Jolts the car even when that tyre is gone already.</summary>
    public void destroyWheel(Wheels whichWheel)
    {
        if (WheelAt(whichWheel) is not { } wheel)
            return;
        wheel.Wreck(RimRadius);
        Body.ApplyExplosion(TyreBurstForce, wheel.Wheel.Transform.Position, TyreBurstRadius);
    }

    public void restoreWheel(Wheels whichWheel) => WheelAt(whichWheel)?.Restore();

    public void destroyCar(bool addExplosion) => Wreck(addExplosion);

    public void restoreCar() => Repair();

    public override void OnUpdate(FRAME_EXE_TYPE type)
    {
        // The force points against the movement and is applied only while this side simulates the
        // car.
        if (EnablePhySimulation && resistance > 0)
            Body.ApplyForce(MoveDirection * -resistance);
    }

    void ITriggerListener.OnOverlapping(Collider other)
    {
        if (WaterTopOf(other) is not { } top)
            return;
        // Depth counts up to 2 metres: at 1 metre and 20 km/h the drag is 60,000 N, and at 3
        // metres it is that of 2.
        float depth = MathF.Min(top - Transform.Position.Y, DeepestWater);
        resistance = depth > ShallowestWater ? depth * WaterDrag * speed : 0;
        // This only ever sets the stall, so driving into shallower water does not clear it. As
        // depth is capped at 2, a flameoutLevel of 2 or more rules out stalling.
        Flameout |= depth > ShallowestWater && depth > flameoutLevel;
    }

    void ITriggerListener.OnOverlapEnded(Collider other)
    {
        // The end of a contact with something other than water must not cancel the drag.
        if (WaterTopOf(other) is not null)
            resistance = 0;
    }

    protected override void OnStarted() => Init();

    /// <summary>
    /// Puts the brake limit and stall depth back to their defaults, so values set from outside are
    /// lost, and clears IsInit so that Init looks the wheels up again.
    /// </summary>
    protected override void OnDisabled()
    {
        (IsInit, brakeTorque, rpm, resistance) = (false, 0, 0, 0);
        (maxBrakeTorque, flameoutLevel) = (DefaultMaxBrakeTorque, DefaultFlameoutLevel);
        base.OnDisabled();
    }

    protected override void Wreck(bool explode)
    {
        base.Wreck(explode);
        // updateSyncData adds this to the brake, so a wreck drags its wheels even with the brake
        // released.
        minBrakeTorque = WreckBrakeTorque;
        if (explode)
            Explode(weakest: 210_000, strongest: 350_000, height: 0);
    }

    protected override void Repair()
    {
        base.Repair();
        minBrakeTorque = 0;
        foreach (var wheel in wheels)
            wheel?.Restore();
    }

    protected override void processInput()
    {
        // Releasing sets the torque to 0, so the next press builds up from 800 again.
        if (Input.IsHeld(Key.Space))
            doBrake();
        else
            releaseBreak();
        for (var wheel = Wheels.LeftFront; wheel <= Wheels.RightBack; wheel++)
        {
            // The wheel's number is added to Digit0, and the key toggles that wheel between burst
            // and whole.
            if (!Input.WasPressed(Key.Digit0 + (int)wheel))
                continue;
            if (WheelAt(wheel) is { IsWhole: true })
                destroyWheel(wheel);
            else
                restoreWheel(wheel);
        }
        base.processInput();
    }

    protected override void startPhySimulation()
    {
        SwitchWheels(true);
        base.startPhySimulation();
    }

    protected override void stopPhySimulation()
    {
        SwitchWheels(false);
        base.stopPhySimulation();
    }

    protected override void updateSyncData(VehiclesSyncData record)
    {
        // The bits are only added below, so the byte must start empty.
        record.wheelBreak = 0;
        for (int i = 0; i < wheels.Length; i++)
        {
            // A stalled engine gives no drive, but the brakes still work.
            wheels[i]?.Drive(Flameout ? 0 : Throttle, brakeTorque + minBrakeTorque);
            wheels[i]?.Roll(wheels[i]!.Wheel.Rpm);
            // A set bit means the tyre is not burst, and a missing wheel counts as such: with only
            // wheel 1 burst the byte is 13.
            record.wheelBreak |= (byte)(wheels[i] is { IsWhole: false } ? 0 : 1 << i);
        }
        foreach (var wheel in FrontWheels)
            wheel?.Wheel.SteerAngle = steerAngle;
        ShowSteering(steerAngle);
        // The left front wheel speaks for all four; without it the record says 0.
        rpm = WheelAt(Wheels.LeftFront)?.Wheel.Rpm ?? 0;
        record.rpm = (short)rpm;
        base.updateSyncData(record);
    }

    protected override void syncState(VehiclesSyncData record)
    {
        base.syncState(record);
        ShowWheels(record);
    }

    protected override void interplateSyncState(VehiclesSyncData record)
    {
        base.interplateSyncState(record);
        ShowWheels(record);
    }

    /// <summary>
    /// The cast turns a negative place into a huge number, so one comparison rejects both ends of
    /// the range.
    /// </summary>
    private CarWheel? WheelAt(Wheels place) => (uint)place < wheels.Length ? wheels[(int)place] : null;

    private void SplitOutput()
    {
        // The four shares add up to 1: an output of 1000 gives 250 to each wheel with FourWD, and
        // 500 to each rear wheel with FR.
        var (front, rear) = drivetrain switch
        {
            EngineDrivetrain.FourWD => (0.25f, 0.25f),
            EngineDrivetrain.FR => (0, 0.5f),
            _ => (0.5f, 0),
        };
        for (int i = 0; i < wheels.Length; i++)
            wheels[i]?.MotorTorque = maxEngineOut * (i < FrontWheels.Length ? front : rear);
    }

    private void SwitchWheels(bool on)
    {
        foreach (var wheel in wheels)
            wheel?.Wheel.Enabled = on;
    }

    private void ShowWheels(VehiclesSyncData record)
    {
        // A record carries a single rpm, so all the wheels roll alike here.
        rpm = record.rpm;
        foreach (var wheel in wheels)
            wheel?.Roll(rpm);
        ShowSteering(record.steerAngle);
    }

    // At exactly 0 the wheels are left as they last stood.
    private void ShowSteering(float degrees)
    {
        if (degrees == 0)
            return;
        foreach (var wheel in FrontWheels)
            Swivel(wheel?.Wheel.Transform, degrees);
    }
}
