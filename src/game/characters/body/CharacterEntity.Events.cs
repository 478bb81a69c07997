/*
 * Passes what animation clips and animator state scripts report on to the subscribers of the
 * character's events. Each forwarder invokes its event with a null check, so a report without
 * subscribers does nothing. The delegate types give the signatures, and other parts of the class
 * raise some of the events themselves, for jumps and physics changes among others. ClearEvents
 * drops the handlers of the events it names.
 */
namespace Brask.Game;

public sealed partial class CharacterEntity
{
    /// <summary>
    /// Raised by SpecialJump before the animator is sent to the jump state.
    /// </summary>
    public delegate void OnBeginSpecialJump();
    /// <summary>
    /// Raised by EndSpecialJump, which LeaveSpecialJump also calls when a vault is cut short, so it
    /// does not prove that the vault was completed.
    /// </summary>
    public delegate void OnEndSpecialJump();
    public delegate void OnTakeWeaponEventHandler();
    public delegate void OnPutWeaponEventHandler();
    public delegate void OnThrowBombEventHandler();
    public delegate void OnJumpToProneEventHandler();
    public delegate void OnMeleeHitEventHandler(int sid, BodyPart bodyPart, Vector3 hitPos, HitActionType hitType);
    public delegate void OnMeleeHitExitStateEventHandler();
    public delegate void OnMeleeHitAictionStateEventHandler();
    public delegate void OnEnterRigidityEventHandler();
    public delegate void OnLeaveRigidityEventHandler();
    public delegate void OnEnterFullRigidityEventHandler();
    public delegate void OnLeaveFullRigidityEventHandler();
    public delegate void OnLeftHandIKEventHandler(bool toggle);
    public delegate void OnRightHandIKEventHandler(bool toggle);
    public delegate void OnStartReloadEventHandler();
    public delegate void OnFinishReloadEventHandler();
    public delegate void OnExitReloadEventHandler();
    public delegate void OnFinishRestEventHandler(int nType);
    public delegate void OnStandStateEnterEventHandler();
    public delegate void OnCrouchStateEnterEventHandler();
    public delegate void OnProneStateEnterEventHandler();
    public delegate void OnWoundStateEnterEventHandler();
    public delegate void OnGunChamberingStateExitEventHandler();
    public delegate void OnWaterEventHandler(bool swim);
    public delegate void OnHitGroundEventHandler(float verticalVelocity, float horizontalVelocity);
    /// <summary>
    /// Hands over the live body and capsule, not a snapshot, so values read later may differ from
    /// those at the call.
    /// </summary>
    public delegate void OnPhysicsPropChange(RigidBody rigidBody, CapsuleCollider collider, PostureState postureState);

    // What clips and the scripts on the animator's states report.
    public void OnJumpToProne() => onJumpToProne?.Invoke();
    public void OnTakeWeapon() => onTakeWeapon?.Invoke();
    public void OnTakeWeaponReady() => onTakeWeaponReady?.Invoke();
    public void OnPutWeapon() => onPutWeapon?.Invoke();
    /// <summary>
    /// Both fists raise the same event, so a handler cannot tell which hand struck.
    /// </summary>
    public void OnLeftFist() => OnMeleeAction?.Invoke();
    public void OnRightFist() => OnMeleeAction?.Invoke();
    public void StartReload() => onStartReload?.Invoke();
    public void FinishReload() => onFinishReload?.Invoke();
    public void ExitReload() => onExitReload?.Invoke();
    public void OnChamberingStateExit() => onChamberingStateExit?.Invoke();
    /// <summary>
    /// Crouch and prone are only passed on; OnStandStateEnter first ends a running special jump,
    /// and OnWoundStateEnter sets an animator flag.
    /// </summary>
    public void OnCrouchStateEnter() => onCrouchStateEnter?.Invoke();
    public void OnProneStateEnter() => onProneStateEnter?.Invoke();
    public void OnEnterRigidity() => onEnterRigidity?.Invoke();
    public void OnLeaveRigidity() => onLeaveRigidity?.Invoke();
    public void OnEnterFullRigidity() => onEnterFullRigidity?.Invoke();
    public void OnLeaveFullRigidity() => onLeaveFullRigidity?.Invoke();

    /// <summary>
    /// Assigning null removes all handlers of an event at once, so whoever uses the character
    /// afterwards must subscribe again, and set the physics callback again too.
    /// </summary>
    private void ClearEvents()
    {
        (onBeginSpecialJump, onEndSpecialJump, onWaterEvent, onHitGround, onPhysicsPropChange) = (null, null, null, null, null);
        (onTakeWeapon, onTakeWeaponReady, onPutWeapon, m_OnMeleeHit, onMeleeExit) = (null, null, null, null, null);
        (onEnterRigidity, onLeaveRigidity, onEnterFullRigidity, onLeaveFullRigidity) = (null, null, null, null);
        (onStartReload, onFinishReload, onExitReload, onChamberingStateExit) = (null, null, null, null);
        (onStandStateEnter, onCrouchStateEnter, onProneStateEnter, onWoundStateEnter) = (null, null, null, null);
        (onLeftHandIK, onRightHandIK) = (null, null);
    }
}
