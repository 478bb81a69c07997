/*
 * Decides when the character's body is simulated and when it falls, and tells one listener about
 * changes. Gravity follows from hero status, posture, speed and two switches; whether the body is
 * kinematic follows from visibility, posture and presentation mode. Both are recomputed only when
 * a method here is called, so code that changes an input must call the matching update.
 */
namespace Brask.Game;

public sealed partial class CharacterEntity
{
    private const float StillSpeed = 0.001f;

    public bool isHero
    {
        get;
        set
        {
            field = value;
            // Passes false because the next line notifies anyway; with true the listener could be
            // called twice.
            UpdateUseGravityState(false);
            PhysicsPropChange();
            // SolverRunsItself depends on isHero.
            SwitchSolver();
        }
    }

    /// <summary>Whether a character other than the hero may fall.</summary>
    public bool EnableGravity
    {
        get;
        set
        {
            field = value;
            UpdateUseGravityState(false);
            PhysicsPropChange();
        }
    } = true;

    /// <summary>Whether the hero falls while standing still.</summary>
    public bool UseGravity
    {
        get;
        set
        {
            field = value;
            UpdateUseGravityState(false);
        }
    } = true;

    public bool isKinematic => m_Rigidbody.IsKinematic;

    /// <summary>On some camera's screen, or carrying the player's camera.</summary>
    public bool isVisible => m_IsRenderVisible != 0 || m_CameraTrans.Exists();

    public void UpdateUseGravityState(bool bExePhysicsPropChangeCallback)
    {
        // Swimmers do not fall. The hero falls when moving or when UseGravity is set; others need
        // EnableGravity and must not be parachuting.
        bool falls = postureState != PostureState.Swim
            && (isHero ? m_Speed > StillSpeed || UseGravity : EnableGravity && postureState != PostureState.Parachute);
        if (m_Rigidbody.HasGravity == falls)
            return;
        m_Rigidbody.HasGravity = falls;
        if (bExePhysicsPropChangeCallback)
            PhysicsPropChange();
    }

    public void SetPhysicsPropChangeCallback(OnPhysicsPropChange? callback)
    {
        // Replaces the previous listener, and the call below gives the new one the current state
        // at once.
        onPhysicsPropChange = callback;
        PhysicsPropChange();
    }

    /// <summary>
    /// Each body part has one bit, so part 3 sets the value 8, and the character counts as seen
    /// while at least one bit is left.
    /// </summary>
    public void OnBodyPartVisible(BodyPart bodyPart) => SetVisibleParts(m_IsRenderVisible | 1 << (int)bodyPart);

    public void OnBodyPartInvisible(BodyPart bodyPart) => SetVisibleParts(m_IsRenderVisible & ~(1 << (int)bodyPart));

    /// <summary>On show in the lobby: no physics and no water.</summary>
    public void SetPresentationMode(bool on)
    {
        m_PresentationMode = on;
        m_Animator.SetLayerWeight(LobbyLayer, on ? 1 : 0);
        UpdateKinematicState();
    }

    private void ResetBody()
    {
        m_PresentationMode = false;
        if (m_CapsuleCollider is not null)
        {
            m_CapsuleCollider.IsTrigger = false;
            TakeShape(m_CapsuleStandState);
        }
        m_Rigidbody.SetDriven(false);
        m_Rigidbody.HasGravity = true;
        m_Rigidbody.Locks = BodyLocks.Rotation;
    }

    private void SetVisibleParts(int parts)
    {
        if (parts != m_IsRenderVisible)
        {
            m_IsRenderVisible = parts;
            // Raised for each change of the mask, so listeners may get the same value several
            // times in a row.
            m_RenderVisibleEvent?.Invoke(isVisible);
        }
        // Checked even when the mask is unchanged, because camera, posture and presentation mode
        // count as well.
        if (UpdateKinematicState())
            PhysicsPropChange();
    }

    /// <summary>Takes a body that nobody sees, or that something else moves, out of physics. True when that changed anything.</summary>
    private bool UpdateKinematicState()
    {
        bool kinematic = !isVisible || postureState.IsCarried() || m_PresentationMode;
        if (m_Rigidbody.IsKinematic == kinematic)
            return false;
        m_Rigidbody.IsKinematic = kinematic;
        return true;
    }

    private void PhysicsPropChange() => onPhysicsPropChange?.Invoke(m_Rigidbody, m_CapsuleCollider, postureState);

    public sealed class RenderVisibleEvent : Signal<bool>;
}
