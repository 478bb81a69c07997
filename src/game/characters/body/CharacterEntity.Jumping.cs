namespace Brask.Game;

public sealed partial class CharacterEntity
{
    private const int PlainJump = 0;
    private const int ClimbBase = 10;
    private const float FarProbeReach = 100;

    public bool isInSpecialJumpState
    {
        get => m_IsInSpecialJumpState;
        set
        {
            m_IsInSpecialJumpState = value;
            if (value)
                return;
            m_FreeLook = m_TempFreeLook;
            if (!m_FreeLook)
                FaceLookTarget();
        }
    }

    /// <summary>Vaults or climbs what stands in front, or else jumps up. False when nothing started.</summary>
    public bool Jump()
    {
        if (!isOnGround || isInSpecialJumpState)
            return false;
        jumpType = ClassifyJump();
        return jumpType == PlainJump ? JumpUp() : SpecialJump();
    }

    /// <summary>Plays the state of <see cref="jumpType"/>, whose scripts then carry the body.</summary>
    public bool SpecialJump()
    {
        m_Animator.SetFloat("Forward", 0);
        m_LockWalkForward = true;
        onBeginSpecialJump?.Invoke();
        m_Animator.CrossFade($"Jump{jumpType}", 0, SpecialJumpLayer);
        return true;
    }

    public void EndSpecialJump()
    {
        m_LockWalkForward = false;
        onEndSpecialJump?.Invoke();
    }

    /// <summary>Hands the body back to physics, at the end of a vault or when one is cut short.</summary>
    internal void LeaveSpecialJump()
    {
        m_Rigidbody.SetDriven(false);
        EndSpecialJump();
        cameraTargetYOffset = 0;
        isInSpecialJumpState = false;
    }

    private bool JumpUp()
    {
        var state = m_Animator.CurrentState(FullBodyLayer);
        if (!m_StandStateNames.Any(state.IsNamed))
            return false;
        m_Rigidbody.Velocity = m_Rigidbody.Velocity.WithY(m_JumpPower);
        m_GroundCheckDistance = RisingGroundTolerance;
        isOnGround = false;
        m_Animator.SetBool("OnGround", false);
        return true;
    }

    // All distances ahead are in capsule radii, so that the probes suit any figure. The way over the edge is clear of
    // what the body itself would meet there, and not of what only the camera keeps clear of, such as a tree's crown.
    // A vault carries the body upright from any posture, so the way over must have room for it standing: with the
    // shorter capsule of a crouch, a window would pass for a wall low enough to vault, and the body would go through it.
    private int ClassifyJump()
    {
        float height = MathF.Max(m_CapsuleCollider.Height, m_CapsuleStandState.height), radius = m_CapsuleCollider.Radius;
        float thin = radius * 0.1f;
        var ahead = Transform.Forward * radius;
        var overhead = Transform.Position + Vector3.Up * height * 1.3f;
        var aboveEdge = overhead + ahead * 1.05f;
        var beyond = aboveEdge + ahead * 3;

        if (!CastDown(aboveEdge, radius, height, out var top)
            || Physics.CastSphere(overhead - ahead * 0.5f, radius, ahead, out _, radius * 4.05f, Layers.CollidingWith(Owner.Layer))
            || !CastDown(beyond, radius, FarProbeReach, out var landing)
            || !CastDown(aboveEdge + ahead * 0.2f, thin, FarProbeReach, out var near)
            || MathF.Abs(near.Point.Y - top.Point.Y) > downOverJumpThreshold / 2)
        {
            return PlainJump;
        }

        bool over = landing.Point.Y - top.Point.Y <= -downOverJumpThreshold
            && !(CastDown(beyond, thin, FarProbeReach, out var floor) && beyond.Y - floor.Point.Y < floorOverJumpThreshold);
        posForJump = top.Point;
        int band = MathF.Abs(top.Point.Y - Transform.Position.Y) switch
        {
            < 0.5f => 0,
            < 0.7f => 1,
            < 1.0f => 2,
            < 1.3f => 3,
            < 1.6f => 4,
            _ => 0,
        };
        return band == 0 ? PlainJump : over ? band : ClimbBase + band;
    }
}
