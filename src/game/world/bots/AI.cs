using Base;
using Brask.Game;
using MapScene;

namespace PlayerAI;

/// <summary>
/// The brain of a bot: the tasks that its behaviour tree calls, and the bookkeeping of the moves they start. It applies no
/// rules of the game. Attacks, reloads and the like are only announced, for the scripts to carry out.
/// </summary>
public sealed partial class AI : ScriptBehaviour
{
    private const int FirstGameMode = 1;
    private const float StandingRayHeight = 1.5f;
    private const float SwimDepthMargin = 0.25f;
    private const float StillSpeed = 0.01f;
    private const float AmountDampTime = 0.005f;

    public CharacterEntity? heroEntity;
    public CharacterEntity? npcEntity;
    public NavigationAgent? navAgent;
    public RigidBody? m_Rigidbody;

    /// <summary>Within this, the hero or the target is around.</summary>
    public float distance = 180;

    /// <summary>How high above the feet the line of an attack is tested.</summary>
    public float rayYOffset = StandingRayHeight;
    public bool moveInIsland;
    public bool attackInIsland;

    // For the scripts only.
    public int npcID;
    public float moveThreshold = 2;

    [Saved] internal float swimDepth = 1.5f;
    [Saved] internal float defaultOffset = 0;

    private Animator? m_Animator;
    private bool startAI;

    /// <summary>The server's id of this bot, which every event carries.</summary>
    public int sid { get; set; }

    public int ammoNum { get; set; } = 10;

    public bool isFxedNpc { get; set; }

    public bool hasGun { get; set; }

    public bool beAttacked { get; set; }

    public bool IsInIsland { get; set; }

    public CharacterEntity? targetChar { get; set; }

    public int gameMode { get; set; } = FirstGameMode;

    // Events (AI.Events.cs).
    public static AttackEventHandler? attackEvent;
    public static ReloadEventHandler? reloadEvent;
    public static StartMoveEventHandler? startMoveEvent;
    public static StopMoveEventHandler? stopMoveEvent;
    public static StartRunAwayEventHandler? startRunAwayEvent;
    public static CrouchEventHandler? crouchEvent;
    public static RunZoneEventHandler? runZoneEvent;
    public static TakeGunEventHandler? takeGunEvent;

    // No bot raises these two.
    public static StopRunAwayEventHandler? stopRunAwayEvent;
    public static DieEventHandler? dieEvent;

    // Moves (AI.Moves.cs).
    /// <summary>The start of the present move has been announced.</summary>
    public bool hasInvoke;

    [Saved] internal float swimSpeed = 1.4f;
    [Saved] internal float runSpeed = 6.4f;

    private bool isWalk;
    private bool isRun;

    /// <summary>Negative for a walk without a time limit.</summary>
    private float walkTime = 1;
    private float runTime = 0.5f;

    /// <summary>How long the present move has lasted.</summary>
    private float process;

    /// <summary>The last wait for an arrival has ended, so a random move may begin.</summary>
    private bool succeed;
    private bool runAwayStarted;
    private Vector3 newPos;

    /// <summary>A destination that the agent could not take. In scene coordinates, as it is used after an origin move.</summary>
    private Vector3? m_desPos;

    // Zone (AI.Zone.cs).
    /// <summary>How far outside the zone a bot may stay.</summary>
    [Saved] internal float runZoneDis = 20;

    /// <summary>After this many seconds a zone run that has not arrived may be started again.</summary>
    [Saved] internal int runZoneCD = 90;

    private int _zoneRound;
    private float _zoneRadius;
    private Vector3 _zoneCenter;
    private bool canRunZone = true;
    private bool isRunningZone;
    private DateTime startRunTime;

    /// <summary>The goal of this round's zone runs, in scene coordinates.</summary>
    private Vector3? m_runZonePos;

    // After the character, which eases the same animator values towards standing still.
    protected override int CallOrder => CallOrders.Default + 1;

    private bool IsSwimming => npcEntity.Exists() && npcEntity.postureState == PostureState.Swim;

    private bool HasBodyAndHero => npcEntity.Exists() && heroEntity.Exists();

    private bool IsTopLevel => Transform.Parent is null || Transform.Parent == GameRoot.DefaultRoot;

    public void SetAiState(bool state) => startAI = state;

    public void SetHero(CharacterEntity? hero) => heroEntity = targetChar = hero;

    protected override void OnEnabled()
    {
        SceneMover.Instance?.AddSceneMovePreCallback(BeforeOriginMove);
        SceneMover.Instance?.AddSceneMoveFinishCallback(AfterOriginMove);
    }

    protected override void OnStarted()
    {
        (npcEntity, navAgent, m_Animator) = (GetComponent<CharacterEntity>(), GetComponent<NavigationAgent>(), GetComponent<Animator>());
        m_Rigidbody = m_Rigidbody.OrNull() ?? GetComponent<RigidBody>();
        navAgent?.Enabled = true;
    }

    protected override void OnFixedStep()
    {
        if (IsMoving && HasBodyAndHero)
            TrackMove();
    }

    protected override void OnFrame()
    {
        CoolDownZoneRun();
        if (!npcEntity.Exists() || !navAgent.Exists())
            return;

        // The surface lies on the sea bed, so a swimmer is held above it.
        navAgent.BaseOffset = IsSwimming ? MathF.Max(defaultOffset, npcEntity.GetWaterDistance() - swimDepth - SwimDepthMargin) : defaultOffset;
        if (IsMoving && heroEntity.Exists())
            Animate(navAgent.Velocity);
    }

    protected override void OnDisabled()
    {
        SceneMover.Instance?.RemoveSceneMovePreCallback(BeforeOriginMove);
        SceneMover.Instance?.RemoveSceneMoveFinishCallback(AfterOriginMove);
        ClearMoves();
        navAgent?.IsHalted = true;
        hasInvoke = startAI = IsInIsland = moveInIsland = attackInIsland = false;
        (m_desPos, m_runZonePos, process, gameMode) = (null, null, 0, FirstGameMode);
        (_zoneRound, _zoneCenter, _zoneRadius) = (0, default, 0);
    }

    private void Animate(Vector3 velocity)
    {
        if (MathF.Max(MathF.Abs(velocity.X), MathF.Abs(velocity.Z)) <= StillSpeed)
            return;
        var local = Transform.InverseTransformDirection(velocity);
        m_Animator?.SetFloat("Forward", local.Z, AmountDampTime, Time.Delta);
        m_Animator?.SetFloat("Sideslip", local.X, AmountDampTime, Time.Delta);
    }

    private void BeforeOriginMove()
    {
        if (IsTopLevel)
            navAgent?.Enabled = false;
    }

    private void AfterOriginMove()
    {
        if (!IsTopLevel)
            return;
        navAgent?.Enabled = true;
        if (m_desPos is { } deferred && navAgent.CanWalk())
            HeadFor(SceneMover.ToEngine(deferred));
        CallLater(RestartRunZone, ZoneRestartDelay);
    }
}
