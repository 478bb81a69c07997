/*
 * Pins down the conventions of the vector and rotation helpers: the handedness of space, the order
 * in which angles apply, the range in which they are read back, and the answers to input that has
 * no proper one.
 */
namespace Brask.Engine.Tests;

public class MathsTests
{
    [Fact]
    public void Space_is_left_handed_and_angles_apply_roll_then_pitch_then_yaw()
    {
        Near.Equal(Vector3.Right, Rotations.Euler(0, 90, 0) * Vector3.Forward);
        Near.Equal(Vector3.Down, Rotations.Euler(90, 0, 0) * Vector3.Forward);
        Near.Equal(Vector3.Up, Rotations.Euler(0, 0, 90) * Vector3.Right);
        // The rightmost factor applies first, so this is roll about Z, then pitch about X, then
        // yaw about Y.
        Near.Equal(Rotations.Euler(0, 20, 0) * Rotations.Euler(10, 0, 0) * Rotations.Euler(0, 0, 30), Rotations.Euler(10, 20, 30));
        Near.Equal(Quaternion.Identity, Rotations.Euler(-90, 0, 90) * Rotations.Euler(0, -90, -90));
        Near.Equal(Rotations.Euler(10, 200, 0), Rotations.Look(Rotations.Euler(10, 200, 0) * Vector3.Forward));
    }

    /// <summary>
    /// Angles come back from 0 up to 360. With the pitch straight up or down, yaw and roll turn
    /// about the same axis, so roll reads 0 and yaw takes both: 50 - 20 = 30 at 90, and 50 + 20 =
    /// 70 at -90. A pitch of 120 is read as 60 with yaw and roll turned by 180.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30, 10, 20, 30)]
    [InlineData(-10, -20, -30, 350, 340, 330)]
    [InlineData(90, 50, 20, 90, 30, 0)]
    [InlineData(-90, 50, 20, 270, 70, 0)]
    [InlineData(120, 0, 0, 60, 180, 180)]
    public void Angles_read_back_in_one_turn(float x, float y, float z, float readX, float readY, float readZ) =>
        Near.Equal(new Vector3(readX, readY, readZ), Rotations.Euler(x, y, z).ToEuler(), 0.01f);

    [Fact]
    public void Degenerate_input_gives_usable_answers()
    {
        Assert.Equal(Vector3.Zero, new Vector3(1e-6f).Normalized());
        Assert.Equal(0, Vectors.Angle(Vector3.Zero, -Vector3.One));
        Assert.Equal(Quaternion.Identity, Rotations.Look(Vector3.Zero));
        Assert.Equal(Quaternion.Identity, Rotations.Lerp(default, default, 0.5f));
        // Opposite directions leave the axis open; the half turn has to be about the vertical.
        Near.Equal(new Vector3(0, 180, 0), Rotations.FromTo(Vector3.Forward, -Vector3.Forward).ToEuler());
        Near.Equal(Vector3.Down, Rotations.Look(Vector3.Down) * Vector3.Forward);
        // Zero has no direction, so the other vector's is taken, and the length is halfway between
        // 0 and 2.
        Near.Equal(Vector3.Right, Vectors.Slerp(Vector3.Zero, Vector3.Right * 2, 0.5f));
        // Direction and length blend apart from each other: 45 degrees between the two, and a
        // length of 2 between 1 and 3.
        Near.Equal(new Vector3(1, 0, 1).Normalized() * 2, Vectors.Slerp(Vector3.Forward, Vector3.Right * 3, 0.5f));
    }
}
