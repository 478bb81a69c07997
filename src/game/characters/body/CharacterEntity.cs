using Base.FrameUpdate;
using Brask.Game.Ani;
using Interfaces;
using MapScene;

namespace Brask.Game;

/// <summary>
/// The body of the hero, of other players and of bots: how it moves, stands, swims and holds a weapon. It knows no
/// rules of the game; scripts command it and hear back through its delegate fields.
/// </summary>
public sealed partial class CharacterEntity : ScriptBehaviour, IUpdator, IGoTerrainHeightListener, ITriggerListener, ICollisionListener
{
    public const int FullBodyLayer = 0;
    public const int ReloadLayer = 1;
    public const int LobbyLayer = 2;
    public const int SwimLayer = 3;
    public const int LeftHandLayer = 4;
    public const int RightHandLayer = 5;
    public const int UpperBodyLayer = 6;
    public const int SpecialJumpLayer = 8;

    // For the scripts only.
    public Collider? headCollider;
    public Collider? waistCollider;
    public float degreeLimit = 3;

    // A template sets this, because a body part can report its visibility before this component is created.
    [Saved] internal RigidBody m_Rigidbody = null!;

    private ScenePositionCom? m_comPostion;
    private CapsuleCollider m_CapsuleCollider = null!;
    private Animator m_Animator = null!;
    private IFrameUpdateMgr? frameLists;
    private ISceneModule? m_sceneModule;
    private AniCtrl? m_AniCtrl;
    private bool _Initialize;

    /// <summary>The server's id of this character.</summary>
    public int sid { get; set; }

    public float hp { get; set; }

    // Aiming (CharacterEntity.Aiming.cs).
    /// <summary>How fast the hands take their running weights.</summary>
    public float runAimIKTurnSpeed = 100;

    [NotSaved] public bool leftHandIKToggle;
    [NotSaved] public bool rightHandIKToggle;

    /// <summary>How many upper-body hand states the animator is in; while any, the four weights below hold.</summary>
    [NotSaved] public int upperBodyIkEnter;
    [NotSaved] public float upperBodyLeftHandPosWeight;
    [NotSaved] public float upperBodyLeftHandRotWeight;
    [NotSaved] public float upperBodyRightHandPosWeight;
    [NotSaved] public float upperBodyRightHandRotWeight;

    [Saved] internal Transform m_HeadTransform = null!;
    [Saved] internal UpperBodyController? m_UpperBodyController;
    [Saved] internal float m_HandWeightMultipier = 2;
    [Saved] internal float m_AimWeightMultipier = 10;
    [Saved] internal float m_LookForwardMultipier = 10;
    [Saved] internal float m_HoldOnBreathMultipier = 0.3f;

    /// <summary>The squared distance from the hero beyond which a body keeps its animated pose.</summary>
    [Saved] internal float m_IKUpdateEnableThreshold = 200;

    private BodySolver m_FullBodyBipedIK = null!;
    private GunRecoil m_GunRecoil = null!;
    private Transform? m_CameraTrans;
    private AimingState m_AimingState;
    private float m_AimWeight;
    private float m_AimWeightTarget;
    private float m_LeftHandIKWeightInRunState;
    private float m_RightHandIKWeightInRunState;
    private Vector3 m_LookForward;
    private bool m_IsAllowAimIK;

    public bool isAllowLookIK { get; set; } = true;

    /// <summary>Whether the solver pulls the hands onto the gun.</summary>
    public bool isAllowFBBK { get; set; } = true;

    public bool isHoldOnBreath { get; set; }

    /// <summary>Set by the scripts to skip the next aim solve.</summary>
    public bool enterBulletTime { get; set; }

    public float leftHandPositionWeight { get; set; }
    public float leftHandRotationWeight { get; set; }
    public float rightHandPositionWeight { get; set; }
    public float rightHandRotationWeight { get; set; }

    // Events (CharacterEntity.Events.cs).
    // These four outlive a disable; all the others are cleared by it.
    public OnThrowBombEventHandler? onThrowBomb;
    public OnJumpToProneEventHandler? onJumpToProne;
    public OnMeleeHitAictionStateEventHandler? OnMeleeAction;
    public OnFinishRestEventHandler? onFinishRest;

