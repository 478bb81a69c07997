namespace Brask.Engine;

/// <summary>Rotations in degrees. Euler angles apply Z, then X, then Y; in <c>a * b</c>, <c>b</c> acts first.</summary>
public static class Rotations
{
    extension(Quaternion)
    {
        public static Vector3 operator *(Quaternion rotation, Vector3 vector) => Vector3.Transform(vector, rotation);
    }

    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Maths.DegreesToRadians, x * Maths.DegreesToRadians, z * Maths.DegreesToRadians);

    public static Quaternion Euler(Vector3 angles) => Euler(angles.X, angles.Y, angles.Z);

    /// <summary>The Euler angles, each in [0, 360) but for rounding noise, which stays just below zero.</summary>
    public static Vector3 ToEuler(this Quaternion rotation)
    {
        var unit = rotation.Normalized();
        double x = unit.X, y = unit.Y, z = unit.Z, w = unit.W;
        double forwardX = 2 * (w * y + x * z), forwardZ = w * w - x * x - y * y + z * z;
        double level = Math.Sqrt(forwardX * forwardX + forwardZ * forwardZ);
        double pitch = Math.Atan2(2 * (w * x - y * z), level);

        // Looking straight up or down, yaw and roll turn about one axis; yaw takes all of it.
        bool vertical = level < 1e-5;
        double yaw = vertical ? 2 * Math.Atan2(y, w) : Math.Atan2(forwardX, forwardZ);
        double roll = vertical ? 0 : Math.Atan2(2 * (w * z + x * y), w * w - x * x + y * y - z * z);
        return new Vector3(Positive(pitch), Positive(yaw), Positive(roll));

        static float Positive(double radians)
        {
            const double Noise = 1e-4;
            return (float)double.RadiansToDegrees(
                radians < -Noise ? radians + Math.Tau : radians > Math.Tau - Noise ? radians - Math.Tau : radians);
        }
    }

    public static Quaternion AroundAxis(float degrees, Vector3 axis) =>
        axis.Normalized() is var unit && unit == default
            ? Quaternion.Identity
            : Quaternion.CreateFromAxisAngle(unit, degrees * Maths.DegreesToRadians);

    public static Quaternion Look(Vector3 forward) => Look(forward, Vector3.UnitY);

    /// <summary>Turns +Z to <paramref name="forward"/> with +Y as near to <paramref name="up"/> as it gets.</summary>
    public static Quaternion Look(Vector3 forward, Vector3 up)
    {
        var z = forward.Normalized();
        var x = Vector3.Cross(up, z).Normalized();
        if (x == default)
            return FromTo(Vector3.UnitZ, z);
        var y = Vector3.Cross(z, x);
        return Quaternion.CreateFromRotationMatrix(new(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1));
    }

    /// <summary>The shortest turn between two directions. Opposite ones turn about the axis nearest to up.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        (from, to) = (from.Normalized(), to.Normalized());
        if (from == default || to == default)
            return Quaternion.Identity;
        var half = (from + to).Normalized();
        return half == default
            ? new Quaternion(Vector3.Cross(from.Perpendicular(), from), 0)
            : new Quaternion(Vector3.Cross(from, half), Vector3.Dot(from, half)).Normalized();
    }

    /// <summary>The unit quaternion; no rotation for one that is zero or not a number.</summary>
    public static Quaternion Normalized(this Quaternion rotation) =>
        rotation.Length() is > Vectors.Tiny and < float.PositiveInfinity and var length
            ? rotation * (1 / length)
            : Quaternion.Identity;

    public static Quaternion Inverted(this Quaternion rotation) => Quaternion.Conjugate(rotation);

    public static Quaternion Lerp(Quaternion from, Quaternion to, float factor)
    {
        factor = Maths.Clamp01(factor);
        return (from * (1 - factor) + to * (Quaternion.Dot(from, to) < 0 ? -factor : factor)).Normalized();
    }

    public static Quaternion Slerp(Quaternion from, Quaternion to, float factor) =>
        Quaternion.Slerp(from, to, Maths.Clamp01(factor)).Normalized();

    public static float Angle(Quaternion a, Quaternion b)
    {
        var turn = a.Inverted() * b;
        return 2 * MathF.Atan2(new Vector3(turn.X, turn.Y, turn.Z).Length(), MathF.Abs(turn.W)) * Maths.RadiansToDegrees;
    }
}
