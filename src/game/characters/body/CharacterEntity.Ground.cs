/*
 * Decides whether the character stands on ground and frees one that hangs in the air. CheckGround
 * probes downward, picks the capsule's friction and compares the distance found with
 * m_GroundCheckDistance, which jumping and steering change. RescueWhenStuck tracks how long an
 * airborne body has stayed near one spot.
 */
namespace Brask.Game;

public sealed partial class CharacterEntity
{
    private const float RisingGroundTolerance = 0.01f;
    private const float NoGround = 10;
    private const float ProbeMargin = 0.05f;
    private const float StuckRadius = 0.2f;

    public void SetGroundState(bool b) => isOnGround = b;

    public float StepOffset() => 0;

    public Vector3 GetTerrianObjPos() => GetScenePosition();

    public bool IsEnableCheckTerrainHeight() => !postureState.IsCarried() && isVisible;

    public void OnGetTerrainHeight(float height)
    {
        if (GroundRescue.Lift(m_Rigidbody, height) < m_GroundCheckDistance)
            m_GroundDistance = RisingGroundTolerance;
    }

    private void CheckGround()
    {
        if (postureState.IsCarried())
        {
            isOnGround = false;
            return;
        }
        ProbeGround();

        // A still body must not slide down a slope, and a moving one must not be braked.
        if (isOnGround)
            m_CapsuleCollider?.UseMaterial(m_MoveDir == default ? m_MaxFrictionMaterial : m_FrictionMaterial);
        // Comes after the friction choice, which thus goes by the previous check. The comparison
        // is strict: a distance of 0.01 does not ground a rising character, whose limit is also
        // 0.01.
        isOnGround = m_GroundDistance < m_GroundCheckDistance;
    }

    private void ProbeGround()
    {
        // Others than the hero probe only once in UpdateCheckGroundInterval calls and keep the old
        // distance in between.
        if (!isHero)
        {
            if (++currentCheckFrame < UpdateCheckGroundInterval)
                return;
            currentCheckFrame = 0;
        }
        if (m_CapsuleCollider is not { Radius: var radius })
            return;
        float reach = radius + m_StepEnd + m_OrigGroundCheckDistance + ProbeMargin;
        bool found = CastDown(Transform.Position + Vector3.Up * radius, radius / 2, reach, out m_GroundHit);
        // The cast starts one radius above the feet, hence the subtraction.
        m_GroundDistance = found ? MathF.Round(MathF.Min(m_GroundHit.Distance - radius, NoGround), 2) : NoGround;
    }

    private static bool CastDown(Vector3 from, float radius, float reach, out RaycastHit hit) =>
        Physics.CastSphere(from, radius, Vector3.Down, out hit, reach, LayerConfig.WalkMask);

    // A capsule can hang on an edge without any ground below its middle; after a while it is pushed off.
    private void RescueWhenStuck()
    {
        // The timer is not cleared by the push, which repeats until the body has moved over 0.2 or
        // is no longer airborne.
        bool airborne = !isOnGround && !postureState.IsCarried() && postureState != PostureState.Swim;
        if (!airborne || Vector3.Distance(Transform.Position, lastPos) > StuckRadius)
            (lastPos, beLockedTime) = (Transform.Position, 0);
        else if ((beLockedTime += Time.Delta) >= maxLockedTime)
            m_Rigidbody.Velocity = fixUnlockPos;
    }
}
