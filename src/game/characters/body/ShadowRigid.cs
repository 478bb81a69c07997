/*
 * Carries a remote player's body between network updates: scripts set position and velocity, and
 * each fixed step writes the horizontal velocity back while the vertical is left to physics.
 * OnFrame eases the bound character toward the body, and SetPosition snaps it there when the gap
 * is too wide. In return the character pushes its capsule, gravity and posture in through
 * OnParentPhysicsPropChange. Enabling clears the bound character, so it has to be bound after
 * activation.
 */
using Base.FrameUpdate;
using Interfaces;
using MapScene;

namespace Brask.Game;

/// <summary>
/// The physics body of a remote player. Scripts put it where the network says, physics moves it on from there, and the
/// visible character glides after it.
/// </summary>
public sealed class ShadowRigid : ScriptBehaviour, IUpdator, IGoTerrainHeightListener
{
    private const float StillSpeedSquared = 0.00001f;
    private const float ProneHeight = 0.5f;

    [Saved] internal float m_LerpMultipier = 1;
    [Saved] internal SurfaceMaterial? m_FrictionMaterial;
    [Saved] internal SurfaceMaterial? m_MaxFrictionMaterial;
    [Saved] internal float m_farDist = 5;

    private RigidBody m_Rigidbody = null!;
    private CapsuleCollider m_CapsuleCollider = null!;
    private ScenePositionCom m_ComPosition = null!;
    private IFrameUpdateMgr? frameLists;
    private Transform? m_CharacterTransform;
    private PostureState m_PostureState;
    private Action<bool>? OnUseGravityChange;
    private Vector3 m_Velocity;

    public bool isKinematic
    {
        set => m_Rigidbody.SetDriven(value);
    }

    public bool useGravity
    {
        get => m_Rigidbody.HasGravity;
        // The listener is called on every assignment, even when the value stays the same.
        set
        {
            m_Rigidbody.HasGravity = value;
            OnUseGravityChange?.Invoke(value);
        }
    }

    public void SetOnUseGravityChangeAction(Action<bool>? action) => OnUseGravityChange = action;

    public void RemoveOnUseGravityChangeAction() => OnUseGravityChange = null;

    /// <summary>Binds a character, whose properties are taken at its next change, or with null unbinds it.</summary>
    public void SetCharacterTransform(Transform? character)
    {
        if (character.Exists())
            character.GetComponent<CharacterEntity>()?.onPhysicsPropChange = OnParentPhysicsPropChange;
        else
            m_CharacterTransform.OrNull()?.GetComponent<CharacterEntity>()?.SetPhysicsPropChangeCallback(null);
        // Stored last, because unbinding reaches the previous character through this field to
        // clear its callback.
        m_CharacterTransform = character;
    }

    public void SetPosition(float x, float y, float z)
    {
        m_ComPosition.SetScenePosition(x, y, z);
        // With the default of 5, a character 6 units away jumps to the body, while one 4 away is
        // left to glide in OnFrame.
        if (!m_CharacterTransform.Exists() || Vector3.Distance(Transform.Position, m_CharacterTransform.Position) <= m_farDist)
            return;
        m_CharacterTransform.Position = Transform.Position;
        Log.Info($"要同步的角色与目标位置相差太远，直接位置重置，不用过渡:m_farDist={m_farDist}");
    }

    public void SetForward(float angle) => Transform.Rotation = Rotations.Euler(0, angle, 0);

    public void SetFarDistance(float distance) => m_farDist = distance;

    public void SetVelocity(float x, float y, float z)
    {
        m_Rigidbody.Velocity = m_Velocity = new Vector3(x, m_PostureState == PostureState.Swim ? 0 : y, z);
        // Below a speed of about 0.003 the body takes the maximum friction material. A swimmer
        // given only vertical speed counts as still, since Y is already zeroed.
        m_CapsuleCollider.UseMaterial(m_Velocity.LengthSquared() < StillSpeedSquared ? m_MaxFrictionMaterial : m_FrictionMaterial);
    }

    public void OnUpdate(FRAME_EXE_TYPE type)
    {
        // Only Y is read from the body, so a fall keeps building up, while X and Z are restored
        // each fixed step, whatever friction took, until SetVelocity changes them.
        if (type == FRAME_EXE_TYPE.FRAME_EXE_TYPE_FIXEDUPDATE)
            m_Rigidbody.Velocity = m_Velocity = m_Velocity.WithY(m_Rigidbody.Velocity.Y);
    }

    public void OnParentPhysicsPropChange(RigidBody rigidBody, CapsuleCollider collider, PostureState postureState)
    {
        if (!m_Rigidbody.Exists())
            return;
        m_Rigidbody.IsKinematic = rigidBody.IsKinematic;
        // Set through the property so that the gravity listener hears of it.
        useGravity = rigidBody.HasGravity;
        m_Rigidbody.Locks = rigidBody.Locks;
        m_CapsuleCollider.Center = collider.Center;
        m_CapsuleCollider.Height = postureState == PostureState.Prone ? ProneHeight : collider.Height;
        m_CapsuleCollider.Axis = collider.Axis;
        m_CapsuleCollider.Radius = collider.Radius;
        m_PostureState = postureState;
        // Stops a rise or fall on the body alone; the next fixed step reads that zero back into
        // m_Velocity.
        if (postureState == PostureState.Swim)
            m_Rigidbody.Velocity = m_Velocity.WithY(0);
    }

    public Vector3 GetTerrianObjPos() => SceneMover.ToScene(Transform.Position);

    public bool IsEnableCheckTerrainHeight() => true;

    /// <summary>
    /// With terrain at 10, a body at 9 is put at 10.05 and one at 9.1 stays. The lift zeroes the
    /// body's velocity, but the next fixed step restores X and Z from m_Velocity.
    /// </summary>
    public void OnGetTerrainHeight(float height) => GroundRescue.Lift(m_Rigidbody, height);

    protected override void OnCreated() =>
        (m_ComPosition, m_Rigidbody, m_CapsuleCollider) =
            (GetComponent<ScenePositionCom>()!, GetComponent<RigidBody>()!, GetComponent<CapsuleCollider>()!);

    protected override void OnEnabled()
    {
        isKinematic = false;
        m_CharacterTransform = null;
        SetVelocity(0, 0, 0);
        // Kept in a field so that OnDisabled unregisters from the manager that was registered
        // with.
        frameLists = global::Common.ClientGlobalStub.Instance?.FrameLists;
        frameLists?.Register(FRAME_EXE_TYPE.FRAME_EXE_TYPE_FIXEDUPDATE, this);
    }

    protected override void OnFrame()
    {
        if (m_CharacterTransform.Exists())
            m_CharacterTransform.Position = Vectors.Lerp(m_CharacterTransform.Position, Transform.Position, Time.Delta * m_LerpMultipier);
    }

    protected override void OnDisabled()
    {
        frameLists?.Unregister(FRAME_EXE_TYPE.FRAME_EXE_TYPE_FIXEDUPDATE, this);
        m_CharacterTransform = null;
    }
}
