namespace Brask.Game;

public sealed class FistStateExitTrigger : CharacterStateScript
{
    protected override void Exit(CharacterEntity character) => character.OnFistStateExit();
}

public sealed class GunChamberingStateExit : CharacterStateScript
{
    protected override void Exit(CharacterEntity character) => character.OnChamberingStateExit();
}

public sealed class ReloadStateEventTrigger : CharacterStateScript
{
    /// <summary>The share of the state at which the reload counts as done.</summary>
    public float triggerTime;

    private LoopMark loop;

    protected override void Enter(CharacterEntity character, StateInfo state)
    {
        loop = new LoopMark(state);
        character.StartReload();
    }

    protected override void Update(CharacterEntity character, StateInfo state)
    {
        if (loop.Passes(triggerTime, state))
            character.FinishReload();
    }

    protected override void Exit(CharacterEntity character) => character.ExitReload();
}

/// <summary>Stretches a reload state to the time that the scripts asked for.</summary>
public sealed class ReloadTimeScale : CharacterStateScript
{
    private const string Speed = "ReloadSpeedMultiplier";

    protected override void Enter(CharacterEntity character, StateInfo state) => Animator.SetFloat(Speed, state.Length / character.reloadTime);

    protected override void Exit(CharacterEntity character) => Animator.SetFloat(Speed, 1);
}

public sealed class RestStateFinishEvent : CharacterStateScript
{
    /// <summary>The kind of rest that is reported.</summary>
    public int triggerType;
    public float triggerTimeRate = 0.9f;

    private LoopMark loop;

    protected override void Enter(CharacterEntity character, StateInfo state) => loop = new LoopMark(state);

    protected override void Update(CharacterEntity character, StateInfo state)
    {
        if (loop.Passes(triggerTimeRate, state))
            character.FinishRest(triggerType);
    }
}

/// <summary>Remembers where in its loop a state was at the last update.</summary>
internal struct LoopMark(StateInfo entered)
{
    private float m_Now = entered.Progress % 1;

    /// <summary>Whether this update crosses a share of the loop. One that wraps past the end crosses nothing.</summary>
    public bool Passes(float share, StateInfo state)
    {
        (float before, m_Now) = (m_Now, state.Progress % 1);
        return before <= share && share < m_Now;
    }
}
