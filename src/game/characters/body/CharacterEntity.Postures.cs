/*
 * Switches the character between postures and tests whether there is room for one. SetPostureState
 * sets the animator, capsule, tilt, gravity and kinematic state without testing, so callers ask
 * CanCrouchUp, CanStandUp, CanCrouch or CanProne first. The tests cast rays and spheres against
 * the walkable layers and change nothing. Wounds, revival and death go through animator
 * parameters, and entering the standing state also ends a special jump.
 */
namespace Brask.Game;

public sealed partial class CharacterEntity
{
    private const float CrouchHeadroom = 0.8f;
    private const float StandHeadroom = 1.8f;
    private const float FlatGroundDegrees = 10;
    private const float TiltRate = 10;

    /// <summary>Changes the posture without asking whether there is room: that is what the Can... tests are for.</summary>
    public void SetPostureState(PostureState postureState)
    {
        // The parameter hides the property, hence "this". The old value is kept because leaving
        // the air or the water affects gravity as much as entering it.
        var old = this.postureState;
        this.postureState = postureState;
        // Other postures leave the last on-foot value in the animator.
        if (postureState.IsOnFoot())
            m_Animator.SetInt("Posture", (int)postureState);
        // Keeps only the yaw. This takes off the tilt of lying before the new shape is applied.
        SetForward(forward);
        TakeShapeOfPosture();

        bool prone = postureState == PostureState.Prone;
        if (prone)
            m_Animator.SetBool("AttackUpperBody", false);
        m_UpperBodyController?.SetNeedFollow(!prone);
        m_Animator.SetFloat("ProneWeight", prone ? 1 : 0);
        if (postureState == PostureState.Parachute)
            m_Animator.SetLayerWeight(SwimLayer, 0);

        if (old is PostureState.Parachute or PostureState.Swim || postureState is PostureState.Parachute or PostureState.Swim)
            UpdateUseGravityState(false);
        UpdateUpperBodyLayers();
        UpdateKinematicState();
        // Comes last, so that the listener gets the finished state.
        PhysicsPropChange();
    }

    /// <summary>Sends a character that appears in a posture straight to it.</summary>
    public void ReconstructPosture(int posID)
    {
        m_Animator.SetInt("PosID", posID);
        m_Animator.SetTrigger("CreateEntity");
    }

    public void Dying()
    {
        m_Animator.SetTrigger("WoundTrigger");
        m_Animator.SetBool("Wound", true);
    }

    public void Revive(bool isReviving) => m_Animator.SetBool("Revive", isReviving);

    public void Rebirth() => m_Animator.SetBool("Wound", false);

    public void Dealth()
    {
        // Lies down like prone but keeps the present radius.
        TakeShape(m_CapsuleProneState with { radius = m_CapsuleCollider.Radius });
        m_Animator.SetTrigger("Dealth");
    }

    public void OnStandStateEnter()
    {
        // The body goes back to physics before the listeners hear that the character stands.
        if (isInSpecialJumpState)
            LeaveSpecialJump();
        onStandStateEnter?.Invoke();
    }

    public void OnWoundStateEnter() => m_Animator.SetBool("Wound", true);

    /// <summary>
    /// In water, crouching needs a depth between the two limits, each narrowed by the bias. With
    /// limits of 0.5 and 1.5 and a bias of 0.1 that is 0.6 to 1.4, while CanProne stops at 0.4, so
    /// the two do not flicker at one depth.
    /// </summary>
    public bool CanCrouch() =>
        !IsInWater || m_WaterDepth > m_InWaterCrouchDepth + m_InWaterPostureBias && m_WaterDepth < m_InWaterStandDepth - m_InWaterPostureBias;

    public bool CanCrouchUp() => HasHeadroom(CrouchHeadroom);

    public bool CanStandUp() => HasHeadroom(StandHeadroom);

