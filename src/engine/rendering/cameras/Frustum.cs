/*
 * Turns a camera's matrices into six bounds and tests spheres and boxes against them. Both public
 * tests work out how far the shape reaches towards each plane and share one private test. It is a
 * snapshot: a camera moved later needs a new one.
 */
namespace Brask.Engine;

/// <summary>
/// The space that a camera sees. The four side planes are held across vectors, so that one step tests them all.
/// </summary>
internal readonly struct Frustum
{
    private readonly Vector4 sideX, sideY, sideZ, sideOffset;
    private readonly Vector3 forward;
    private readonly float near, far;

    public Frustum(Camera camera)
    {
        // With row vectors each clip coordinate comes from a matrix column; transposing makes
        // those rows. Inside means -W <= X <= W, hence W + X and W - X.
        var clip = Matrix4x4.Transpose(camera.WorldToClip);
        var sides = Matrix4x4.Transpose(
            Matrix4x4.Create(Unit(clip.W + clip.X), Unit(clip.W - clip.X), Unit(clip.W + clip.Y), Unit(clip.W - clip.Y)));
        (sideX, sideY, sideZ, sideOffset) = (sides.X, sides.Y, sides.Z, sides.W);
        forward = camera.Transform.Forward;
        float eye = Vector3.Dot(forward, camera.Transform.Position);
        (near, far) = (eye + camera.NearPlane, eye + camera.FarPlane);
    }

    public bool Touches(Vector3 center, float radius) => Touches(center, new Vector4(radius), radius);

    public bool Touches(Vector3 center, Vector3 extents) => Touches(
        center,
        Vector4.Abs(sideX) * extents.X + Vector4.Abs(sideY) * extents.Y + Vector4.Abs(sideZ) * extents.Z,
        Vector3.Dot(Vector3.Abs(forward), extents));

    /// <summary>
    /// Unit normals make plane results world distances, comparable with a radius.
    /// </summary>
    private static Vector4 Unit(Vector4 plane) => plane / plane.AsVector3().Length();

    private bool Touches(Vector3 center, Vector4 sideReach, float depthReach)
    {
        // Fails only when the shape lies wholly beyond one side, so some shapes just outside a
        // corner still pass.
        if (!Vector4.GreaterThanOrEqualAll(sideX * center.X + sideY * center.Y + sideZ * center.Z + sideOffset, -sideReach))
            return false;
        float depth = Vector3.Dot(forward, center);
        return depth + depthReach >= near && depth - depthReach <= far;
    }
}
