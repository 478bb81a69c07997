namespace Brask.Game;

public sealed partial class WeaponGun
{
    /// <summary>The distance at which a shot through the sight comes down on the aim point. Set the speed first.</summary>
    public float zeroRange
    {
        get => m_ZeroRange;
        set
        {
            m_ZeroRange = value;
            if (initialBulletSpeed == 0)
            {
                Log.Warning("未赋初始值");
                initialBulletSpeed = 1;
            }

            // No elevation reaches a range beyond the gun's longest throw; such a gun shoots straight.
            float sine = Physics.Gravity.Y * value / (initialBulletSpeed * initialBulletSpeed);
            m_ShotGunRorateBias = Rotations.Euler(MathF.Abs(sine) <= 1 ? -MathF.Asin(sine) / 2 * Maths.RadiansToDegrees : 0, 0, 0);
        }
    }
}
