/*
 * Turns objects for scripts and reports their directions. Setters that take angles, a quaternion
 * or a pair of directions build a quaternion and end in one helper, which writes it to the world
 * or the parent-relative rotation. Forms with a handle select that object, while forms that
 * receive an object leave the selection alone. Direction getters map an axis of the object into
 * the world. One conversion uses a fixed pose instead of a script's object, and works through a
 * helper transform that is looked up in the scene and cached.
 */
using static Scripts.LuaApi.VectorResults;

namespace Scripts.LuaApi;

public static partial class TransformLua
{
    /// <summary>
    /// Must match the name of the object in the scene, as the helper is found by it.
    /// </summary>
    private const string PoseHelperName = "EmptyRef";

    /// <summary>
    /// Shared with the GetLocal2WorldPos form that takes two points, so points and directions are
    /// mapped by the same rotation. A change here alters both.
    /// </summary>
    private static readonly Quaternion FixedPose = Rotations.Euler(30, 45, 0);

    /// <summary>
    /// Takes a detour through SetEulerAngle, which calls back with the current target as first
    /// argument. That picks the Transform form, so the chain ends in Turn.
    /// </summary>
    public static void SetEulerAngles(float x, float y, float z, bool bLocal) => SetEulerAngle(x, y, z, bLocal);
    public static void SetEulerAngles(SceneObject? go, float x, float y, float z, bool bLocal) =>
        SetEulerAngles(go?.Transform, x, y, z, bLocal);
    public static void SetEulerAngles(Transform? transform, float x, float y, float z, bool bLocal) =>
        Turn(transform.OrNull(), Rotations.Euler(x, y, z), bLocal);

    public static void SetEulerAngle(float x, float y, float z, bool bLocal) => SetEulerAngles(Current.Target, x, y, z, bLocal);
    public static void SetEulerAngle(int nID, float x, float y, float z, bool bLocal) =>
        SetEulerAngles(Current.Select(nID), x, y, z, bLocal);

    public static void SetRotation_Euler(SceneObject? go, float x, float y, float z, bool bLocal) =>
        SetEulerAngles(go, x, y, z, bLocal);
    public static void SetRotation_Euler(Transform? transform, float x, float y, float z, bool bLocal) =>
        SetEulerAngles(transform, x, y, z, bLocal);

    public static void SetLocalRotation(int nID, float x, float y, float z) => SetEulerAngle(nID, x, y, z, bLocal: true);

    public static void SetRotation(float x, float y, float z) => SetEulerAngle(x, y, z, bLocal: false);
    public static void SetRotation(int nID, float x, float y, float z) => SetEulerAngle(nID, x, y, z, bLocal: false);
    /// <summary>
    /// Takes the components of a quaternion, not angles. They are passed on as given, and nothing
    /// here brings them to unit length.
    /// </summary>
    public static void SetRotation(int nID, float x, float y, float z, float w) => SetRotation(nID, x, y, z, w, bLocal: false);
    public static void SetRotation(int nID, float x, float y, float z, float w, bool bLocal) =>
        SetRotation(Current.Select(nID), x, y, z, w, bLocal);
    public static void SetRotation(SceneObject? go, float x, float y, float z, float w, bool bLocal) =>
        SetRotation(go?.Transform, x, y, z, w, bLocal);
    public static void SetRotation(Transform? transform, float x, float y, float z, float w, bool bLocal) =>
        Turn(transform.OrNull(), new(x, y, z, w), bLocal);

    public static void SetFromToRotation(
        SceneObject? go, float formX, float formY, float formZ, float toX, float toY, float toZ, bool bLocal) =>
        SetFromToRotation(go?.Transform, formX, formY, formZ, toX, toY, toZ, bLocal);
    /// <summary>
    /// The rotation between the two directions replaces the one the object has; it is not added to
    /// it.
    /// </summary>
    public static void SetFromToRotation(
        Transform? transform, float formX, float formY, float formZ, float toX, float toY, float toZ, bool bLocal) =>
        Turn(transform.OrNull(), Rotations.FromTo(new(formX, formY, formZ), new(toX, toY, toZ)), bLocal);

    public static void FromToRotation(int nID, float x, float y, float z, float nx, float ny, float nz) =>
        SetFromToRotation(Current.Select(nID), x, y, z, nx, ny, nz, bLocal: false);

    /// <summary>
    /// Adds to each world angle separately instead of combining two rotations: (10, 20, 0) with (0,
    /// 90, 0) added is written back as (10, 110, 0).
    /// </summary>
    public static void AddAngle(int nID, float x, float y, float z) => Current.Select(nID)?.EulerAngles += new Vector3(x, y, z);

