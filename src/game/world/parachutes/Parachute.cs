using MapScene;

namespace Brask.Game;

/// <summary>
/// A character's way from the airplane to the ground: free fall, canopy, landing. It keeps its own velocity and moves a
/// transform directly; the physics world only answers its rays.
/// </summary>
public partial class Parachute : ScriptBehaviour
{
    /// <summary>What <see cref="TerrainAltitude"/> says while no ground has been found.</summary>
    protected const float UnknownAltitude = -1000;

    private const float SeaLevel = 9;
    private const float ProbeLift = 10;
    private const float ProbeSlack = 50;
    private const float ObstacleReach = 100;

    [NotSaved] public JoystickAdaptor JoystickAdaptor = new(1);
    public Vector3 Velocity;
    public float TerrainAltitude;
    public float StartHeight = 5000;
    public float CanDeployHeight = 4800;

    // Both above the ground.
    public float ForceDeployHeight = 300;
    public float LandingHeight = 30;

    /// <summary>Following a team mate.</summary>
    public bool m_isFollow;

    protected RigidBody m_Rigidbody = null!;
    protected Animator m_Animator = null!;
    protected float m_Drag;

    private ChuteState m_state;
    private float m_ImpactDistance = float.MaxValue;
    private bool _Initialize;

    // Canopy (Parachute.Canopy.cs).
    /// <summary>The share of the fall's speed that is left when the canopy opens.</summary>
    public float ParachuteCoefficient = 0.5f;

    /// <summary>The canopy has been cut loose. Only the scripts set this back.</summary>
    public bool Cuted;
    public Transform? pack_root;

    /// <summary>Where the character hangs below the canopy's pack root, whose Z points up.</summary>
    [Saved] internal Vector3 m_charInChutePos = new(0, 0, -4.6f);

    private SceneObject? m_ChuteGameObject;
    private Animator? m_ChuteAnimator;

    /// <summary>The canopy's pack, while it is on the character's chest.</summary>
    private Transform? m_pack_attach;

    // Flight (Parachute.Flight.cs).
    // The share of its velocity that the flight loses in a second: with the stick at rest, fully back, fully forward.
    public float BellyToEarthDrag = 0.19f;
    public float BreakDrag = 0.22f;
    public float HeadDownDrag = 0.16f;
    public float AirborneDrag = 0.65f;
    public float AirborneDecDrag = 0.7f;
    public float AirborneAccDrag = 0.54f;
    public float LandingDrag = 3;

    /// <summary>What the stick adds in a second, and what is lost without it.</summary>
    public float MaxHorizonAccelerate = 10;
    public float SkydiveMaxHorizonSpeed = 30;
    public float AirborneMaxHorizonSpeed = 30;

    /// <summary>How far the camera looks down, from 0 to 1: a dive needs that to cut the drag.</summary>
    public float SkydiveDragCameraClamp = 1;

    /// <summary>How level the camera looks, from 0 to 1: gliding needs that.</summary>
    public float SkydiveSpeedCameraClamp = 1;

    /// <summary>The free fall ignores the camera.</summary>
    public bool freeLook { private get; set; }

    public enum ChuteState { Skydive, Deployed, Landing, Landed }

    public ChuteState State
    {
        get => m_state;
        set
        {
            (var old, m_state) = (m_state, value);
            OnStateChange(old);
        }
    }

    /// <summary>What the flight moves: the character in free fall, afterwards the canopy, if there is one.</summary>
    protected Transform? Flying => State == ChuteState.Skydive ? Transform : m_ChuteGameObject.OrNull()?.Transform;

    /// <summary>Does the set-up now; only the first call does anything.</summary>
    public void OnAwake()
    {
        if (_Initialize)
            return;
        _Initialize = true;
        (m_Rigidbody, m_Animator) = (GetComponent<RigidBody>()!, GetComponent<Animator>()!);
        SetUp();
    }

    public void SetIsoFllow(bool isFollow) => m_isFollow = isFollow;

    public void Jump()
    {
        State = ChuteState.Skydive;
        m_Drag = BellyToEarthDrag;
        m_Animator.SetTrigger("Plane");
    }

