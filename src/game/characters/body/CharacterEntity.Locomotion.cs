/*
 * Turns movement and look commands into body velocity, facing and animator parameters.
 * SetMoveValue and SetLookForward store the command in m_Velocity and m_LookForwardTarget, which
 * hold until the next one. Steer turns a grounded or swimming body toward the look target and
 * derives the forward and sideways amounts, and UpdateAnimator passes these on, so Steer has to
 * come first for the animator to show the same frame. TurnInPlace plays out the timed turns that
 * FaceLookTarget starts for characters other than the hero.
 */
using MapScene;

namespace Brask.Game;

public sealed partial class CharacterEntity
{
    /// <summary>
    /// The stored look target is the direction times this length, so LookDirection divides by it
    /// again.
    /// </summary>
    public const float LookForwardDistance = 50;
    public const float TurnRoundAngleLimit = 50;

    /// <summary>Slower than this, actions are played with the whole body.</summary>
    public const float WholeBodyAttackSpeedLimit = 0.1f;

    private const float AmountDampTime = 0.1f;
    private const float SwimLayerStep = 0.1f;

    public Vector3 velocity => m_Rigidbody.Velocity;

    /// <summary>The yaw in degrees.</summary>
    public float forward => Transform.EulerAngles.Y;

    public Vector3 position
    {
        get
        {
            Log.Error("CharacterEntity.position 该属性已经废弃，改用 CharacterEntity.GetScenePosition 方法，请检查！！！！");
            return default;
        }
    }

    public void SetPosition(float x, float y, float z) =>
        Log.Error("CharacterEntity.SetPosition 该函数废弃了，改用 CharacterEntity.SetScenePosition，请检查！！！！");

    public Vector3 GetScenePosition() => SceneMover.ToScene(Transform.Position);

    public void SetScenePosition(float x, float y, float z) => m_comPostion!.SetScenePosition(x, y, z);

    /// <summary>
    /// Measured by the current capsule, so it changes with the posture's shape; zero when there is
    /// no position component.
    /// </summary>
    public Vector3 GetHeadPosition() => m_comPostion.Exists() ? GetScenePosition() + Transform.Up * m_CapsuleCollider.Height : default;

    public Vector3 GetEntityForward() => Transform.Forward;

    public void SetForward(float angle) => Transform.Rotation = Rotations.Euler(0, angle, 0);

    public void SetParent(Transform? parent, bool worldPositionStays, string? flag) => Transform.SetParent(parent, worldPositionStays);

    public void Move(float x, float z) => SetMoveValue(x, z);

    /// <summary>Commands a horizontal velocity, which holds until the next command.</summary>
    public void SetMoveValue(float x, float z)
    {
        // The vertical speed is passed through, so a walking command does not stop a fall or a
        // jump.
        SetVelocity(x, m_Rigidbody.Velocity.Y, z);
        // Read from m_Velocity and not from x and z, so a refused command leaves speed and
        // direction as they were. A command of 3 and 4 gives speed 5 and direction (0.6, 0.8).
        var horizontal = new Vector2(m_Velocity.X, m_Velocity.Z);
        (m_Speed, m_MoveDir) = (horizontal.Length(), horizontal.Normalized());
    }

    public void SetVelocity(float x, float y, float z)
    {
        // The body refuses a broken number, with an error; it must not be kept here either.
        var commanded = new Vector3(x, y, z);
        m_Rigidbody.Velocity = commanded;
        if (commanded.IsFinite())
            m_Velocity = commanded;
    }

    /// <summary>Where the head and the aim are turning to, as a unit direction; zero until it is first set.</summary>
    public Vector3 LookDirection => m_LookForwardTarget / LookForwardDistance;

    /// <summary>With free look the direction only moves the head and the aim; without, the body turns to it.</summary>
    public void SetLookForward(bool freeLook, float x, float y, float z)
    {
        // Remembers what was asked for, because a special jump forces free look on; the setter of
        // isInSpecialJumpState restores this value at the end.
        m_TempFreeLook = freeLook;
        m_FreeLook = freeLook || isInSpecialJumpState;
        // A broken direction is dropped and the last target stays. The length is not normalised
        // here, so callers must pass a unit vector.
        if (new Vector3(x, y, z) is var direction && direction.IsFinite())
            m_LookForwardTarget = direction * LookForwardDistance;
        if (!m_FreeLook)
            FaceLookTarget();
    }

    /// <summary>Turns a stick direction into a world one, as seen from the body.</summary>
    public Vector2 Redirect(Vector2 dir) => (Transform.Forward.WithY(0).Normalized() * dir.Y + Transform.Right * dir.X).GetVector2();

