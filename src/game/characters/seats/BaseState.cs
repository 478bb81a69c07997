/*
 * Routes an action through a table from its id to a delegate, which a derived state fills in its
 * Create. Create also stores the animator that the delegates drive, and Release drops it, after
 * which Play only logs an error. The base leaves the table empty, so on foot an action such as
 * DRIVER passes without effect.
 */
namespace Brask.Game.Ani;

/// <summary>What a character's seat actions mean in one state.</summary>
public interface IAniState
{
    bool Create(Animator animator);
    void Release();
    void Enter();
    void Leave();
    void Play(EnActionID actionID, object? contenxt);
    bool SetParam(EnActionParamID param, float value);
    void UpdateContext(object? conext);
}

/// <summary>The state on foot, which has no actions, and the base of those that have.</summary>
public class BaseState : IAniState
{
    protected readonly Dictionary<EnActionID, PlayActionDelegate> m_dicActionFunc = [];
    protected Animator? m_animator;

    public delegate void PlayActionDelegate(object? contenxt);

    public virtual bool Create(Animator animator)
    {
        m_animator = animator;
        return true;
    }

    public virtual void Release() => m_animator = null;

    public virtual void Enter() { }

    public virtual void Leave() { }

    public virtual void UpdateContext(object? conext) { }

    public virtual bool SetParam(EnActionParamID param, float value) => false;

    public virtual void Play(EnActionID actionID, object? contenxt)
    {
        if (AnimatorOrError() is not null)
            m_dicActionFunc.GetValueOrDefault(actionID)?.Invoke(contenxt);
    }

    protected Animator? AnimatorOrError()
    {
        if (!m_animator.Exists())
            Log.Error("播放动作失败， m_animator = null.");
        // Turns a destroyed animator into a plain null, so that callers can rely on ?. and null
        // patterns.
        return m_animator.OrNull();
    }
}