    /// <summary>The axis is the world's right direction of the target, read as a direction in the target's own space.</summary>
    public static void RotateByRight(float angle) =>
        Current.Target?.RotateLocal(Rotations.AroundAxis(angle, Current.Target.Right));

    public static void LookAt(SceneObject? go, float x, float y, float z) => LookAt(go?.Transform, x, y, z);
    public static void LookAt(Transform? transform, float x, float y, float z) => transform.OrNull()?.LookAt(new(x, y, z));

    public static void SetForward(int nID, float x, float y, float z) => Current.Select(nID)?.Forward = new(x, y, z);

    public static bool GetEulerAnglesX(int nID, ref float x)
    {
        // Select has to run before the return line, which tests the target it chose. Without an
        // object x keeps the caller's value and the result is false. The angle is relative to the
        // parent.
        x = Current.Select(nID)?.LocalEulerAngles.X ?? x;
        return Current.Target is not null;
    }

    public static void Forward(int nID, ref float x, ref float y, ref float z) =>
        Give(Current.Select(nID)?.Forward, ref x, ref y, ref z);
    /// <summary>
    /// Negating a null vector gives null, so a missing object reaches Give just as it does in
    /// Forward.
    /// </summary>
    public static void ReForward(int nID, ref float x, ref float y, ref float z) =>
        Give(-Current.Select(nID)?.Forward, ref x, ref y, ref z);

    /// <summary>
    /// Yields zeros for a missing object through WorldAxis, unlike Forward and ReForward, which
    /// hand null to Give.
    /// </summary>
    public static void GetTransformRight(int nID, ref float x, ref float y, ref float z, bool isReverse) =>
        Give(WorldAxis(nID, Vector3.Right, isReverse), ref x, ref y, ref z);
    public static void GetTransformForward(int nID, ref float x, ref float y, ref float z, bool isReverse) =>
        Give(WorldAxis(nID, Vector3.Forward, isReverse), ref x, ref y, ref z);
    public static void GetTransformUp(int nID, ref float x, ref float y, ref float z, bool isReverse) =>
        Give(WorldAxis(nID, Vector3.Up, isReverse), ref x, ref y, ref z);

    /// <summary>
    /// Despite the parameter names, the numbers are treated as a vector and not as angles. They are
    /// read first and then overwritten with the result, or with zeros when there is no object.
    /// </summary>
    public static void GetLocal2WorldRot(int nID, ref float rotX, ref float rotY, ref float rotZ) =>
        Give(Current.Select(nID)?.TransformVector(new(rotX, rotY, rotZ)) ?? Vector3.Zero, ref rotX, ref rotY, ref rotZ);

    /// <summary>
    /// Maps a direction by the fixed pose and leaves the scene's helper object in that pose. Zeros without one.
    /// </summary>
    public static void GetLocal2WorldRot(
        float x1, float y1, float z1, float rotx, float roty, float rotz, ref float rotX, ref float rotY, ref float rotZ)
    {
        // Searches only when nothing usable is cached, so a helper that has gone is looked up
        // anew. While the scene has none, each call searches again.
        poseHelper = poseHelper.OrNull() ?? Scenes.Find(PoseHelperName)?.Transform;
        // Has to precede the mapping below, which depends on the helper's rotation. The first
        // three arguments only place the helper and do not affect the mapped direction.
        if (poseHelper is not null)
            (poseHelper.Position, poseHelper.Rotation, poseHelper.LocalScale) = (new(x1, y1, z1), FixedPose, Vector3.One);
        // The names differ only in case: rotx, roty and rotz are the input, rotX, rotY and rotZ
        // the output.
        Give(poseHelper?.TransformDirection(new(rotx, roty, rotz)) ?? Vector3.Zero, ref rotX, ref rotY, ref rotZ);
    }

    /// <summary>
    /// Reverses the axis before mapping it. A zero vector is no direction, so callers can recognise
    /// a missing object by it.
    /// </summary>
    private static Vector3 WorldAxis(int handle, Vector3 axis, bool reverse) =>
        Current.Select(handle)?.TransformDirection(reverse ? -axis : axis) ?? Vector3.Zero;

    /// <summary>
    /// Replaces the whole rotation in the chosen space, and does nothing for a null target.
    /// </summary>
    private static void Turn(Transform? target, Quaternion rotation, bool local)
    {
        if (local)
            target?.LocalRotation = rotation;
        else
            target?.Rotation = rotation;
    }
}
