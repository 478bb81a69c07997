namespace Brask.Engine;

/// <summary>
/// Vector operations of the engine's left-handed space. Use these in place of <c>Vector3.Normalize</c> and
/// <c>Vector3.Lerp</c>, which give not-a-number for zero and do not clamp.
/// </summary>
public static class Vectors
{
    /// <summary>A vector this short has no direction.</summary>
    public const float Tiny = 1e-5f;

    extension(Vector3)
    {
        public static Vector3 Right => Vector3.UnitX;
        public static Vector3 Up => Vector3.UnitY;
        public static Vector3 Down => -Vector3.UnitY;
        public static Vector3 Forward => Vector3.UnitZ;
    }

    public static Vector3 Normalized(this Vector3 vector) => vector.Length() is > Tiny and var length ? vector / length : default;

    public static Vector2 Normalized(this Vector2 vector) => vector.Length() is > Tiny and var length ? vector / length : default;

    public static bool IsFinite(this Vector3 vector) => float.IsFinite(vector.X + vector.Y + vector.Z);

    public static Vector3 WithY(this Vector3 vector, float y) => vector with { Y = y };

    public static Vector3 Lerp(Vector3 from, Vector3 to, float factor) => from + (to - from) * Maths.Clamp01(factor);

    public static Vector2 Lerp(Vector2 from, Vector2 to, float factor) => from + (to - from) * Maths.Clamp01(factor);

    /// <summary>Turns the direction and blends the length.</summary>
    public static Vector3 Slerp(Vector3 from, Vector3 to, float factor)
    {
        float fromLength = from.Length(), toLength = to.Length();
        if (fromLength <= Tiny || toLength <= Tiny)
            return Lerp(from, to, factor);
        var turn = Rotations.Slerp(Quaternion.Identity, Rotations.FromTo(from, to), factor);
        return turn * (from / fromLength) * Maths.Lerp(fromLength, toLength, factor);
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        float distance = Vector3.Distance(current, target);
        return distance == 0 || distance <= maxStep ? target : current + (target - current) / distance * maxStep;
    }

    public static Vector3 ClampLength(this Vector3 vector, float max) =>
        vector.LengthSquared() > max * max ? vector.Normalized() * max : vector;

    /// <summary>The unsigned angle in degrees; 0 when either vector is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to) =>
        MathF.Atan2(Vector3.Cross(from, to).Length(), Vector3.Dot(from, to) + 0f) * Maths.RadiansToDegrees;

    public static float Angle(Vector2 from, Vector2 to) => Angle(new Vector3(from, 0), new Vector3(to, 0));

    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis) =>
        Angle(from, to) * Maths.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));

    public static Vector3 Project(Vector3 vector, Vector3 onto) =>
        onto.LengthSquared() is > Tiny * Tiny and var square ? onto * (Vector3.Dot(vector, onto) / square) : default;

    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 normal) => vector - Project(vector, normal);

    /// <summary>Some unit vector at a right angle to the given one.</summary>
    public static Vector3 Perpendicular(this Vector3 vector) =>
        Vector3.Cross(vector, MathF.Abs(vector.Normalized().Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX).Normalized();

    /// <summary>The inverse, or the zero matrix when there is none.</summary>
    public static Matrix4x4 Inverted(this Matrix4x4 matrix) => Matrix4x4.Invert(matrix, out var inverse) ? inverse : default;
}
