namespace Brask.Game;

/// <summary>Ray queries for the scripts, in engine coordinates.</summary>
public static class PhysicsUtility
{
    private const float DebugRaySeconds = 100;

    public static bool Raycast(
        float originX, float originY, float originZ, float directionX, float directionY, float directionZ,
        float maxDistance, int layerMask, out RaycastHit hitInfo) =>
        Raycast(new(originX, originY, originZ), new(directionX, directionY, directionZ), maxDistance, layerMask, out hitInfo);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hitInfo) =>
        Physics.CastRay(origin, direction, out hitInfo, maxDistance, layerMask);

    /// <summary>
    /// The first collider that a ball of the radius meets as it moves from the origin along the direction; the hit's
    /// distance is how far the ball's centre had come. What the ball overlaps where it starts is not met, nor are
    /// triggers, which stop nothing.
    /// </summary>
    public static bool SphereCast(
        float originX, float originY, float originZ, float radius, float directionX, float directionY, float directionZ,
        float maxDistance, int layerMask, out RaycastHit hitInfo) => Physics.CastSphere(
            new(originX, originY, originZ), radius, new(directionX, directionY, directionZ), out hitInfo, maxDistance,
            layerMask, triggers: false);

    /// <summary>The distance to the hit, or -1.</summary>
    public static float RaycastDist(
        float originX, float originY, float originZ, float directionX, float directionY, float directionZ,
        float maxDistance, int layerMask) =>
        RaycastDist(new(originX, originY, originZ), new(directionX, directionY, directionZ), maxDistance, layerMask);

    public static float RaycastDist(Vector3 origin, Vector3 direction, float maxDistance, int layerMask) =>
        Raycast(origin, direction, maxDistance, layerMask, out var hit) ? hit.Distance : -1;

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask) => Physics.CastLine(start, end, out _, layerMask);

    public static Vector3 GetGravity() => Physics.Gravity;

    public static void DrawRay(float originX, float originY, float originZ, float directionX, float directionY, float directionZ) =>
        DebugLines.Ray(new(originX, originY, originZ), new(directionX, directionY, directionZ), Color.Red, DebugRaySeconds);

    /// <summary>What the main camera looks at, among the things that can be marked on the map.</summary>
    public static bool MaskRaycast(float dist, out RaycastHit hitInfo)
    {
        hitInfo = default;
        return Camera.Main is { Transform: var eye } && Raycast(eye.Position, eye.Forward, dist, LayerConfig.MarkMask, out hitInfo);
    }
}
