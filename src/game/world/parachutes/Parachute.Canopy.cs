/*
 * Swaps who carries whom when a character takes to a canopy: the pack moves from the canopy to the
 * character's chest, and the character becomes a child of the canopy's root. DeployChute does this
 * through HangUnder and sets State to Deployed only once the needed model parts and components are
 * found. ChangeChutePos and HoldSeat then keep the character at m_charInChutePos, its seat under
 * that root. CutChute undoes the parenting through LeaveCanopy and hands the canopy to physics,
 * while ReDeployChute only returns the pack and resets the canopy's pose.
 */
using Base;
using MapScene;

namespace Brask.Game;

public partial class Parachute
{
    /// <summary>
    /// Names and paths for Transform.Find, so they must match the children of the canopy and
    /// character models.
    /// </summary>
    private const string PackRoot = "Pack_Root";
    private const string PackAttach = "Pack_Attach";
    private const string Chest = "Main/Root_M/BackA_M/BackB_M/Chest_M";
    private const float CanopyStickRate = 1.5f;

    private static readonly Vector3 PackedAttachPosition = new(-0.05847971f, 0, -4.550333f);
    private static readonly int m_PackLocalMotionHash = Animator.Hash("Base Layer.Pack_Locomotion");

    /// <summary>Opens a canopy: the character hangs under it, and from now on the flight moves the canopy.</summary>
    public void DeployChute(SceneObject? chuteGameObject)
    {
        if (!_Initialize)
        {
            Log.Error("没有Initialize");
            return;
        }
        if (State == ChuteState.Deployed || !chuteGameObject.Exists())
            return;
        JoystickAdaptor.Delta = CanopyStickRate;
        (m_ChuteGameObject, m_ChuteAnimator) = (chuteGameObject, chuteGameObject.GetComponent<Animator>());
        if (!HangUnder(chuteGameObject.Transform) || !HasBodyAndAnimator())
            return;

        // Only the vertical speed is carried over, scaled by ParachuteCoefficient. The body turns
        // kinematic because the character now follows its parent, the canopy, and physics must not
        // pull it out of the seat.
        State = ChuteState.Deployed;
        SetUseGravityState(true);
        (Velocity, m_Drag) = (Vector3.Up * Velocity.Y * ParachuteCoefficient, AirborneDrag);
        (m_Rigidbody.Velocity, m_Rigidbody.IsKinematic) = (default, true);
        m_Animator.SetTrigger("Parachute");
        Lean(m_Animator, default);
        Log.Info("伞的动画数据修改：");
        m_ChuteAnimator?.SetTrigger("Pack_Parachute");
    }

    /// <summary>Takes the pack off the character and folds the canopy, ready to be opened again.</summary>
    public void ReDeployChute()
    {
        if (!m_ChuteGameObject.Exists() || !m_pack_attach.Exists() || m_ChuteGameObject.Transform.Find(PackRoot) is not { } root)
            return;
        // Must come before ResetChute, which looks for the pack under the canopy's root and would
        // otherwise leave it unreset.
        m_pack_attach.SetParent(root);
        m_pack_attach = null;
        ResetChute(m_ChuteGameObject.Transform);
    }

    /// <summary>Frees the character and lets the canopy fall.</summary>
    public void CutChute()
    {
        if (Cuted || !m_ChuteGameObject.Exists())
            return;
        Cuted = true;
        // The character leaves before the canopy gets a body, or it would be dragged down as its
        // child.
        LeaveCanopy(m_ChuteGameObject);
        m_ChuteGameObject.GetOrAddComponent<RigidBody>();
        SetUseGravityState(true);
    }

    public void TurnChute(float x) => m_ChuteGameObject.OrNull()?.Transform.RotateLocal(Rotations.Euler(0, x, 0));

    /// <summary>True once the canopy has fully unfolded.</summary>
    public bool ChuteCanRotate() => State == ChuteState.Deployed && m_ChuteAnimator.OrNull()?.CurrentState(0).PathHash == m_PackLocalMotionHash;

