using System.Collections;

namespace Brask.Game;

public sealed partial class WeaponGun
{
    /// <summary>A step of the view in degrees: x is pitch (negative is up), y is yaw (positive is right).</summary>
    public delegate void OnRecoilRotateEventHandler(float x, float y, float z);

    /// <summary>How far the gun stands from its rest along the barrel; negative is back.</summary>
    public delegate void OnRecoilBackEventHandler(float distance);

    /// <summary>One step of a sideways pan within the limits of the kick. Answers the new total.</summary>
    public float Panning(float dir, float deltaTime, float panningTotal)
    {
        if (panningTotal < leftMaxRecoil || panningTotal > rightMaxRecoil)
            return panningTotal;
        float total = Maths.Clamp(panningTotal + horSpeedRecoil * dir * deltaTime, leftMaxRecoil, rightMaxRecoil);
        onRecoilRotate?.Invoke(0, total - panningTotal, 0);
        return total;
    }

    private float GunUpTimeModifier(PostureState posture) => ByPosture(posture, crouchModifierRecoil, proneModifierRecoil);

    private void RestartRecoil(float gunUpTimeFactor)
    {
        m_RecoilCoroutine?.Stop();
        m_RecoilCoroutine = StartRoutine(Recoil(gunUpTimeFactor));
    }

    /// <summary>Kicks the view up and aside, then brings part of that back in a straight line. The gun nods meanwhile.</summary>
    private IEnumerator Recoil(float gunUpTimeFactor)
    {
        float nodTotalTime = MathF.Min(timeBetweenShots, 2 * vertClampRecoil.Y);
        float backwardTime = nodTotalTime * recoverySpeedRecoil / (speedRecoil + recoverySpeedRecoil);
        float gunUpTime = (1 + vertClampRecoil.X * Rng.Value) * vertClampRecoil.Y * gunUpTimeFactor;
        float gunUpDegree = gunUpTime * vertSpeedRecoil;
        float horDirection = Rng.Value + horTendencyRecoil > 0.5f ? 1 : -1;
        float gunHorDegree = MathF.Abs(Rng.Value * (horDirection < 0 ? leftMaxRecoil : rightMaxRecoil));
        float time = 0, horTotalDegree = 0;

        do
        {
            Nod(Time.Delta, time, backwardTime, nodTotalTime);
            float step = MathF.Min(Time.Delta, gunUpTime - time);
            time += Time.Delta;

            // Limited by the room left after this step, so the recovery comes back a little further than the kick went.
            horTotalDegree = Maths.Clamp(horTotalDegree + horSpeedRecoil * step, 0, gunHorDegree);
            float horDegree = Maths.Clamp(horSpeedRecoil * step, 0, gunHorDegree - horTotalDegree);
            onRecoilRotate?.Invoke(-vertSpeedRecoil * step, horDegree * horDirection, 0);
            yield return null;
        }
        while (time < gunUpTime);

        float gunDownDegree = gunUpDegree * vertRecoverySpeedRecoil * Rng.Range(vertRecoveryModifier, 1);
        var way = new Vector2(gunDownDegree, horTotalDegree);
        var speed = way.Normalized() * vertRecoveryMaxRecoil;

        // What was left of the kick's last frame already counts for the recovery.
        var early = speed * (time - gunUpTime);
        early = new Vector2(Maths.Clamp(early.X, 0, way.X), Maths.Clamp(early.Y, 0, way.Y));
        Recover(early);

        for (float gunDownTime = (way.X - early.X) / speed.X; gunDownTime > 0;)
        {
            Nod(Time.Delta, time, backwardTime, nodTotalTime);
            Recover(speed * MathF.Min(Time.Delta, gunDownTime));
            time += Time.Delta;
            gunDownTime -= Time.Delta;
            yield return null;
        }
        MoveBack(0);

        void Recover(Vector2 degrees) => onRecoilRotate?.Invoke(degrees.X, -degrees.Y * horDirection, 0);
    }

    private void Nod(float deltaTime, float time, float backwardTime, float nodTotalTime)
    {
        if (time > nodTotalTime)
            return;
        float end = time + deltaTime;
        if (time < backwardTime)
        {
            MoveBack(m_RecoilBackDistance - (MathF.Min(end, backwardTime) - time) * speedRecoil);
            if (end <= backwardTime)
                return;
            time = backwardTime;
        }
        MoveBack(m_RecoilBackDistance + (MathF.Min(end, nodTotalTime) - time) * recoverySpeedRecoil);
    }

    private void MoveBack(float distance)
    {
        m_RecoilBackDistance = distance;
        onRecoilBack?.Invoke(distance);
    }
}
