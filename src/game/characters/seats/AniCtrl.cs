/*
 * Keeps one state object for each registered EnAniState and passes actions and parameters to the
 * current one. Create must come first, because a lookup throws while the table is empty, and does
 * so again after Release. The current id starts as None, the enum's zero value, so a character on
 * foot needs no ChangeState.
 */
namespace Brask.Game.Ani;

public enum EnAniState { None, Tank, Max }

public enum EnActionID { DRIVER = 1, SEAT_WITH_GUN, SEAT_WITH_GUN_2, SEAT_NO_GUN }

public enum EnActionParamID { SIDESLIP = 1, CUR_HAVE_GUN }

/// <summary>Hands a character's seat actions to the state it is in: on foot, or aboard a vehicle.</summary>
public sealed class AniCtrl
{
    private readonly Dictionary<EnAniState, IAniState> m_dicStates = [];
    private EnAniState m_curState;

    public bool Create(Animator animator)
    {
        m_dicStates.Clear();
        Add(EnAniState.None, new BaseState());
        Add(EnAniState.Tank, new TankState());
        return true;

        void Add(EnAniState id, IAniState state)
        {
            if (state.Create(animator))
                m_dicStates[id] = state;
        }
    }

    public IAniState GetAniState() => m_dicStates[m_curState];

    public void ChangeState(EnAniState state)
    {
        // Looked up first, so an id without a state throws here, before the current one has left.
        var next = m_dicStates[state];
        GetAniState().Leave();
        m_curState = state;
        next.Enter();
    }

    public void SetAniParam(EnActionParamID param, float value) => GetAniState().SetParam(param, value);

    public void PlayAction(EnActionID actionID, object? context) => GetAniState().Play(actionID, context);

    public void Release()
    {
        foreach (var state in m_dicStates.Values)
            state.Release();
        m_dicStates.Clear();
    }
}
