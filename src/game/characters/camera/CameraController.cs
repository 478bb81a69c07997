using Brask.Game;

namespace Brask.Controller;

/// <summary>
/// The third-person camera. It sits on the hero and places a separate camera object: a look origin beside the target,
/// and the camera behind that, turned by the yaw and pitch that the scripts feed. Engine coordinates throughout.
/// </summary>
public sealed partial class CameraController : ScriptBehaviour
{
    /// <summary>The camera stays at least this far behind the look origin, or it could not look at it.</summary>
    public const float MaxLookTargetOffset = -0.01f;

    public OnCameraRotate? OnCameraRotateHandler;

    [Saved] internal float m_MinLookUpAngle = -60;
    [Saved] internal float m_MaxLookUpAngle = 80;
    [Saved] internal float m_LerpMultiplier = 10;

    private Transform? m_Target;
    private Camera? m_Camera;
    private CharacterEntity? m_CharacterEntity;
    private Vector3 m_CamForward;
    private Vector3 m_TargetOffset;
    private Vector3 m_TempTargetOffset;
    private Vector3 m_LookOffset;
    private Vector3 m_RealTargetOffset;
    private Vector3 m_RealLookOffset;
    private float m_RecoilDistance;

    /// <summary>Yaw in X; pitch in Y, positive looking up.</summary>
    private Vector2 m_Rotate;

    /// <summary>The same for free look, added on top.</summary>
    private Vector2 m_RotateOffset;

    // Follow (CameraController.Follow.cs).
    /// <summary>The share of a glide that is left after each update.</summary>
    [Saved] internal float m_TargetRotateLerpStep = 0.85f;

    /// <summary>The degrees by which the target must turn to start a new glide.</summary>
    [Saved] internal float m_ReCalcTargetRotateValue = 2;
    [Saved] internal bool m_TargetRotateUseLerp = true;

    private bool m_IsFollowTargetRotate;
    private Vector3 m_TargetRotate;
    private Vector3 m_TargetRotateSrc;
    private Vector3 m_TargetRotateFinal;
    private float m_TargetRotateLerpValue;

    // Occlusion (CameraController.Occlusion.cs).
    private readonly SceneryOcclusion occlusion = new();

    public delegate void OnCameraRotate(float x, float y, bool bFree);

    public Transform? cameraTrans
    {
        get;
        set => (field, m_Camera) = (value, value.OrNull()?.GetComponent<Camera>());
    }

    public Vector3 forward => cameraTrans!.Forward;

    public Vector3 position => cameraTrans!.Position;

    protected override int CallOrder => CallOrders.Cameras;

    public void SetTarget(
        Transform? target, float offsetX, float offsetY, float offsetZ, float lookOffsetX, float lookOffsetY, float lookOffsetZ) =>
        SetTarget(target, new Vector3(offsetX, offsetY, offsetZ), new Vector3(lookOffsetX, lookOffsetY, lookOffsetZ));

    /// <summary>The camera glides to the new offsets.</summary>
    public void SetTarget(Transform? target, Vector3 offset, Vector3 lookOffset) =>
        (m_Target, m_TargetOffset, m_TempTargetOffset, m_LookOffset) = (target, offset, offset, lookOffset);

    public Vector3 GetTargetOffset() => m_TargetOffset;

    public Vector3 GetLookOffset() => m_LookOffset;

    public void SetLookOffset(Vector3 lookOffset)
    {
        m_LookOffset = lookOffset;
        if (lookOffset.X != 0 || lookOffset.Y != 0)
            Log.Error("m_LookOffset x or y value can not be nozero!");
    }

    public void SetFOV(float fov) => m_Camera.OrNull()?.FieldOfView = fov;

    public float GetFOV() => m_Camera.OrNull()?.FieldOfView ?? 60;

    public void SetNear(float near) => m_Camera.OrNull()?.NearPlane = near;

    public float GetNear() => m_Camera.OrNull()?.NearPlane ?? 0.01f;

    public Vector2 GetRotate() => m_Rotate;

