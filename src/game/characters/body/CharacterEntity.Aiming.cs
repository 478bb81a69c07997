/*
 * Lays the look direction, the gun hold and the recoil over the animated pose. The setters mostly
 * store states and target weights, and PoseUpperBody eases the working values toward them, a share
 * per frame. It then sets the hand goals, turns the head and runs the full-body solver, in that
 * order, because the solver works from what the earlier steps left. For the hero in ADS the solver
 * component is enabled instead and is not run from here. ResetAiming brings the shared state back
 * to its start.
 */
namespace Brask.Game;

public sealed partial class CharacterEntity
{
    public bool isAllowAimIK
    {
        get => m_IsAllowAimIK;
        set => (m_IsAllowAimIK, m_AimWeightTarget) = (value, value ? 1 : 0);
    }

    public bool upperBodyToggle
    {
        get;
        set
        {
            field = value;
            UpdateUpperBodyLayers();
        }
    }

    private Effector LeftHand => m_FullBodyBipedIK.LeftHand;

    private Effector RightHand => m_FullBodyBipedIK.RightHand;

    /// <summary>Looking through the sight, the hero's solver runs by itself, after this component.</summary>
    private bool SolverRunsItself => m_AimingState == AimingState.ADS && isHero;

    public void SetAimingState(AimingState aimingState)
    {
        // The state must be stored before SwitchSolver runs, because SolverRunsItself reads it.
        m_AimingState = aimingState;
        isAllowAimIK = aimingState is AimingState.Aim or AimingState.ADS;
        SwitchSolver();
    }

    public void SetRunStateHandIKWeight(float leftHandWeight, float rightHandWeight) =>
        (m_LeftHandIKWeightInRunState, m_RightHandIKWeightInRunState) = (leftHandWeight, rightHandWeight);

    public void SetGunType(float gunType) => m_Animator.SetFloat("GunType", gunType);

    /// <summary>Gives the character the player's camera, or with null takes it away.</summary>
    public void OnCameraAttach(Transform? cameraTrans)
    {
        m_CameraTrans = cameraTrans;
        m_Animator.Culling = cameraTrans.Exists() ? PoseCulling.AlwaysPose : PoseCulling.PoseWhenSeen;
        m_LeftHandPoser.Enabled = m_RightHandPoser.Enabled = cameraTrans.Exists();
    }

    public void OnLeftHandIK(bool toggle)
    {
        // Handlers run before the toggle is stored, so one that reads leftHandIKToggle still sees
        // the old value.
        onLeftHandIK?.Invoke(toggle);
        leftHandIKToggle = toggle;
    }

    public void OnRightHandIK(bool toggle)
    {
        onRightHandIK?.Invoke(toggle);
        rightHandIKToggle = toggle;
    }

    /// <summary>Moves the hands along the barrel; a negative distance is backward.</summary>
    public void OnRecoil(float distance)
    {
        // Without a gun the recoil keeps the direction of the last one.
        if (m_WeaponGun.Exists())
            m_GunRecoil.gunDirection = m_WeaponGun.forward;
        m_GunRecoil.RecoilDist(distance);
    }

    /// <summary>One frame's step after a moving point, never more than a limit behind it.</summary>
    internal static Vector3 CalcFollowPoint(Vector3 lastLocalPos, Vector3 targetLocalPos, float followSpeed, float limit) =>
        targetLocalPos + (Vectors.MoveTowards(lastLocalPos, targetLocalPos, followSpeed * Time.Delta) - targetLocalPos).ClampLength(limit);

    /// <summary>
    /// Depends on both the aiming state and isHero, so a change of either has to call this again.
    /// </summary>
    private void SwitchSolver() => m_FullBodyBipedIK.Enabled = SolverRunsItself;

    /// <summary>
    /// Sets m_IsAllowAimIK by its field: the property would also raise m_AimWeightTarget to 1,
    /// whereas aiming is to start from weight 0.
    /// </summary>
    private void ResetAiming()
    {
        (m_AimingState, m_AimWeight, m_AimWeightTarget) = (AimingState.Stand, 0, 0);
        m_FullBodyBipedIK.Enabled = m_LeftHandPoser.Enabled = m_RightHandPoser.Enabled = false;
        leftHandPositionWeight = leftHandRotationWeight = rightHandPositionWeight = rightHandRotationWeight = 0;
        LeftHand.PositionWeight = LeftHand.RotationWeight = RightHand.PositionWeight = RightHand.RotationWeight = 0;
        upperBodyLeftHandPosWeight = upperBodyLeftHandRotWeight = upperBodyRightHandPosWeight = upperBodyRightHandRotWeight = 0;
        upperBodyIkEnter = 0;
        SetRunStateHandIKWeight(0, 0);
        isAllowLookIK = isAllowFBBK = m_IsAllowAimIK = true;
        isAllowADS = isHoldOnBreath = false;
    }

