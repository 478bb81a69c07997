/*
 * Forwards script calls to a CameraController that is named by the handle of its scene object.
 * Nearly every method passes its handle to the shared selection and then calls the controller
 * found, so no call to On is needed first. Without a controller, setters do nothing,
 * IsTargetRotateFollow gives false and RedirectToCameraDir returns its input. The vector getters
 * pass their result, or null, to VectorResults.Give, which has the ref arguments to fill.
 */
using Brask.Controller;
using Brask.Game;

namespace Scripts.LuaApi;

/// <summary>Lets scripts set up and turn the follow camera.</summary>
public static class CameraControllerLua
{
    /// <summary>
    /// Static, so all callers share one selection; a call with another handle selects anew.
    /// </summary>
    private static readonly Selection<CameraController> Current = new();

    public static void On(int nID) => Current.Select(nID);

    /// <summary>
    /// Looks up a Transform and leaves Current alone, so a target's handle does not displace the
    /// selected camera.
    /// </summary>
    public static Transform? OnTransform(int nID) => ComLuaUtil.GetComponent<Transform>(nID);

    /// <summary>Gives the handle back, or 0 if it names no scene object.</summary>
    public static int AddComponent(int nID) => AddTo(ComLuaUtil.GetGameObject(nID)) is null ? 0 : nID;
    /// <summary>
    /// A destroyed object is turned into null first and gets no controller; Register then receives
    /// null.
    /// </summary>
    public static int AddComponentAndRegister(SceneObject? go) => GameObjectComs.Register(AddTo(go.OrNull())?.Owner);
    public static void UnRegister(int nID) => GameObjectComs.UnRegister(nID);
    public static void Destroy(int nID) => Current.Remove(nID);

    /// <summary>
    /// A handle without a Transform becomes null here, which the other overload ignores.
    /// </summary>
    public static void SetCameraTrans(int nID, int nTargetID) => SetCameraTrans(nID, OnTransform(nTargetID));

    /// <summary>Without a transform the old one stays.</summary>
    public static void SetCameraTrans(int nID, Transform? transform)
    {
        // Both must exist, so a failed lookup cannot take the transform away from a working
        // camera.
        if (Current.Select(nID) is { } camera && transform.Exists())
            camera.cameraTrans = transform;
    }

    public static void SetTarget(
        int nID, int nTargetID, float offsetX, float offsetY, float offsetZ,
        float lookOffsetX, float lookOffsetY, float lookOffsetZ) =>
        SetTarget(nID, OnTransform(nTargetID), offsetX, offsetY, offsetZ, lookOffsetX, lookOffsetY, lookOffsetZ);

    /// <summary>
    /// Unlike SetCameraTrans, this passes a null transform on, so a bad target handle still reaches
    /// the controller, together with the offsets.
    /// </summary>
    public static void SetTarget(
        int nID, Transform? transform, float offsetX, float offsetY, float offsetZ,
        float lookOffsetX, float lookOffsetY, float lookOffsetZ) =>
        Current.Select(nID)?.SetTarget(transform, offsetX, offsetY, offsetZ, lookOffsetX, lookOffsetY, lookOffsetZ);

    public static void SetFOV(int nID, float fov) => Current.Select(nID)?.SetFOV(fov);
    public static void SetNear(int nID, float value) => Current.Select(nID)?.SetNear(value);
    /// <summary>
    /// The limits are passed on as given; their order is not checked here.
    /// </summary>
    public static void SetAngleLimit(int nID, float min, float max) => Current.Select(nID)?.SetAngleLimit(min, max);
    public static void SetTargetRotateFollow(int nID, bool value) => Current.Select(nID)?.SetTargetRotateFollow(value);
    /// <summary>
    /// False can mean that following is off or that the handle has no controller.
    /// </summary>
    public static bool IsTargetRotateFollow(int nID) => Current.Select(nID)?.IsTargetRotateFollow() ?? false;
    /// <summary>
    /// Assigns and does not add: a second callback replaces the first, and null removes it.
    /// </summary>
    public static void SetOnCameraRotateHandler(int nID, CameraController.OnCameraRotate? callback) =>
        Current.Select(nID)?.OnCameraRotateHandler = callback;

