using System.Collections;
using Common;
using Interfaces;
using MapScene;

namespace Brask.Game;

/// <summary>The entity of every vehicle, car or boat: it starts the vehicle, keeps it on the map and holds its seats.</summary>
public sealed partial class TankEntity : ScriptBehaviour
{
    // Leaves the ground under a vehicle that has just been placed some time to appear.
    private const float StartDelay = 0.2f;
    private const float EdgeMargin = 0.1f;
    private const float ExitRayHeight = 1.5f;
    private const float ExitRayLength = 20;
    private const float ExitClearance = 0.3f;

    private static readonly Vector3 ParkingPlace = new(0, 8, 0);

    /// <summary>Raised each frame while the monitor is on and someone is aboard.</summary>
    public OnTankEventHandler? onTankInfo;

    public OnTankEventHandler? onInitComplete;

    /// <summary>The server's id of this vehicle.</summary>
    public int sid;

    /// <summary>Switches the <see cref="TankInfo"/> monitor on.</summary>
    public bool isEnableTankInfo;

    private RigidBody? m_Rigidbody;
    private TankInfo? m_info;
    private ISceneModule? sceneModule;
    private bool m_bStatic;

    // Seats (TankEntity.Seats.cs).
    private readonly List<string> m_ListBones = [];
    private readonly List<Passenger> passengers = [];

    public delegate void OnTankEventHandler();

    /// <summary>After a moment turns the vehicle, frees it and starts its controller. The position is not used: place it first.</summary>
    public void Init(Vector3 pos, Vector3 rotate) => StartRoutine(StartSoon(rotate));

    /// <summary>A static vehicle can still drop and tilt, but not leave its spot.</summary>
    public void SetStatic(bool bStatic)
    {
        m_bStatic = bStatic;
        m_Rigidbody.OrNull()?.Locks = bStatic ? BodyLocks.PositionX | BodyLocks.PositionZ : BodyLocks.None;
    }

    /// <summary>In scene coordinates.</summary>
    public void SetPosition(float x, float y, float z) => Transform.Position = SceneMover.SceneToEngineEx(x, y, z);

    public void SetRotation(float x, float y, float z) => Transform.EulerAngles = new Vector3(x, y, z);

    public Vector3 GetVelocity() => m_Rigidbody?.Velocity ?? default;

    public bool CanGetDown(float x, float y, float z) => CanGetDown(new Vector3(x, y, z));

    /// <summary>Whether nothing stands between the vehicle and a little beyond an engine position.</summary>
    public bool CanGetDown(Vector3 pos)
    {
        var origin = Transform.Position + Vector3.Up * ExitRayHeight;
        return !Physics.CastRay(origin, pos - origin, out var hit, ExitRayLength, LayerConfig.WalkMask)
            || hit.Distance - Vector3.Distance(origin, pos) > ExitClearance;
    }

    protected override void OnCreated() => m_Rigidbody = GetComponent<RigidBody>();

    protected override void OnEnabled()
    {
        DropLeftPassengers();
        isEnableTankInfo = false;
        SwitchControllers(false);
    }

    protected override void OnFrame()
    {
        KeepOnMap();
        foreach (var passenger in passengers)
        {
            passenger.Shadow.HoldInSeat();
            passenger.Character.HoldInSeat();
        }
        if (isEnableTankInfo && passengers.Count > 0)
            FeedMonitor();
    }

    protected override void OnDisabled()
    {
        Transform.Position = ParkingPlace;
        (onTankInfo, onInitComplete) = (null, null);
        if (m_bStatic)
            SetStatic(false);
        SwitchControllers(false);
    }

    private IEnumerator StartSoon(Vector3 angles)
    {
        yield return Wait.Seconds(StartDelay);
        Transform.EulerAngles = angles;
        SwitchControllers(true);
        SetStatic(false);
        onInitComplete?.Invoke();
    }

    private void SwitchControllers(bool on)
    {
        GetComponent<CarController>()?.Enabled = on;
        GetComponent<MotorboatController>()?.Enabled = on;
    }

    private void KeepOnMap()
    {
        sceneModule ??= ClientGlobalStub.Instance?.GetModule((uint)MODULE_ID.MODULE_ID_SCENE) as ISceneModule;
        float width = 0, depth = 0;
        sceneModule?.GetDefualtLayerSize(ref width, ref depth);
        if (width <= 0 || depth <= 0)
            return;
        var place = SceneMover.ToScene(Transform.Position);
        var inside = new Vector3(Maths.Clamp(place.X, 0, width - EdgeMargin), place.Y, Maths.Clamp(place.Z, 0, depth - EdgeMargin));

        // The way to scene coordinates and back rounds, which would nudge a vehicle that is well inside.
        if (inside != place)
            Transform.Position = SceneMover.ToEngine(inside);
    }

    private void FeedMonitor()
    {
        var info = m_info = m_info.OrNull() ?? Owner.GetOrAddComponent<TankInfo>();
        if (onTankInfo is null)
            return;
        onTankInfo();
        if (GetComponent<CarController>() is not { } car)
            return;
        (info.Throttle, info.SteerAngle, info.BrakeTorque) = (car.Throttle, car.steerAngle, car.brakeTorque);
        (info.IsStatic, info.IsEnablePhySimulation, info.IsFlameOut) = (m_bStatic, car.EnablePhySimulation, car.Flameout);
    }
}
