/*
 * Moves a bot about as walks, run-aways and zone runs. A task gives the agent a goal and a speed
 * through SetOff and raises isWalk, isRun or isRunningZone. TrackMove then announces the move,
 * adds up its time in process and lowers the flag when the move is over; with no flag left, Stop
 * halts the agent. Waiting tasks call WaitArrival, which reads the flags and reports the outcome
 * through succeed.
 */
using MapScene;

namespace PlayerAI;

// A task starts a move; the next physics step announces it, and a later one ends it.
public sealed partial class AI
{
    private const float CloseEnough = 2;
    private const float TouchingHero = 0.1f;
    private const float RandomWalkSpeed = 5;

    private static readonly (int Min, int Max) RandomWalkRange = (6, 15), RunAwayRange = (10, 15);
    private static readonly (float Min, float Max) NearbyWalkTime = (0.3f, 0.5f), FarWalkTime = (3, 4);

    private bool IsMoving => isWalk || isRun || isRunningZone;

    private bool IsOnSurface => navAgent.Exists() && navAgent.IsOnSurface;

    private float FleeingSpeed => IsSwimming ? swimSpeed : runSpeed;

    [TreeTask]
    public bool MoveToTarget(float _walkTime)
    {
        if (!startAI || !targetChar.Exists())
            return false;
        // Being close already, or off the surface, still counts as success; only a bot that is
        // switched off or has no target fails.
        if (this.DistanceTo(targetChar) > CloseEnough && IsOnSurface)
        {
            // A repeated call during a walk renews the goal and the limit but not process: a limit
            // of 3 given again after 2 seconds leaves 1.
            SetOff(targetChar.Transform.Position, runSpeed);
            (isWalk, walkTime) = (true, _walkTime);
            Face(targetChar);
            StandUp();
        }
        return true;
    }

    [TreeTask]
    public bool RandomMoveToTarget(int minTime, int maxTime)
    {
        MoveToTarget(Rng.Range(minTime, maxTime));
        return true;
    }

    /// <summary>Sends the agent to the hero without making a move of it.</summary>
    [TreeTask]
    public bool TestTree()
    {
        if (!heroEntity.Exists())
            return false;
        if (navAgent.CanWalk())
            SetOff(heroEntity.Transform.Position, runSpeed);
        return true;
    }

    /// <summary>Chooses where the next random moves lead.</summary>
    [TreeTask]
    public bool SetDestination()
    {
        newPos = AIUtil.GroundAround(Transform.Position, RandomWalkRange.Min, RandomWalkRange.Max);
        return true;
    }

    [TreeTask]
    public void RandomMove(bool lookAtTarget, float min, float max)
    {
        if (!startAI || !targetChar.Exists())
            return;
        if (lookAtTarget)
            FaceTarget();
        // When TrackMove ends a walk, succeed is still false on the next tick, so nothing starts
        // here until WaitArrival has reported the arrival. Only a later tick can set off again.
        if (!isWalk && succeed)
        {
            if (navAgent.CanWalk())
            {
                SetOff(newPos, RandomWalkSpeed);
                (isWalk, walkTime) = (true, Rng.Range(min, max));
            }
            StandUp();
        }
        WaitArrival(true);
    }

    [TreeTask]
    public void RandomMoveNearby()
    {
        RandomMove(true, NearbyWalkTime.Min, NearbyWalkTime.Max);
        // RandomMove returns before its own wait when the bot is off or has no target; this call
        // still reports then, so the task is not left without an answer.
        WaitArrival(true);
    }

    [TreeTask]
    public void RandomMoveFarAway()
    {
        RandomMove(false, FarWalkTime.Min, FarWalkTime.Max);
        WaitArrival(true);
    }

    /// <summary>Runs to a random place, wherever the hero is: once, after which the task only waits.</summary>
    [TreeTask]
    public void RunAwayFromHero(float _runTime)
    {
        // The first tick forgets the run of an earlier task. Off the surface StartRunAway answers
        // false, so later ticks try again until one run has begun.
        runAwayStarted &= !CurrentTask.IsFirstTick;
        if (!startAI || !heroEntity.Exists())
            return;
        runAwayStarted = runAwayStarted || StartRunAway(_runTime);
        WaitArrival(false);
    }

    [TreeTask]
    public void RandomRunAwayFromHero(int minTime, int maxTime)
    {
        if (!startAI || !heroEntity.Exists())
            return;
        if (!isRun && succeed)
            StartRunAway(Rng.Range(minTime, maxTime));
        WaitArrival(false);
    }

    /// <param name="_walkOrRun">True waits for the end of a walk, false for that of a run-away.</param>
    [TreeTask]
    public void WaitArrival(bool _walkOrRun)
    {
        if (!navAgent.CanWalk())
            return;
        succeed = !(_walkOrRun ? isWalk : isRun);
        navAgent.ReportWay(succeed);
    }

    private bool StartRunAway(float seconds)
    {
        if (!IsOnSurface)
            return false;
        SetOff(AIUtil.GroundAround(Transform.Position, RunAwayRange.Min, RunAwayRange.Max), FleeingSpeed);
        (isRun, runTime) = (true, seconds);
        StandUp();
        return true;
    }

    private void SetOff(Vector3 goal, float speed)
    {
        HeadFor(goal);
        navAgent?.Go(speed);
    }

    private void HeadFor(Vector3 goal)
    {
        // A goal the agent cannot take now is kept in m_desPos, in scene coordinates; one it takes
        // clears that, so no older goal lingers.
        if (navAgent.CanWalk())
            (navAgent.Destination, m_desPos) = (goal, null);
        else
            m_desPos = SceneMover.ToScene(goal);
    }

    private void TrackMove()
    {
        if (!hasInvoke)
            AnnounceMove();
        process += Time.Delta;
        if (isWalk)
        {
            // A negative walkTime sets no time limit. With 0.4 and steps of 0.02 the walk ends
            // after about 20 steps, or sooner within 0.1 of the hero or when a run takes over.
            isWalk = !(this.DistanceTo(heroEntity) < TouchingHero || walkTime >= 0 && process >= walkTime || isRun || isRunningZone);
            if (!isWalk)
                FaceTarget();
        }
        else if (isRunningZone)
        {
            if (HasReachedZoneGoal)
                EndZoneRun();
        }
        else if (process >= runTime)
        {
            isRun = false;
        }

        if (!startAI)
            ClearMoves();
        if (!IsMoving)
            Stop();
    }

    /// <summary>
    /// Needs a move under way: with no flag set, the last branch would announce a zone run.
    /// </summary>
    private void AnnounceMove()
    {
        // Set first, so that a handler which fails or disables the bot does not hear of the move again.
        hasInvoke = true;
        if (isWalk)
            startMoveEvent?.Invoke(sid);
        else if (isRun)
            startRunAwayEvent?.Invoke(sid);
        else
            runZoneEvent?.Invoke(sid);
    }

    private void ClearMoves()
    {
        isWalk = isRun = false;
        EndZoneRun();
    }

    private void Stop()
    {
        // Read before the reset, since a move that was never announced must not report a stop. The
        // event goes out last, so handlers find the bot already halted.
        bool announced = hasInvoke;
        (hasInvoke, process) = (false, 0);
        HeadFor(Transform.Position);
        navAgent?.IsHalted = true;
        if (announced)
            stopMoveEvent?.Invoke(sid);
    }
}