    public void Rotate(float x, float y)
    {
        RotateDirect(m_Rotate.X + x, LimitPitch(m_Rotate.Y + y));
        OnCameraRotateHandler?.Invoke(m_Rotate.X, m_Rotate.Y, false);
    }

    public void RotateDirect(float x, float y)
    {
        m_Rotate = new Vector2(x, y);
        UpdateCamera(false);
    }

    public void FreeRotate(float x, float y)
    {
        FreeRotateDirect(m_RotateOffset.X + x, LimitPitch(m_RotateOffset.Y + y));
        OnCameraRotateHandler?.Invoke(m_RotateOffset.X, m_RotateOffset.Y, true);
    }

    public void FreeRotateDirect(float x, float y)
    {
        m_RotateOffset = new Vector2(x, y);
        UpdateCamera(false);
    }

    public void ResetRotateOffset()
    {
        FreeRotateDirect(0, 0);
        OnCameraRotateHandler?.Invoke(0, 0, true);
    }

    public void SetAngleLimit(float min, float max)
    {
        (m_MinLookUpAngle, m_MaxLookUpAngle) = (min, max);
        RotateDirect(m_Rotate.X, LimitPitch(m_Rotate.Y));
    }

    /// <summary>Takes a step of a gun's recoil as the gun reports it.</summary>
    public void GunRecoilRotate(float x, float y, float z) => Rotate(y, -x);

    /// <summary>A broken number is ignored: it would stay in the smoothed look offset for good.</summary>
    public void OnRecoil(float distance)
    {
        if (float.IsFinite(distance))
            m_RecoilDistance = distance;
    }

    /// <summary>Turns a stick direction into one along the ground, as seen from the camera.</summary>
    public Vector2 RedirectToCameraDir(Vector2 dir) => (m_CamForward * dir.Y + cameraTrans!.Right * dir.X).GetVector2();

    /// <summary>Places the camera. Every call advances the smoothing, also those that a rotation makes between frames.</summary>
    public void UpdateCamera(bool updateOcclusion)
    {
        if (cameraTrans.OrNull() is not { } camera)
            return;
        m_CamForward = camera.Forward.WithY(0).Normalized();
        if (!m_Target.Exists())
            return;

        m_RealTargetOffset = Vectors.Lerp(m_RealTargetOffset, m_TargetOffset, Time.Delta * m_LerpMultiplier);
        m_RealLookOffset = Vectors.Lerp(m_RealLookOffset, m_LookOffset, Time.Delta * m_LerpMultiplier);
        m_RealLookOffset.Z = MathF.Min(m_RealLookOffset.Z - m_RecoilDistance, MaxLookTargetOffset);
        FollowTargetRotation(m_Target);

        var turn = m_Rotate + m_RotateOffset;
        float yaw = turn.X + m_TargetRotate.Y;
        var origin = m_Target.Position + Rotations.Euler(m_TargetRotate.X, yaw, 0) * m_RealTargetOffset;
        var look = Rotations.Euler(m_TargetRotate.X - turn.Y, yaw, 0);
        var back = look * m_RealLookOffset;

        // A script's broken angle leaves the camera where it was until a sound one comes.
        if (!(origin + back).IsFinite())
            return;
        camera.Position = origin + back;

        // From the offset's direction alone, and not from the two positions, whose rounding would make a close camera
        // tremble, nor from its length: the way that the player moves and faces follows this, and a camera pulled in
        // toward the shoulder must not turn them by a rounding.
        camera.Forward = -(look * m_RealLookOffset.Normalized());
        if (updateOcclusion && m_Camera.Exists())
            PullInFrontOfScenery(m_Camera, origin);
    }

    protected override void OnStarted() => m_CharacterEntity = GetComponent<CharacterEntity>();

    protected override void OnLateFrame()
    {
        if (m_CharacterEntity.Exists())
            m_TargetOffset.Y = m_TempTargetOffset.Y + m_CharacterEntity.cameraTargetYOffset;
        UpdateCamera(true);
    }

    private float LimitPitch(float pitch) => Maths.Clamp(pitch, m_MinLookUpAngle, m_MaxLookUpAngle);
}
