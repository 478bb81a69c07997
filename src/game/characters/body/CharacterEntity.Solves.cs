/*
 * Bends the animated upper body and sets the goals of both hands so that gun, eye and head point
 * at a target. SolveAim turns weighted bones and then swings the gun pivot; SolveSight turns the
 * gun about the aim root, and BendAroundGun then bends the body after it; SolveLook turns its
 * bones without touching the gun. A gun solve that runs to its end finishes with SetHandGoals,
 * which reads the right hand bone's rotation as it stands by then. Between frames SolveSight
 * carries m_AnchorMirrorPos, which isAllowADS restarts.
 */
using Brask.Common;

namespace Brask.Game;

public sealed partial class CharacterEntity
{
    /// <summary>Where the first-person camera goes.</summary>
    public Transform cameraAnchorTransform => m_CameraAnchorTransform;

    public bool isAllowADS
    {
        get;
        set
        {
            field = value;

            // So that the first solved frame finds the anchor where it already is.
            if (value)
                m_AnchorMirrorPos = 2 * m_CameraFppTransform.Position - m_CameraAnchorTransform.Position - m_IKAimRoot.Position;
        }
    }

    /// <summary>A share of the shortest turn between two directions.</summary>
    private static Quaternion TurnPart(Vector3 from, Vector3 to, float share) =>
        Rotations.Slerp(Quaternion.Identity, Rotations.FromTo(from, to), share);

    private static void SwingAbout(Transform target, Vector3 pivot, Quaternion turn) => target.Position = pivot + turn * (target.Position - pivot);

    /// <summary>
    /// Reading the flag clears it, so one set skips one solve. SolveAim asks only while its weight
    /// is above zero; until then the flag waits.
    /// </summary>
    private bool SkipsForBulletTime()
    {
        bool skips = enterBulletTime;
        enterBulletTime = false;
        return skips;
    }

    private void SetHandGoals(WeaponGun gun, Vector3 left, Vector3 right, Quaternion turn)
    {
        (LeftHand.Position, LeftHand.Rotation) = (left, turn * gun.leftHandTransform.Rotation);
        (RightHand.Position, RightHand.Rotation) = (right, turn * RightHand.Bone!.Rotation);
    }

    private void SolveAim(WeaponGun gun, Vector3 aimPoint)
    {
        if (m_AimWeight <= float.Epsilon || SkipsForBulletTime())
            return;
        // Taken before any bone turns: the left target gets the offset from the pivot that the
        // left grip has from the gun's origin.
        m_IKHandGunLeft.LocalPosition = m_IKHandGun.InverseTransformVector(gun.leftHandTransform.Position - gun.Transform.Position);

        foreach (var bone in m_AimSettings)
        {
            if (bone.aimWeight <= 0)
                continue;
            var toAim = aimPoint - bone.aimTransform.Position;
            // The yaw comes first and whole, then a share of the pitch. With aimVerticalWeight 0.5
            // and a point 20 degrees up, the pitch is 10 degrees; the next line then scales the
            // combined turn by the bone's and the body's weights.
            var turn = TurnPart(toAim.WithY(0), toAim, bone.aimVerticalWeight) * Rotations.FromTo(Transform.Forward, toAim.WithY(0));
            bone.aimTransform.RotateWorld(Rotations.Slerp(Quaternion.Identity, turn, bone.aimWeight * m_AimWeight));
        }

        SwingGunPivot(aimPoint);
        var ontoAim = Rotations.FromTo(gun.forward, aimPoint - m_IKHandGun.Position);
        SetHandGoals(gun, m_IKHandGunLeft.Position, m_IKHandGunRight.Position, ontoAim);
    }

    // First the pivot's parent turns in yaw, then the pivot swings about the shoulder, the hand targets with it.
    private void SwingGunPivot(Vector3 aimPoint)
    {
        float weight = m_IKHandGunWeight * m_AimWeight;
        var offset = m_IKHandGunAnchorOffset.ElementAtOrDefault((int)postureState);
        var parent = m_IKHandGun.Parent!;
        m_IKHandGun.LocalPosition += offset;
        // The pivot's Z already includes the offset, so the arm from shoulder to pivot runs along
        // the parent's local Z, as long as that Z was before.
        var localShoulder = m_IKHandGun.LocalPosition with { Z = offset.Z };

        var grip = m_IKHandGun.Position;
        parent.RotateWorld(TurnPart((grip - parent.TransformPoint(localShoulder)).WithY(0), (aimPoint - grip).WithY(0), weight));

        // Read again, because the parent's turn has moved the pivot.
        grip = m_IKHandGun.Position;
        var shoulder = parent.TransformPoint(localShoulder);
        var swing = TurnPart(grip - shoulder, aimPoint - grip, weight);
        SwingAbout(m_IKHandGun, shoulder, swing);
        SwingAbout(m_IKHandGunLeft, m_IKHandGun.Position, swing);
        SwingAbout(m_IKHandGunRight, m_IKHandGun.Position, swing);
    }

