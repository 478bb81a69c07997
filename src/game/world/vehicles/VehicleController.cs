using Base.FrameUpdate;
using Brask.Game;
using Common;
using Interfaces;
using MapScene;

/// <summary>Told of a vehicle's collision. The answer is not used.</summary>
public delegate string? VehicleCollisionProcess(Collision collision);

/// <summary>
/// What cars and boats share. On its driver's client a vehicle is simulated and writes its state into a record; on every
/// other it follows the records that scripts store. Fuel, damage and seats are not its business.
/// </summary>
[Requires(typeof(RigidBody))]
public abstract partial class VehicleController : ScriptBehaviour, IUpdator, ICollisionListener
{
    private const float DefaultMaxSteerAngle = 30;
    private const float SpeedWindow = 0.5f;
    private const float KilometresAnHour = 3.6f;

    /// <summary>Lets a developer drive with the keyboard, without any script.</summary>
    public bool enableTest;

    /// <summary>Measured, in km/h.</summary>
    public float speed;

    public float steerAngle;
    public float maxSteerAngle = DefaultMaxSteerAngle;
    public float maxEngineOut = 1000;
    public float rpm;
    public float throttleScale = 1;
    public float throttle;
    public VehicleCollisionProcess? collisionCallBack;
    public VehicleCollisionProcess? collisionExitCallBack;

    private IFrameUpdateMgr? frameLists;
    private Vector3 lastPosition;
    private float tmpMileage;
    private float tmpSumTime;

    // Following the server's records (VehicleController.Sync.cs).
    /// <summary>Whether a following vehicle glides toward its record instead of jumping there.</summary>
    public bool useInterplationSync = true;

    /// <summary>How many frames are expected between two records.</summary>
    public float updateIntervalScale = 3;

    private VehiclesSyncData? syncData;
    private bool syncDataSeted;
    private float averageSyncSpeed;

    // Wrecked and painted (VehicleController.Wreck.cs).
    public Texture2D? destroyedTexture;

    private Texture2D? oriTexture;
    private bool destroyed;
    private bool isSetUp;

    /// <summary>Reads as scaled by <see cref="throttleScale"/>.</summary>
    public float Throttle
    {
        get => throttle * throttleScale;
        set => throttle = value;
    }

    /// <summary>The engine has stalled.</summary>
    public bool Flameout { get; set; }

    /// <summary>True on the driver's client.</summary>
    public bool EnablePhySimulation
    {
        get;
        set
        {
            field = value;
            if (value)
                startPhySimulation();
            else
                stopPhySimulation();
        }
    } = true;

    /// <summary>The direction of the last frame's movement; zero at rest.</summary>
    protected Vector3 MoveDirection { get; private set; }

    protected RigidBody Body => field ??= GetComponent<RigidBody>()!;

    private Vector3 ScenePosition => SceneMover.ToScene(Transform.Position);

    /// <summary>The fixed pass.</summary>
    public abstract void OnUpdate(FRAME_EXE_TYPE type);

    /// <summary>Starts measuring afresh, so that a teleport does not count as speed.</summary>
    public void recalcSpeed()
    {
        (lastPosition, tmpMileage, tmpSumTime) = (ScenePosition, 0, SpeedWindow);
        MeasureSpeed();
    }

    /// <summary>True at rest too.</summary>
    public bool IsForward() => Vector3.Dot(MoveDirection, Transform.Forward) >= 0;

    public void GetVelocity(out float x, out float y, out float z) => (x, y, z) = (Body.Velocity.X, Body.Velocity.Y, Body.Velocity.Z);

    public void SetVelocity(float x, float y, float z) => Body.Velocity = new Vector3(x, y, z);

    public void SetRigidbodyMass(float value) => Body.Mass = value;

    void ICollisionListener.OnCollisionBegan(Collision collision) => collisionCallBack?.Invoke(collision);

    void ICollisionListener.OnCollisionEnded(Collision collision) => collisionExitCallBack?.Invoke(collision);

    /// <summary>The height of the surface, when a collider is a water volume.</summary>
    protected static float? WaterTopOf(Collider other) => other is BoxCollider box && box.Owner.Layer == LayerConfig.Water
        ? box.Center.Y + box.Size.Y / 2 + box.Transform.Position.Y
        : null;

    /// <summary>Turns a part about its up axis; its pitch and roll are taken to be next to nothing.</summary>
    protected static void Swivel(Transform? part, float degrees) =>
        part?.LocalEulerAngles = new Vector3(part.LocalRotation.X, degrees, part.LocalRotation.Z);

    protected override void OnEnabled()
    {
        frameLists = ClientGlobalStub.Instance?.FrameLists;
        frameLists?.Register(FRAME_EXE_TYPE.FRAME_EXE_TYPE_FIXEDUPDATE, this);
    }

    protected override void OnFrame()
    {
        MeasureSpeed();
        if (enableTest && EnablePhySimulation)
            processInput();
        if (EnablePhySimulation)
        {
            steerAngle = Maths.Clamp(steerAngle, -maxSteerAngle, maxSteerAngle);
            updateSyncData(syncData ??= new VehiclesSyncData());
        }
        else if (syncDataSeted)
        {
            Follow(syncData!);
        }
    }

    /// <summary>Makes the vehicle as good as new for its next use.</summary>
    protected override void OnDisabled()
    {
        frameLists?.Unregister(FRAME_EXE_TYPE.FRAME_EXE_TYPE_FIXEDUPDATE, this);
        (maxSteerAngle, throttle, speed, MoveDirection) = (DefaultMaxSteerAngle, 0, 0, default);
        (frameLists, collisionCallBack, collisionExitCallBack) = (null, null, null);
        ForgetRecord();
        Repair();
    }

    /// <summary>What every vehicle does before it first moves.</summary>
    protected void SetUp(Vector3 massCenter)
    {
        (throttleScale, lastPosition, Body.CenterOfMass, isSetUp) = (1, ScenePosition, massCenter, true);
        applyTexture(ReplaceTexture, saveToOriTex: false);
    }

    protected virtual void processInput()
    {
        steerAngle = Maths.Clamp(Input.Axis("Horizontal") * maxSteerAngle, -maxSteerAngle, maxSteerAngle);
        if (Input.IsHeld(Key.Escape))
            EnablePhySimulation = !EnablePhySimulation;
        if (Input.WasPressed(Key.KpEnter))
        {
            if (destroyed)
                OnDisabled();
            else
                Wreck(explode: true);
        }
        throttle = Input.RawAxis("Vertical");
    }

    protected virtual void startPhySimulation() => Simulate(true);

    protected virtual void stopPhySimulation() => Simulate(false);

    private void Simulate(bool on)
    {
        Body.SetDriven(!on);
        Body.HasGravity = on;
    }

    private void MeasureSpeed()
    {
        var moved = ScenePosition - lastPosition;
        tmpMileage += moved.Length();
        tmpSumTime += Time.Delta;
        if (tmpSumTime > SpeedWindow)
            (speed, tmpMileage, tmpSumTime) = (tmpMileage / tmpSumTime * KilometresAnHour, 0, 0);
        (lastPosition, MoveDirection) = (ScenePosition, moved.Normalized());
    }
}