    /// <summary>
    /// Hands over the cameraTrans of this moment. SetCameraTrans does not repeat the call, so
    /// attach again after changing the transform if the character must know the new one.
    /// </summary>
    public static void OnCameraAttach(int nID, CharacterEntity? character)
    {
        if (Current.Select(nID) is { } camera)
            character.OrNull()?.OnCameraAttach(camera.cameraTrans);
    }

    public static void Rotate(int nID, float xSpeed, float ySpeed) => Current.Select(nID)?.Rotate(xSpeed, ySpeed);
    public static void RotateDirect(int nID, float x, float y) => Current.Select(nID)?.RotateDirect(x, y);
    public static void FreeRotate(int nID, float xSpeed, float ySpeed) => Current.Select(nID)?.FreeRotate(xSpeed, ySpeed);
    public static void FreeRotateDirect(int nID, float x, float y) => Current.Select(nID)?.FreeRotateDirect(x, y);
    public static void ResetRotateOffset(int nID) => Current.Select(nID)?.ResetRotateOffset();
    public static void GunRecoilRotate(int nID, float x, float y, float z) => Current.Select(nID)?.GunRecoilRotate(x, y, z);
    public static void OnRecoil(int nID, float value) => Current.Select(nID)?.OnRecoil(value);
    public static void LookAt(int nID, float x, float y, float z) => Current.Select(nID)?.LookAt(x, y, z);
    /// <summary>
    /// Occlusion is left out of updates that scripts ask for; they have no argument to request it.
    /// </summary>
    public static void UpdateCamera(int nID) => Current.Select(nID)?.UpdateCamera(updateOcclusion: false);

    /// <summary>Yaw, pitch and 0.</summary>
    public static void GetRotate(int nID, ref float x, ref float y, ref float z) =>
        VectorResults.Give(Current.Select(nID)?.GetRotate().AsVector3(), ref x, ref y, ref z);

    /// <summary>An error while no camera is set, unlike <see cref="CameraTransForward"/>.</summary>
    public static void Forward(int nID, ref float x, ref float y, ref float z) =>
        VectorResults.Give(Current.Select(nID)?.forward, ref x, ref y, ref z);
    /// <summary>
    /// An unknown handle and a missing or destroyed cameraTrans both end as null here, so the
    /// caller cannot tell them apart.
    /// </summary>
    public static void CameraTransForward(int nID, ref float x, ref float y, ref float z) =>
        VectorResults.Give(Current.Select(nID)?.cameraTrans.OrNull()?.Forward, ref x, ref y, ref z);
    public static void CameraTranEulerAngles(int nID, ref float x, ref float y, ref float z) =>
        VectorResults.Give(Current.Select(nID)?.cameraTrans.OrNull()?.EulerAngles, ref x, ref y, ref z);
    /// <summary>
    /// The position of cameraTrans, which need not be the object the handle names.
    /// </summary>
    public static void Position(int nID, ref float x, ref float y, ref float z) =>
        VectorResults.Give(Current.Select(nID)?.cameraTrans.OrNull()?.Position, ref x, ref y, ref z);

    /// <summary>Turns a push of the stick into a direction on the ground, as seen from the camera.</summary>
    public static Vector2 RedirectToCameraDir(int nID, float x, float y) =>
        Current.Select(nID)?.RedirectToCameraDir(new(x, y)) ?? new(x, y);

    private static CameraController? AddTo(SceneObject? rig)
    {
        // The rig's handle may be remembered as one without a controller, and scripts have no way to forget that.
        Current.Clear();
        // An existing controller is reused, so adding twice is harmless. A null rig gives null,
        // which AddComponent reports as 0.
        return rig?.GetOrAddComponent<CameraController>();
    }
}
