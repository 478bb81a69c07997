namespace Scripts.LuaApi;

/// <summary>Rotation arithmetic on plain numbers.</summary>
public static class QuaternionLua
{
    // An angle a hair short of a full turn is rounding around 0, and is given as such.
    private const float LargestAngle = 359.99426f;

    public static void FromToRotation(
        float formX, float formY, float formZ, float toX, float toY, float toZ,
        ref float x, ref float y, ref float z, ref float w)
    {
        var turn = Rotations.FromTo(new(formX, formY, formZ), new(toX, toY, toZ));
        (x, y, z, w) = (turn.X, turn.Y, turn.Z, turn.W);
    }

    public static void EulerAngles(
        float quaternionX, float quaternionY, float quaternionZ, float quaternionW, ref float x, ref float y, ref float z)
    {
        var angles = new Quaternion(quaternionX, quaternionY, quaternionZ, quaternionW).Normalized().ToEuler();
        (x, y, z) = (InRange(angles.X), InRange(angles.Y), InRange(angles.Z));
    }

    /// <summary>Has no rotation to set, and so no effect; scripts may still call it.</summary>
    public static void SetFromToRotation(float formX, float formY, float formZ, float toX, float toY, float toZ) { }

    private static float InRange(float angle) => angle > LargestAngle ? angle - 360 : angle;
}