    public void SetMoveSpeedMultiplier(float multiplier) => m_Animator.SetFloat("MoveSpeedMultiplier", multiplier);

    public void SetRunState(bool isRunState) => m_IsRunState = isRunState;

    public void LockWalkForward(bool isLock) => m_LockWalkForward = isLock;

    /// <summary>
    /// Clears the special jump by its field, since the property's setter would also restore free
    /// look and could turn the body.
    /// </summary>
    private void ResetLocomotion()
    {
        (m_Velocity, m_MoveDir, m_Speed, m_ForwardAmount, m_Sideslip, m_SwimLayerWeight) = (default, default, 0, 0, 0, 0);
        (m_IsRunState, m_LockWalkForward, m_IsInSpecialJumpState) = (false, false, false);
        (curTurnTime, beLockedTime, cameraTargetYOffset) = (0, 0, 0);
        m_Rigidbody.Velocity = default;
    }

    /// <summary>In radians, positive to the right.</summary>
    private float YawToLookTarget()
    {
        // In the body's own space the yaw is relative to where it faces now: equal X and Z give a
        // quarter of pi, 45 degrees to the right.
        var local = Transform.InverseTransformDirection(m_LookForwardTarget);
        return local == default ? 0 : MathF.Atan2(local.X, local.Z);
    }

    private void Turn(float degrees) => Transform.RotateLocal(Rotations.Euler(0, degrees, 0));

    private void FaceLookTarget()
    {
        if (postureState.IsCarried())
            return;
        float angle = YawToLookTarget() * Maths.RadiansToDegrees;
        // The hero turns at once. Others ignore angles up to 50 degrees and get a timed turn for
        // larger ones.
        if (isHero)
        {
            Turn(angle);
        }
        else if (MathF.Abs(angle) > TurnRoundAngleLimit)
        {
            curTurnSpeed = Maths.Sign(angle) * m_StationaryTurnSpeed;
            // Angle and speed have the same sign, so the time is positive: -90 degrees at -180 per
            // second takes 0.5 s.
            curTurnTime = angle / curTurnSpeed;
        }
    }

    private void TurnInPlace()
    {
        if (curTurnTime <= 0)
            return;
        // The last step is cut to the time left, so the turn does not overshoot.
        Turn(curTurnSpeed * MathF.Min(Time.Delta, curTurnTime));
        curTurnTime -= Time.Delta;
    }

    private void Steer()
    {
        // Taken before the turn below, so the amounts refer to the facing at the start of the
        // step.
        var local = Transform.InverseTransformDirection(m_Velocity);
        // While the body rises, the ground limit stays tiny so that a jump is not taken for
        // standing; once it falls, the normal limit returns and it can land.
        if (!isOnGround && postureState != PostureState.Swim)
            m_GroundCheckDistance = m_Rigidbody.Velocity.Y < 0 ? m_OrigGroundCheckDistance : RisingGroundTolerance;
        else if (!m_FreeLook && m_Velocity.WithY(0) != default)
            Turn(Maths.Lerp(m_StationaryTurnSpeed, m_MovingTurnSpeed, m_ForwardAmount) * YawToLookTarget() * Time.Delta);
        (m_ForwardAmount, m_Sideslip) = (local.Z, local.X);
    }

    private void UpdateAnimator()
    {
        if (!postureState.IsCarried())
        {
            // SpecialJump has set Forward to 0, and the lock keeps this line from overwriting it
            // during the vault.
            if (!m_LockWalkForward)
                m_Animator.SetFloat("Forward", m_ForwardAmount, AmountDampTime, Time.Delta);
            m_Animator.SetFloat("Sideslip", m_Sideslip, AmountDampTime, Time.Delta);
        }
        m_Animator.SetBool("OnGround", isOnGround);
        if (!isOnGround)
            m_Animator.SetFloat("Jump", m_Rigidbody.Velocity.Y);

        bool swimming = postureState == PostureState.Swim;
        // Moves by 0.1 per call, whatever the frame time, so a full blend takes ten calls.
        m_SwimLayerWeight = Maths.Clamp01(m_SwimLayerWeight + (swimming ? SwimLayerStep : -SwimLayerStep));
        m_Animator.SetLayerWeight(SwimLayer, m_SwimLayerWeight);
        if (!swimming)
        {
            bool moving = MathF.Max(MathF.Abs(m_ForwardAmount), MathF.Abs(m_Sideslip)) >= WholeBodyAttackSpeedLimit;
            m_Animator.SetBool("AttackUpperBody", moving || postureState == PostureState.Crouch);
        }
    }
}
