using static Scripts.LuaApi.VectorResults;

namespace Scripts.LuaApi;

/// <summary>Vector arithmetic on plain numbers, so that a single measurement makes no object.</summary>
public static class Vector3Lua
{
    public static float Angle(float x, float y, float z, float x2, float y2, float z2) =>
        Vectors.Angle(new Vector3(x, y, z), new Vector3(x2, y2, z2));

    public static float Magnitude(float x, float y, float z) => new Vector3(x, y, z).Length();

    public static float Distance(float x, float y, float z, float x2, float y2, float z2) => Magnitude(x2 - x, y2 - y, z2 - z);

    /// <summary>The angle between the vectors, negative when the second lies to the left of the first.</summary>
    public static float CrossAngle(float x1, float y1, float z1, float x2, float y2, float z2) =>
        Vectors.SignedAngle(new(x1, y1, z1), new(x2, y2, z2), Vector3.Up);

    public static float Dot(float x1, float y1, float z1, float x2, float y2, float z2) =>
        Vector3.Dot(new(x1, y1, z1), new(x2, y2, z2));

    public static void NormalizeDir(
        float x1, float y1, float z1, float x2, float y2, float z2, ref float x, ref float y, ref float z) =>
        Give(new Vector3(x2 - x1, y2 - y1, z2 - z1).Normalized(), ref x, ref y, ref z);

    public static void Project(
        float x1, float y1, float z1, float x2, float y2, float z2, ref float x, ref float y, ref float z) =>
        Give(Vectors.Project(new(x1, y1, z1), new(x2, y2, z2)), ref x, ref y, ref z);

    // The length of what is left after projecting. A difference of squares could round to below zero for a point on the line.
    public static float DisPoint2Line(Vector3 point, Vector3 linePoint1, Vector3 linePoint2) =>
        Vectors.ProjectOnPlane(point - linePoint1, linePoint2 - linePoint1).Length();

    public static float DisPoint2CameraLine(Vector3 point, Vector3 hitPoint) => DisPoint2Line(
        point, hitPoint, Camera.Main?.Transform.Position ?? throw new InvalidOperationException("There is no main camera"));
}