    public bool CanProne()
    {
        if (!isOnGround || IsInWater && m_WaterDepth > m_InWaterCrouchDepth - m_InWaterPostureBias)
            return false;
        var above = Transform.Position + Transform.Up;
        float reach = 2 * m_CapsuleCollider.Height;
        var centre = GroundNormal(above, reach);
        var front = GroundNormal(above + Transform.Forward * m_CapsuleCollider.Radius * 1.2f, reach);
        // The steeper of the ground below and the ground just ahead decides, so an edge in front
        // counts too.
        var steeper = Steepness(centre) > Steepness(front) ? centre : front;
        if (Steepness(steeper) < FlatGroundDegrees)
            return HasRoomToLie(Transform.Up, Transform.Forward, probeRadius: 0.1f);

        var local = Transform.InverseTransformDirection(steeper);
        // Refuses only where the sideways part of the normal is the largest. A purely sideways
        // lean of 30 degrees gives about 0.5 against 0.87 upward and passes.
        bool fallsAcross = MathF.Abs(local.X) > MathF.Max(MathF.Abs(local.Y), MathF.Abs(local.Z));
        // Dropping X leaves only the slope along the body, which is what the limit is meant for.
        var slopeUp = Transform.TransformDirection(local with { X = 0 });
        return !fallsAcross && Steepness(slopeUp) <= m_SlopeLimit
            && HasRoomToLie(slopeUp, Vector3.Cross(Transform.Right, slopeUp), probeRadius: 0.05f);

        static float Steepness(Vector3 normal) => Vectors.Angle(normal, Vector3.Up);
    }

    /// <summary>
    /// The ray starts 0.2 above the feet, so the headroom of 1.8 tests up to 2.0.
    /// </summary>
    private bool HasHeadroom(float height) =>
        !Physics.CastRay(Transform.Position + Transform.Up * 0.2f, Transform.Up, out _, height, LayerConfig.WalkMask);

    // Sweeps from the top of the head to where head and feet would come to lie.
    private bool HasRoomToLie(Vector3 up, Vector3 along, float probeRadius)
    {
        var top = Transform.Position + Transform.Up * m_CapsuleCollider.Height;
        var middle = Transform.Position + up * 0.3f;
        // On flat ground the two ends lie one unit ahead of and behind the feet, 0.3 above the
        // ground.
        return IsClear(middle + along - top) && IsClear(middle - along - top);

        bool IsClear(Vector3 way) => !Physics.CastSphere(top, probeRadius, way, out _, way.Length(), LayerConfig.WalkMask);
    }

    /// <summary>
    /// Without a hit the body's own up direction stands in, so for an upright body missing ground
    /// counts as level.
    /// </summary>
    private Vector3 GroundNormal(Vector3 from, float reach) =>
        Physics.CastRay(from, Vector3.Down, out var hit, reach, LayerConfig.WalkMask) ? hit.Normal : Transform.Up;

    private void TakeShapeOfPosture()
    {
        switch (postureState)
        {
            case PostureState.Crouch:
                TakeShape(m_CapsuleCrouchState);
                break;
            case PostureState.Prone:
                TakeShape(m_CapsuleProneState);
                // Needs the prone capsule already applied, because it reads its height and radius.
                TiltAlongGround();
                break;
            case PostureState.Swim:
                // Swimming keeps the capsule of the posture before and only stops the rise or
                // fall.
                m_Rigidbody.Velocity = m_Rigidbody.Velocity.WithY(0);
                break;
            default:
                TakeShape(m_CapsuleStandState);
                break;
        }
    }

    private void TakeShape(CapsuleState shape) => shape.ApplyTo(m_CapsuleCollider);

    private void TiltAlongGround()
    {
        float halfLength = m_CapsuleCollider.Height / 2, reach = 2 + halfLength;
        var middle = Transform.Position + Transform.Up * m_CapsuleCollider.Radius;
        // The weights add up to 1, with the ground ahead counting most. The first normal comes
        // from the last ground probe, not from a new cast.
        var normal = m_GroundHit.Normal * 0.2f
            + GroundNormal(middle + Transform.Forward * halfLength, reach) * 0.5f
            + GroundNormal(middle - Transform.Forward * halfLength, reach) * 0.3f;
        var lying = Rotations.FromTo(Transform.Up, normal) * Transform.Rotation;
        // One call goes only part of the way, a fifth in a frame of 0.02 s. Roll is cleared, so
        // the body pitches with the slope but does not lean sideways.
        Transform.EulerAngles = Rotations.Slerp(Transform.Rotation, lying, Time.Delta * TiltRate).ToEuler() with { Z = 0 };
    }

    /// <summary>The capsule of one posture.</summary>
    public struct CapsuleState
    {
        public Vector3 center;
        public float height;
        public float radius;

        /// <summary>The long axis: 0 is X, 1 is Y, 2 is Z.</summary>
        public int direction;

        internal readonly void ApplyTo(CapsuleCollider capsule) =>
            (capsule.Center, capsule.Height, capsule.Axis, capsule.Radius) = (center, height, (CapsuleAxis)direction, radius);
    }
}
