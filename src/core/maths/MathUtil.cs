namespace Brask.Common;

/// <summary>Geometry for aiming.</summary>
public static class MathUtil
{
    /// <summary>The far point at which a ray is as distant from the origin as the aim is. Zero when it never is.</summary>
    public static Vector3 CalculateSameLengthPoint(
        Vector3 origin, Vector3 anchorPoint, Vector3 anchorForward, Vector3 aimPos, out bool isValidity)
    {
        var offset = anchorPoint - origin;
        float a = anchorForward.LengthSquared();
        float b = 2 * Vector3.Dot(offset, anchorForward);
        float c = offset.LengthSquared() - Vector3.DistanceSquared(aimPos, origin);
        float discriminant = b * b - 4 * a * c;
        isValidity = discriminant >= 0 && a > 0;
        return isValidity ? anchorPoint + (MathF.Sqrt(discriminant) - b) / (2 * a) * anchorForward : Vector3.Zero;
    }
}
