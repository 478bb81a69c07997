using Brask.Game;

namespace PlayerAI;

/// <summary>The brain of a zombie: tasks that make it wander and that play its poses. It needs no character.</summary>
public sealed class ZombieAI : ScriptBehaviour
{
    private const float WanderSpeed = 1;
    private const float ArrivalDistance = 0.01f;
    private const int StandPose = 1;
    private const int AttackTypes = 2;

    private static readonly (int Min, int Max) WanderRange = (3, 6);

    public delegate void AttackEventHandler(int sid);
    public delegate void MoveEventHandler(int sid, bool stop);

    // Shared by all zombies, none of which raises them.
    public static AttackEventHandler? attackEvent;
    public static MoveEventHandler? moveEvent;

    /// <summary>Within this, the target is around.</summary>
    public float distance = 180;

    private bool startAI;
    private NavigationAgent? navAgent;
    private Animator? m_Animator;

    public CharacterEntity? targetChar { get; set; }

    public int sid { get; set; }

    public void SetAiState(bool state) => startAI = state;

    public void RegisterAIAttackEvent(AttackEventHandler handler) => attackEvent += handler;

    public void UnregisterAIAttackEvent(AttackEventHandler handler) => attackEvent -= handler;

    public void RegisterStartMoveToHeroEvent(MoveEventHandler handler) => moveEvent += handler;

    public void UnregisterStartMoveToHeroEvent(MoveEventHandler handler) => moveEvent -= handler;

    [TreeTask] public bool GetAIState() => startAI;

    [TreeTask] public bool HasTargetAround() => this.DistanceTo(targetChar) < distance;

    [TreeTask] public bool CanMove() => navAgent.CanWalk();

    [TreeTask] public bool StayStand() => Pose("PoseType", StandPose);

    [TreeTask] public bool AttackTarget() => Pose("AttackType", Rng.Range(1, AttackTypes + 1));

    /// <summary>Despite its name, this picks a new place to wander to on every tick.</summary>
    [TreeTask]
    public void MoveToTarget()
    {
        if (startAI && CanMove())
            RandomMove();
    }

    /// <summary>Sets off for a place nearby, another on each call: a tree calls it once and then waits for the arrival.</summary>
    [TreeTask]
    public void RandomMove()
    {
        if (!navAgent.Exists())
            return;
        navAgent.Destination = AIUtil.GroundAround(Transform.Position, WanderRange.Min, WanderRange.Max);
        navAgent.Go(WanderSpeed);
        m_Animator?.SetFloat("Speed", navAgent.Speed);
        WaitArrival();
    }

    [TreeTask]
    public void WaitArrival() => navAgent?.ReportWay(!CurrentTask.IsFirstTick && navAgent.RemainingDistance <= ArrivalDistance);

    protected override void OnCreated() => m_Animator = GetComponent<Animator>();

    protected override void OnStarted()
    {
        navAgent = GetComponent<NavigationAgent>();
        navAgent?.Enabled = true;
    }

    private bool Pose(string parameter, int value)
    {
        m_Animator?.SetBool("HasAttackTarget", true);
        m_Animator?.SetInt(parameter, value);
        return true;
    }

    [ResetsStatics]
    private static void ResetStatics() => (attackEvent, moveEvent) = (null, null);
}
