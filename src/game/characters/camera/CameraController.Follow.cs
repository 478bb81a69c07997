/*
 * Supplies the target's rotation that UpdateCamera adds to the player's own yaw and pitch, either
 * directly or as a glide that restarts whenever the target turns far enough from the current goal.
 */
namespace Brask.Controller;

public sealed partial class CameraController
{
    public bool IsTargetRotateFollow() => m_IsFollowTargetRotate;

    /// <summary>Whether the camera turns with the target, as behind a vehicle.</summary>
    public void SetTargetRotateFollow(bool follow)
    {
        m_IsFollowTargetRotate = follow;
        // Start, current value and goal coincide, so following begins without a glide from old
        // angles.
        if (m_Target.Exists())
            m_TargetRotateFinal = m_TargetRotate = m_TargetRotateSrc = m_Target.EulerAngles;
    }

    private void FollowTargetRotation(Transform target)
    {
        m_TargetRotate = !m_IsFollowTargetRotate ? default : m_TargetRotateUseLerp ? GlideTo(target.EulerAngles) : target.EulerAngles;
        m_TargetRotate.Z = 0;
    }

    private Vector3 GlideTo(Vector3 angles)
    {
        if (Vector3.GreaterThanAny(Vector3.Abs(angles - m_TargetRotateFinal), new Vector3(m_ReCalcTargetRotateValue)))
        {
            for (int axis = 0; axis < 3; axis++)
            {
                var (from, to) = ShortWayRound(m_TargetRotateFinal[axis], angles[axis]);
                // Shifts the start by the same full turn as the goal, and must run before the old
                // goal is overwritten.
                m_TargetRotateSrc[axis] = m_TargetRotate[axis] + from - m_TargetRotateFinal[axis];
                m_TargetRotateFinal[axis] = to;
            }
            m_TargetRotateLerpValue = 1;
        }
        m_TargetRotateLerpValue *= m_TargetRotateLerpStep;
        return Vectors.Lerp(m_TargetRotateSrc, m_TargetRotateFinal, 1 - m_TargetRotateLerpValue);
    }

    /// <summary>
    /// From 350 to 10 gives 350 and 370, a turn of 20 degrees instead of 340.
    /// </summary>
    private static (float From, float To) ShortWayRound(float from, float to)
    {
        if (from > 360)
            from -= 360;
        return MathF.Abs(from - to) <= 180 ? (from, to) : from < to ? (from + 360, to) : (from, to + 360);
    }
}
