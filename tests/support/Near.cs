/*
 * Measures how far two values lie apart, and throws through one shared check when that exceeds the
 * tolerance.
 */
namespace Brask.Testing;

/// <summary>Assertions for vectors and rotations, which rounding keeps from being equal.</summary>
public static class Near
{
    /// <summary>
    /// A distance equal to the tolerance still passes; a NaN component fails, since NaN compares
    /// false.
    /// </summary>
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Check(Vector3.Distance(expected, actual) <= tolerance, expected, actual);

    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Check(Vector2.Distance(expected, actual) <= tolerance, expected, actual);

    /// <summary>
    /// The angle between the rotations alone decides; the Euler angles only make the message
    /// readable.
    /// </summary>
    public static void Equal(Quaternion expected, Quaternion actual, float degrees = 0.05f) =>
        Check(Rotations.Angle(expected, actual) <= degrees, expected.ToEuler(), actual.ToEuler());

    private static void Check(bool near, object expected, object actual)
    {
        if (!near)
            throw new InvalidOperationException($"Expected about {expected}, but got {actual}");
    }
}
