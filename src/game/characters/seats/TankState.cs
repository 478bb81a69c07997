/*
 * Fills the action table with one seat number per action, from DRIVER as 0 to SEAT_NO_GUN as 3,
 * and writes the pose to the animator. Enter and Leave set and clear GetOn around the time aboard.
 */
namespace Brask.Game.Ani;

/// <summary>Aboard a vehicle: each action picks the pose of a seat.</summary>
public sealed class TankState : BaseState
{
    private const int DriverSeat = 0;

    public override bool Create(Animator animator)
    {
        m_dicActionFunc[EnActionID.DRIVER] = _ => Sit(DriverSeat);
        m_dicActionFunc[EnActionID.SEAT_WITH_GUN] = _ => Sit(1);
        m_dicActionFunc[EnActionID.SEAT_WITH_GUN_2] = _ => Sit(2);
        m_dicActionFunc[EnActionID.SEAT_NO_GUN] = _ => Sit(3);
        return base.Create(animator);
    }

    public override void Enter() => AnimatorOrError()?.SetBool("GetOn", true);

    public override void Leave() => AnimatorOrError()?.SetBool("GetOn", false);

    public override bool SetParam(EnActionParamID param, float value)
    {
        if (param != EnActionParamID.SIDESLIP || !m_animator.Exists())
            return false;
        m_animator.SetFloat("Sideslip", value);
        return true;
    }

    /// <summary>
    /// Reached only through Play, which has already checked the animator, hence the use without a
    /// test.
    /// </summary>
    private void Sit(int seat)
    {
        m_animator!.SetBool("GetOn", true);
        m_animator.SetInt("SeatNumber", seat);
        // SetParam may have left a sideslip from earlier, so the driver's pose starts from zero.
        if (seat == DriverSeat)
            m_animator.SetFloat("Sideslip", 0);
        else
            m_animator.SetBool("OnGround", false);
    }
}