    public void PrepareLand()
    {
        if (State == ChuteState.Landing)
            return;
        State = ChuteState.Landing;
        m_Animator.SetTrigger("Landing");
        m_ChuteAnimator.OrNull()?.SetTrigger("Landing");
        m_Drag = LandingDrag;
    }

    public void Landed()
    {
        if (State == ChuteState.Landed)
            return;
        PrepareLand();
        CutChute();
        State = ChuteState.Landed;
        TouchDown();
        SetUseGravityState(true);
    }

    /// <summary>Ends the flight at once and takes the character's animator through to the ground. The state stays.</summary>
    public void Abort()
    {
        JoystickAdaptor.CurrentAxis = JoystickAdaptor.TargetAxis = default;
        SetUseGravityState(true);
        (m_Rigidbody.Velocity, Velocity, m_Drag) = (default, default, 0);
        Lean(m_Animator, default);
        Lean(m_ChuteAnimator, default);

        if (State == ChuteState.Skydive)
            m_Animator.SetTrigger("Parachute");
        if (State is ChuteState.Skydive or ChuteState.Deployed)
            m_Animator.SetTrigger("Landing");
        if (State is ChuteState.Skydive or ChuteState.Deployed or ChuteState.Landing)
            m_Animator.SetTrigger("Landed");
        if (State != ChuteState.Deployed)
            return;
        m_ChuteAnimator.OrNull()?.SetTrigger("Landing");
        LeaveCanopy(m_ChuteAnimator.OrNull()?.Owner);
    }

    public bool CanDeployChute() => Transform.Position.Y < CanDeployHeight;

    public bool CanForceDeployChute() => Transform.Position.Y < TerrainAltitude + ForceDeployHeight;

    public bool CanLanding() => CanLaned(LandingHeight);

    public bool CanLaned(float offset) => Transform.Position.Y <= TerrainAltitude + offset;

    /// <summary>Looks for the ground below. The sea bed counts as the sea's surface.</summary>
    public void CheckTerrainHeight(float distance)
    {
        if (Physics.CastRay(Transform.Position + Vector3.Up * ProbeLift, Vector3.Down, out var hit, distance, LayerConfig.WalkMask))
            TerrainAltitude = MathF.Max(hit.Point.Y, SeaLevel);
    }

    public void CheckFowardBlock() =>
        m_ImpactDistance = Physics.CastRay((Flying ?? Transform).Position, Velocity, out var hit, ObstacleReach, LayerConfig.ParachuteMask)
            ? hit.Distance
            : float.MaxValue;

    /// <summary>Feeds the stick to the character's animator and answers the forward value that it got.</summary>
    public float SkyDirveAnimatorControl()
    {
        var stick = JoystickAdaptor.CurrentAxis;
        float forward = (stick.Y > 0 ? stick.Y : stick.Y / 2) * SkydiveDragCameraClamp * 2;
        Lean(m_Animator, stick with { Y = forward });
        return forward;
    }

    public void DeployedAnimatorControl()
    {
        if (!ChuteCanRotate())
            JoystickAdaptor.CurrentAxis = default;
        Lean(m_ChuteAnimator, JoystickAdaptor.CurrentAxis);
        Lean(m_Animator, JoystickAdaptor.CurrentAxis);
    }

    protected virtual void SetUp() { }

    protected virtual void OnStateChange(ChuteState old) { }

    protected virtual void SetUseGravityState(bool bUse) => GetComponent<CharacterEntity>()?.UpdateUseGravityState(true);

    protected void ProbeGround() => CheckTerrainHeight(Transform.Position.Y + ProbeSlack);

    protected void TouchDown()
    {
        (m_Rigidbody.Velocity, m_Drag) = (default, 0);
        m_Animator.SetTrigger("Landed");
    }

    /// <summary>The scene position of what the flight moves; zero in a canopy state without a canopy.</summary>
    protected Vector3 FlyingScenePosition() => Flying is { } flying ? SceneMover.ToScene(flying.Position) : default;

    protected static void SetYaw(Transform? target, float yaw) => target?.EulerAngles = target.EulerAngles with { Y = yaw };

    private static void Lean(Animator? animator, Vector2 stick)
    {
        animator.OrNull()?.SetFloat("Forward", stick.Y);
        animator.OrNull()?.SetFloat("Sideslip", stick.X);
    }
}