    /// <summary>Brings the canopy to a character that has been moved, so that it hangs in its seat where it now is.</summary>
    public void ChangeChutePos()
    {
        if (State != ChuteState.Deployed || !m_ChuteGameObject.Exists() || !pack_root.Exists())
            return;
        // Shifts the canopy by the gap between character and seat. With the character at x = 10
        // and the seat at 4, the canopy moves by 6 and carries its child to 16; resetting the
        // local position then brings the character back to 10.
        m_ChuteGameObject.Transform.Position += Transform.Position - pack_root.TransformPoint(m_charInChutePos);
        Transform.LocalPosition = m_charInChutePos;
    }

    /// <summary>Keeps the character upright in its seat, whatever has moved it during the frame.</summary>
    protected void HoldSeat()
    {
        if (State == ChuteState.Deployed && m_ChuteGameObject.Exists() && Transform.IsBelow(m_ChuteGameObject.Transform))
            (Transform.LocalPosition, Transform.LocalEulerAngles) = (m_charInChutePos, new Vector3(0, -90, -90));
    }

    private static Transform? Part(Transform model, string path)
    {
        var part = model.Find(path);
        if (part is null)
            Log.Error($"{model.Name}角色没有{path}子物体");
        return part;
    }

    private static void ResetChute(Transform canopy)
    {
        canopy.Find(PackRoot)?.LocalEulerAngles = new Vector3(-90, 0, 90);
        if (canopy.Find($"{PackRoot}/{PackAttach}") is not { } pack)
            return;
        (pack.LocalPosition, pack.LocalRotation, pack.LocalScale) = (PackedAttachPosition, Quaternion.Identity, Vector3.One);
        pack.Find("Pack_Base")?.LocalRotation = Quaternion.Identity;
    }

    private bool HangUnder(Transform canopy)
    {
        // All three parts are looked up before anything is changed, so a missing one leaves both
        // hierarchies as they were. The first one missing ends the search and is the only one
        // logged.
        if (Part(canopy, PackRoot) is not { } root || Part(canopy, $"{PackRoot}/{PackAttach}") is not { } pack
            || Part(Transform, Chest) is not { } chest)
        {
            return false;
        }
        // Done while the pack is still under the canopy's root, where ResetChute finds it.
        ResetChute(canopy);
        canopy.SetParent(null);
        (canopy.Position, canopy.Rotation) = (Transform.Position, Transform.Rotation);
        canopy.Owner.GetOrAddComponent<ScenePositionCom>();

        m_pack_attach = pack;
        pack.SetParent(chest);
        Transform.SetParent(root);
        Transform.LocalPosition = m_charInChutePos;
        (pack.LocalPosition, pack.LocalEulerAngles) = (default, new Vector3(-5.231f, -90, -90));
        return true;
    }

    private bool HasBodyAndAnimator()
    {
        m_Rigidbody = m_Rigidbody.OrNull() ?? GetComponent<RigidBody>()!;
        m_Animator = m_Animator.OrNull() ?? GetComponent<Animator>()!;
        if (m_Rigidbody is not null && m_Animator is not null)
            return true;
        Log.Error(m_Rigidbody is null ? "m_Rigidbody==nil" : "m_Animator==nil");
        return false;
    }

    private void LeaveCanopy(SceneObject? canopy)
    {
        if (canopy is not null)
        {
            if (canopy.Transform.Find(PackRoot) is { } root)
                Transform.Find($"{Chest}/{PackAttach}")?.SetParent(root);
            else
                Log.Error("m_ChuteGameObject不存在子物体：Pack_Root");
            // The seat tilts the character, so it takes the canopy's rotation instead, which began
            // as its own and includes the turns made since.
            Transform.Rotation = canopy.Transform.Rotation;
        }
        Transform.SetParent(GameRoot.DefaultRoot);
    }
}
