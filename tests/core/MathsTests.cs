/*
 * Checks plane rotation, ray and sphere geometry and an int array comparer with fixed inputs,
 * calling the helpers directly without an engine.
 */
using Brask.Common;

namespace Brask.Core.Tests;

public sealed class MathsTests
{
    [Fact]
    public void Directions_in_the_plane_turn_counter_clockwise()
    {
        Near.Equal(Vector2.UnitY, Vector2.UnitX.Rotate(90));
        Assert.Equal((true, false), (new Vector2(1, 2).SameLine(new(2, 4)), Vector2.UnitX.SameLine(Vector2.UnitY)));
    }

    /// <summary>
    /// The sphere is centred on the origin with the length of (3, 0, 4), 5, as its radius, so from
    /// x = 3 the far hit is at z = 4. An anchor at x = 10 misses and yields the default point.
    /// </summary>
    [Theory]
    [InlineData(0, 5, true)]
    [InlineData(3, 4, true)]
    [InlineData(10, 0, false)]
    public void A_ray_meets_the_sphere_through_the_aim_at_its_far_side(float anchorX, float z, bool valid)
    {
        var point = MathUtil.CalculateSameLengthPoint(default, new(anchorX, 0, 0), new(0, 0, 2), new(3, 0, 4), out bool found);
        Assert.Equal((valid, valid ? new Vector3(anchorX, 0, z) : default), (found, point));
    }

    [Fact]
    public void Arrays_are_keys_by_content_and_order()
    {
        var comparer = new IntArrayComparer();
        Assert.Equal((392, true, false), (comparer.GetHashCode([1]), comparer.Equals([1, 2], [1, 2]), comparer.Equals([1, 2], [2, 1])));
    }
}