    public OnBeginSpecialJump? onBeginSpecialJump;
    public OnEndSpecialJump? onEndSpecialJump;
    public OnTakeWeaponEventHandler? onTakeWeapon;
    public OnTakeWeaponEventHandler? onTakeWeaponReady;
    public OnPutWeaponEventHandler? onPutWeapon;
    public OnMeleeHitExitStateEventHandler? onMeleeExit;
    public OnEnterRigidityEventHandler? onEnterRigidity;
    public OnLeaveRigidityEventHandler? onLeaveRigidity;
    public OnEnterFullRigidityEventHandler? onEnterFullRigidity;
    public OnLeaveFullRigidityEventHandler? onLeaveFullRigidity;
    public OnLeftHandIKEventHandler? onLeftHandIK;
    public OnRightHandIKEventHandler? onRightHandIK;
    public OnStartReloadEventHandler? onStartReload;
    public OnFinishReloadEventHandler? onFinishReload;
    public OnExitReloadEventHandler? onExitReload;
    public OnStandStateEnterEventHandler? onStandStateEnter;
    public OnCrouchStateEnterEventHandler? onCrouchStateEnter;
    public OnProneStateEnterEventHandler? onProneStateEnter;
    public OnWoundStateEnterEventHandler? onWoundStateEnter;
    public OnGunChamberingStateExitEventHandler? onChamberingStateExit;
    public OnWaterEventHandler? onWaterEvent;
    public OnHitGroundEventHandler? onHitGround;
    public OnPhysicsPropChange? onPhysicsPropChange;

    // Ground (CharacterEntity.Ground.cs).
    /// <summary>Others than the hero probe the ground only once in this many frames.</summary>
    public int UpdateCheckGroundInterval = 5;

    [Saved] internal float m_GroundCheckDistance = 0.1f;
    [Saved] internal float m_StepEnd = 0.5f;
    [Saved] internal SurfaceMaterial? m_FrictionMaterial;
    [Saved] internal SurfaceMaterial? m_MaxFrictionMaterial;
    [Saved] internal float maxLockedTime = 1;
    [Saved] internal Vector3 fixUnlockPos = new(5, -10, -5);

    private float m_OrigGroundCheckDistance;
    private float m_GroundDistance;
    private RaycastHit m_GroundHit;
    private int currentCheckFrame;
    private Vector3 lastPos;
    private float beLockedTime;

    public bool isOnGround { get; private set; }

    // Jumping (CharacterEntity.Jumping.cs).
    /// <summary>How much lower the ground behind an obstacle must lie for a vault instead of a climb.</summary>
    public float downOverJumpThreshold = 0.5f;

    public float floorOverJumpThreshold = 1;

    /// <summary>0 is a plain jump, 1 to 4 are vaults and 11 to 14 climbs, by height.</summary>
    public int jumpType;

    /// <summary>The top of the obstacle, in engine coordinates.</summary>
    public Vector3 posForJump;

    /// <summary>What the follow camera adds to its height, so that a vault does not jerk it.</summary>
    public float cameraTargetYOffset;

    /// <summary>The full-body states from which a plain jump may start.</summary>
    [Saved] internal string[] m_StandStateNames = [];
    [Saved] internal float m_JumpPower = 12;

    private bool m_IsInSpecialJumpState;

    // Locomotion (CharacterEntity.Locomotion.cs).
    [Saved] internal float m_MovingTurnSpeed = 360;
    [Saved] internal float m_StationaryTurnSpeed = 180;

    private Vector3 m_Velocity;
    private Vector2 m_MoveDir;
    private float m_Speed;
    private float m_ForwardAmount;
    private float m_Sideslip;
    private float m_SwimLayerWeight;
    private bool m_LockWalkForward;
    private bool m_IsRunState;
    private bool m_FreeLook = true;
    private bool m_TempFreeLook = true;
    private Vector3 m_LookForwardTarget;
    private float curTurnTime;
    private float curTurnSpeed;

