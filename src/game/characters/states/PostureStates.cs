/*
 * Passes the entry of an animator state on to the character, so that its callback comes when the
 * animator reaches the posture. RigidityState also reports the exit, which gives the character an
 * enter and a leave around the state.
 */
namespace Brask.Game;

public sealed class StandStateEnter : CharacterStateScript
{
    protected override void Enter(CharacterEntity character, StateInfo state) => character.OnStandStateEnter();
}

public sealed class CrouchStateEnter : CharacterStateScript
{
    protected override void Enter(CharacterEntity character, StateInfo state) => character.OnCrouchStateEnter();
}

public sealed class ProneStateEnter : CharacterStateScript
{
    protected override void Enter(CharacterEntity character, StateInfo state) => character.OnProneStateEnter();
}

public sealed class WoundStateEnter : CharacterStateScript
{
    protected override void Enter(CharacterEntity character, StateInfo state) => character.OnWoundStateEnter();
}

/// <summary>Marks a state during which the scripts should hold the character still.</summary>
public sealed class RigidityState : CharacterStateScript
{
    public RigidityType rigidityType;

    public enum RigidityType { rigidity, fullRigidity }

    protected override void Enter(CharacterEntity character, StateInfo state)
    {
        if (rigidityType == RigidityType.fullRigidity)
            character.OnEnterFullRigidity();
        else
            character.OnEnterRigidity();
    }

    /// <summary>
    /// Reads the type anew, so it must not change while the state runs: entered as rigidity and
    /// left as fullRigidity, the character would get a leave that does not match its enter.
    /// </summary>
    protected override void Exit(CharacterEntity character)
    {
        if (rigidityType == RigidityType.fullRigidity)
            character.OnLeaveFullRigidity();
        else
            character.OnLeaveRigidity();
    }
}