    private void UpdateUpperBodyLayers()
    {
        // In the air or the water the layers go off while the toggle keeps its value;
        // SetPostureState calls this again, so they return with the next fitting posture.
        bool on = upperBodyToggle && postureState is not (PostureState.Parachute or PostureState.Swim);
        m_Animator.SetBool("UpperBody", on);
        m_Animator.SetLayerWeight(UpperBodyLayer, on ? 1 : 0);
        m_Animator.SetLayerWeight(LeftHandLayer, on ? 0.5f : 0);
        m_Animator.SetLayerWeight(RightHandLayer, on ? 1 : 0);
    }

    /// <summary>Bends this frame's animated pose toward where the character looks.</summary>
    private void PoseUpperBody()
    {
        var gun = m_WeaponGun.OrNull();
        // Both blends come before the distance test, so they go on for distant characters too and
        // do not jump when one comes near. With a multiplier of 5 and a frame of 0.02 s, each
        // frame covers a tenth of the remaining gap.
        m_AimWeight = Maths.Lerp(m_AimWeight, gun is null ? 0 : m_AimWeightTarget, m_AimWeightMultipier * Time.Delta);
        m_LookForward = Vectors.Slerp(m_LookForward, m_LookForwardTarget, m_LookForwardMultipier * Time.Delta);
        var scenePosition = GetScenePosition();
        // Written as a negation so that a missing scene module, whose comparison with null is
        // false, also ends the work here.
        if (!(m_sceneModule?.GetPlayerDistanceSqr(ref scenePosition) < m_IKUpdateEnableThreshold))
            return;

        var lookPoint = m_HeadTransform.Position + m_LookForward;
        // Runs before the posture test, so that the hand weights keep easing while the character
        // is not on foot.
        UpdateHandWeights(gun is not null);
        if (!postureState.IsOnFoot())
            return;
        if (gun is not null)
            PlaceHands(gun, lookPoint);
        // With a gun in hand the head is turned separately only while running.
        if (isAllowLookIK && (gun is null || m_IsRunState))
            SolveLook(lookPoint);
        // Skipped when the solver component is enabled, or the pose would be solved twice in a
        // frame.
        if (gun is not null && isAllowFBBK && !SolverRunsItself)
            m_FullBodyBipedIK.Solve();
    }

    private void PlaceHands(WeaponGun gun, Vector3 lookPoint)
    {
        // The sight uses the look target itself, not the eased direction, so it does not lag
        // behind the player's view.
        if (isAllowADS && m_CameraTrans.Exists())
            SolveSight(gun, m_HeadTransform.Position + m_LookForwardTarget);
        else if (isAllowAimIK)
            SolveAim(gun, lookPoint);
        else
            SetHandGoals(gun, gun.leftHandTransform.Position, RightHand.Bone!.Position, Quaternion.Identity);
    }

    private void UpdateHandWeights(bool hasGun)
    {
        // Left position, left rotation, right position, right rotation.
        var target = upperBodyIkEnter != 0
            ? new Vector4(upperBodyLeftHandPosWeight, upperBodyLeftHandRotWeight, upperBodyRightHandPosWeight, upperBodyRightHandRotWeight)
            : new Vector4(leftHandPositionWeight, leftHandRotationWeight, rightHandPositionWeight, rightHandRotationWeight);
        if (m_IsRunState)
        {
            var (left, right) = (m_LeftHandIKWeightInRunState, m_RightHandIKWeightInRunState);
            target = Vector4.Lerp(target, new Vector4(left, left, right, right), Maths.Clamp01(runAimIKTurnSpeed * Time.Delta));
        }
        // Zero targets let the hands ease back to the animation once the gun is gone.
        if (!hasGun)
            target = default;
        Approach(LeftHand, m_FullBodyBipedIK.LeftArm, target.X, target.Y);
        Approach(RightHand, m_FullBodyBipedIK.RightArm, target.Z, target.W);

        void Approach(Effector hand, Limb arm, float positionWeight, float rotationWeight)
        {
            hand.PositionWeight = Maths.Lerp(hand.PositionWeight, positionWeight, m_HandWeightMultipier * Time.Delta);
            hand.RotationWeight = Maths.Lerp(hand.RotationWeight, rotationWeight, m_HandWeightMultipier * Time.Delta);
            // The bend weight takes the target at once, while the two hand weights ease toward it.
            arm.BendWeight = positionWeight;
        }
    }
}