    // Physics (CharacterEntity.Physics.cs).
    [Saved] internal RenderVisibleEvent? m_RenderVisibleEvent;

    /// <summary>Bit n stands for <see cref="BodyPart"/> n.</summary>
    private int m_IsRenderVisible;
    private bool m_PresentationMode;

    // Postures (CharacterEntity.Postures.cs).
    [Saved] internal CapsuleState m_CapsuleStandState;
    [Saved] internal CapsuleState m_CapsuleCrouchState;
    [Saved] internal CapsuleState m_CapsuleProneState;

    /// <summary>The steepest slope to lie down on, in degrees.</summary>
    [Saved] internal float m_SlopeLimit = 35;

    public PostureState postureState { get; private set; }

    // Solves (CharacterEntity.Solves.cs).
    /// <summary>The pivot of the gun, which swings onto the line of aim and carries the two hand targets.</summary>
    [Saved] internal Transform m_IKHandGun = null!;
    [Saved] internal Transform m_IKHandGunLeft = null!;
    [Saved] internal Transform m_IKHandGunRight = null!;
    [Saved] internal float m_IKHandGunWeight = 0.8f;

    /// <summary>By posture.</summary>
    [Saved] internal Vector3[] m_IKHandGunAnchorOffset = [];
    [Saved] internal Vector3[] m_IKHandGunRootOffset = [];
    [Saved] internal AimSetting[] m_AimSettings = [];
    [Saved] internal LookSetting[] m_LookSettings = [];
    [Saved] internal float m_LookWeight = 1;

    /// <summary>What the gun turns about while the hero looks through its sight.</summary>
    [Saved] internal Transform m_IKAimRoot = null!;
    [Saved] internal Transform? m_IKADSLeft;
    [Saved] internal Transform? m_IKADSRight;
    [Saved] internal Transform m_CameraFppTransform = null!;
    [Saved] internal Transform m_CameraAnchorTransform = null!;
    [Saved] internal AimSetting[] m_ADSSettings = [];
    [Saved] internal float m_ADSAnchorMultiplier = 20;

    /// <summary>The smoothed way from the aim root to the eye.</summary>
    private Vector3 m_AnchorMirrorPos;

    // Swimming (CharacterEntity.Swimming.cs).
    /// <summary>From the surface down to the terrain below a swimmer other than the hero.</summary>
    [NotSaved] public float m_WaterDistance;

    [Saved] internal float m_SwimDepth = 1.5f;

    // Leaving takes shallower water than entering, or a swimmer at the edge would flicker between postures.
    [Saved] internal float m_SwinToStandDepth = 1.35f;
    [Saved] internal float m_InWaterCrouchDepth = 0.3f;
    [Saved] internal float m_InWaterStandDepth = 0.8f;
    [Saved] internal float m_InWaterPostureBias = 0.05f;

    private readonly List<BoxCollider> touchedWaters = [];
    private readonly SwimEffects swimEffects = new();
    private float m_WaterLevel;
    private float m_WaterDepth;

    // Weapons (CharacterEntity.Weapons.cs).
    /// <summary>Where weapons are carried on the body, by slot number.</summary>
    public List<Transform> m_SlotTransforms = [];

    /// <summary>The seconds that the present reload is to take.</summary>
    public float reloadTime = 1;

    [Saved] internal FingerPoser m_LeftHandPoser = null!;
    [Saved] internal FingerPoser m_RightHandPoser = null!;

    private AnimationToSlot m_AnimationToSlot = null!;
    private WeaponGun? m_WeaponGun;
    private int s_sex;

    /// <summary>Set while a swing can still hit.</summary>
    private OnMeleeHitEventHandler? m_OnMeleeHit;

    [Saved]
    public Transform? rightHandItemTransform { get; set; }

    [Saved]
    public Transform? leftHandItemTransform { get; set; }