    private void SolveLook(Vector3 lookPoint)
    {
        for (int i = 0; i < m_LookSettings.Length; i++)
        {
            var bone = m_LookSettings[i].bone;
            // A bone aims from the position of the next one, the last from its own: with three
            // bones the origins are 1, 2 and 2.
            var next = m_LookSettings[Math.Min(i + 1, m_LookSettings.Length - 1)].bone;
            var looking = Rotations.FromTo(bone.Up, lookPoint - next.Position) * bone.Rotation;
            bone.Rotation = Rotations.Lerp(bone.Rotation, looking, m_LookSettings[i].weight * m_LookWeight);
        }
    }

    /// <summary>Turns the gun about the aim root until its sight lies on the line to the aim point.</summary>
    private void SolveSight(WeaponGun gun, Vector3 aimPoint)
    {
        if (SkipsForBulletTime())
            return;
        // Remembered before the pivot moves; BendAroundGun later pulls the bones back toward these
        // places.
        foreach (var bone in m_ADSSettings)
            bone.localOffset = m_IKHandGun.InverseTransformPoint(bone.aimTransform.Position) + bone.offset;
        m_CameraFppTransform.Position = gun.aimAnchorTransform!.Position;
        m_IKHandGunLeft.Position = gun.leftHandTransform.Position;

        var yaw = Rotations.FromTo(Transform.Forward, (aimPoint - Transform.Position).WithY(0));
        m_IKAimRoot.RotateWorld(yaw);
        m_IKAimRoot.Position = yaw * m_IKAimRoot.LocalPosition + Transform.Position;

        var (root, eye) = (m_IKAimRoot.Position, m_CameraFppTransform.Position);
        var level = (aimPoint - eye).WithY(0);
        if (level.Normalized() == default)
            return;
        // A turn about the root can bring the level sight line onto the aim point only through a
        // point equally far from the root. With the root at (0, 0, 0), the eye at (0, 0.2, 0) and
        // the aim point at (0, 6, 8), that is about (0, 0.2, 9.998), and the pitch is about 35.7
        // degrees.
        var levelPoint = MathUtil.CalculateSameLengthPoint(root, eye, level, aimPoint, out bool exists);
        if (!exists)
            return;

        var pitch = Rotations.FromTo(levelPoint - root, aimPoint - root);
        m_IKAimRoot.RotateWorld(pitch);
        m_IKHandGun.Parent!.RotateWorld(yaw);
        m_IKHandGun.RotateWorld(pitch);
        SwingAbout(m_IKHandGun, root, pitch);

        // The anchor is the lagging eye mirrored through the real one, so the gun seems to trail the view.
        eye = m_CameraFppTransform.Position;
        m_AnchorMirrorPos = Vectors.Slerp(m_AnchorMirrorPos, eye - root, m_ADSAnchorMultiplier * Time.Delta);
        // Once the smoothed way equals eye - root, this puts the anchor exactly on the eye.
        m_CameraAnchorTransform.Position = 2 * eye - (m_AnchorMirrorPos + root);

        BendAroundGun(aimPoint);
        SetHandGoals(gun, m_IKHandGunLeft.Position, m_IKHandGunRight.Position, Rotations.FromTo(gun.forward, aimPoint - eye));
    }

    private void BendAroundGun(Vector3 aimPoint)
    {
        foreach (var setting in m_ADSSettings)
        {
            var bone = setting.aimTransform;
            var toAim = aimPoint - bone.Position;
            var level = toAim.WithY(0);
            // Here the weights are independent: aimWeight scales the yaw alone, whereas in
            // SolveAim it scales yaw and pitch together.
            bone.RotateWorld(TurnPart(level, toAim, setting.aimVerticalWeight) * TurnPart(Transform.Forward, level, setting.aimWeight));
            // A keepPosWeight of 0 leaves the bone where it is; 1 puts it at its remembered place
            // beside the turned pivot.
            bone.Position = Vectors.Lerp(bone.Position, m_IKHandGun.TransformPoint(setting.localOffset), setting.keepPosWeight);
        }
    }

    /// <summary>A bone that turns toward the aim point.</summary>
    public sealed class AimSetting
    {
        public Transform aimTransform = null!;
        public float aimWeight;
        public float aimVerticalWeight;

        // Only behind the sight, where the bone also keeps its place relative to the gun.
        public Vector3 localOffset;
        public Vector3 offset;
        public float keepPosWeight;
    }

    /// <summary>A bone that turns its local +Y toward the look point.</summary>
    public sealed class LookSetting
    {
        public Transform bone = null!;
        public float weight;
    }
}
