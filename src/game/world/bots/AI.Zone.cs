/*
 * Sends a bot into the safe zone when it is too far outside. NeedRunningZone tells the tree when
 * to call StartRunningZone, which shuts canRunZone; the end of the run or the cool-down opens it
 * again. Nothing is needed until SetZoneInfo has given a round of at least 1.
 */
using MapScene;

namespace PlayerAI;

// Running into the safe zone.
public sealed partial class AI
{
    private const float ZoneGoalReach = 2.5f;
    private const float ZoneRestartDelay = 1;

    /// <summary>
    /// Height is ignored and each axis is tested alone, so 2.4 off in both X and Z has arrived.
    /// </summary>
    private bool HasReachedZoneGoal => navAgent.Exists() && Vector3.Abs(navAgent.NextPosition - navAgent.Destination)
        is { X: <= ZoneGoalReach, Z: <= ZoneGoalReach };

    /// <summary>The centre is in engine coordinates, so it must be given again after an origin move. Round 0 is no zone.</summary>
    public void SetZoneInfo(int round, float x, float y, float z, float radius)
    {
        if (round != _zoneRound)
            m_runZonePos = null;
        (_zoneRound, _zoneCenter, _zoneRadius) = (round, new Vector3(x, y, z), radius);
    }

    public int GetSubSeconds(DateTime startTimer, DateTime endTimer) => (int)(endTimer - startTimer).Duration().TotalSeconds;

    [TreeTask] public bool IsRunningSafeZone() => isRunningZone;

    [TreeTask]
    public bool NeedRunningZone() => HasBodyAndHero && _zoneRound >= 1 && canRunZone
        && (Transform.Position - _zoneCenter).WithY(0).Length() >= _zoneRadius + runZoneDis;

    [TreeTask]
    public bool StartRunningZone()
    {
        if (!startAI)
            return false;
        if (!IsOnSurface)
            return true;
        // Chosen once a round, so a restarted run heads for the same place.
        m_runZonePos ??= SceneMover.ToScene(AIUtil.GroundAround(_zoneCenter, 0, (int)_zoneRadius));
        SetOff(SceneMover.ToEngine(m_runZonePos.Value), FleeingSpeed);
        (canRunZone, isRunningZone, startRunTime) = (false, true, Time.UtcNow);
        StandUp();
        return true;
    }

    /// <summary>Ends a zone run, so that the tree starts it again.</summary>
    public void RestartRunZone()
    {
        if (!isRunningZone)
            return;
        EndZoneRun();
        Stop();
    }

    private void EndZoneRun() => (isRunningZone, canRunZone) = (false, true);

    private void CoolDownZoneRun()
    {
        // Lets a run that takes too long be started afresh while still under way. Only whole
        // seconds count: 1.9 is 1.
        if (isRunningZone && GetSubSeconds(startRunTime, Time.UtcNow) >= runZoneCD)
            canRunZone = true;
    }
}
