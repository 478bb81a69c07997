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