    /// <summary>Does the creation work now, for a script that cannot wait until the object is active.</summary>
    public void OnAwake()
    {
        if (_Initialize)
            return;
        _Initialize = true;
        m_comPostion = GetComponent<ScenePositionCom>();
        m_CapsuleCollider = GetComponent<CapsuleCollider>()!;
        if (m_CapsuleCollider is null)
            Log.Error("m_CapsuleCollider is null");
        m_Animator = GetComponent<Animator>()!;
        m_Rigidbody = m_Rigidbody.OrNull() ?? GetComponent<RigidBody>()!;
        m_AnimationToSlot = GetComponent<AnimationToSlot>()!;
        m_GunRecoil = GetComponent<GunRecoil>()!;
        m_FullBodyBipedIK = GetComponent<BodySolver>()!;
        m_OrigGroundCheckDistance = m_GroundCheckDistance;
    }

    /// <summary>Holds the commanded horizontal velocity against friction; the vertical one belongs to physics.</summary>
    public void OnUpdate(FRAME_EXE_TYPE type)
    {
        if (type == FRAME_EXE_TYPE.FRAME_EXE_TYPE_FIXEDUPDATE)
            m_Rigidbody.Velocity = m_Velocity = m_Velocity.WithY(m_Rigidbody.Velocity.Y);
    }

    public void SetAniState(EnAniState nState) => m_AniCtrl?.ChangeState(nState);

    public void PlayAction(EnActionID antionID, object? context) => m_AniCtrl?.PlayAction(antionID, context);

    public void SetAniParam(EnActionParamID param, float value) => m_AniCtrl?.SetAniParam(param, value);

    void ITriggerListener.OnOverlapBegan(Collider other)
    {
        ReportMeleeHit(other);
        if (IsWater(other))
            EnterWater(other);
    }

    void ITriggerListener.OnOverlapEnded(Collider other)
    {
        if (IsWater(other))
            LeaveWater(other);
    }

    void ICollisionListener.OnCollisionBegan(Collision collision) =>
        onHitGround?.Invoke(collision.RelativeVelocity.Y, collision.RelativeVelocity.WithY(0).Length());

    protected override void OnCreated() => OnAwake();

    protected override void OnEnabled()
    {
        var client = global::Common.ClientGlobalStub.Instance;
        m_sceneModule = client?.GetModule((uint)MODULE_ID.MODULE_ID_SCENE) as ISceneModule;
        frameLists = client?.FrameLists;
        frameLists?.Register(FRAME_EXE_TYPE.FRAME_EXE_TYPE_FIXEDUPDATE, this);

        postureState = PostureState.Stand;
        ResetAnimator();
        ResetAiming();
        ResetBody();
        ResetLocomotion();
        ResetWater();
        m_AniCtrl = new AniCtrl();
        m_AniCtrl.Create(m_Animator);
    }

    protected override void OnFrame()
    {
        RescueWhenStuck();
        TurnInPlace();
        UpdateWater();
        if (postureState == PostureState.Parachute)
            isOnGround = false;
        else if (isVisible)
            CheckGround();
        Steer();
        UpdateAnimator();
        if (postureState == PostureState.Prone && isVisible)
            TiltAlongGround();
        if (isHero)
            UpdateUseGravityState(false);
    }

    protected override void OnLateFrame()
    {
        if (isVisible)
            PoseUpperBody();
        if (postureState == PostureState.Swim)
            ShowSwimEffects();
    }

    protected override void OnDisabled()
    {
        frameLists?.Unregister(FRAME_EXE_TYPE.FRAME_EXE_TYPE_FIXEDUPDATE, this);
        ClearSwimEffects();
        ClearEvents();
        (frameLists, m_sceneModule, m_WeaponGun, m_CameraTrans) = (null, null, null, null);
        (isAllowADS, enterBulletTime) = (false, false);
        m_LeftHandPoser.PoseRoot = m_RightHandPoser.PoseRoot = null;
        m_AniCtrl?.Release();
        m_AniCtrl = null;
    }

    private void ResetAnimator()
    {
        m_Animator.Restart();
        m_Animator.AppliesRootMotion = false;
        upperBodyToggle = true;
        m_Animator.SetLayerWeight(LobbyLayer, 0);
        m_Animator.SetLayerWeight(SwimLayer, 0);
        m_Animator.Culling = PoseCulling.PoseWhenSeen;
        SetWeaponType(WeaponType.Unarmed);
    }
}
