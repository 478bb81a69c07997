/*
 * Checks the mesh of a compass band, which shows a window of its texture centred on the offset and
 * as wide as the range. A window that crosses the texture's seam needs two quads, otherwise one is
 * enough. The tests read the vertices directly, and Tolerant lets pairs of texture coordinates
 * differ by rounding.
 */
namespace Brask.UI.Tests.Hud;

public class CompassTests : UiTest
{
    /// <summary>
    /// Offset 0 with range 0.25 covers -0.125 to 0.125, so the left half shows u 0.875 to 1 and the
    /// right half 0 to 0.125. Offset 1.5 gives the same as 0.5, since whole turns drop out.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0f, 0.5f, 0.875f, 1f }, new[] { 0.5f, 1f, 0f, 0.125f })]
    [InlineData(0.5f, new[] { 0f, 1f, 0.375f, 0.625f })]
    [InlineData(1.5f, new[] { 0f, 1f, 0.375f, 0.625f })]
    public void The_window_of_the_band_wraps_at_its_seam(float offset, float[] first, float[]? second = null)
    {
        var compass = Place<CompassImage>(new Vector2(400, 600), new Vector2(400, 40));
        (compass.Sprite, compass.offset, compass.range) = (new Sprite(new Texture2D(360, 8)), offset, 0.25f);
        Frames();

        var quads = compass.Mesh.Vertices.ToArray().Chunk(4).ToArray();
        Assert.Equal(second is null ? 1 : 2, quads.Length);
        Assert.Equal(second is null ? 6 : 12, compass.Mesh.Indices.Length);
        foreach (var (quad, expected) in quads.Zip(new[] { first, second! }))
        {
            // From the left of the rectangle, which runs from -200 to 200, and in u.
            Assert.Equal(expected[0], (quad[0].Position.X + 200) / 400, 1e-5f);
            Assert.Equal(expected[1], (quad[2].Position.X + 200) / 400, 1e-5f);
            Assert.Equal((expected[2], expected[3]), (quad[0].Uv.X, quad[2].Uv.X), new Tolerant());
            Assert.Equal((0f, 1f, Color.White), (quad[0].Uv.Y, quad[1].Uv.Y, quad[0].Color));
        }
    }

    [Fact]
    public void Turning_the_heading_rebuilds_the_mesh()
    {
        var compass = Place<CompassImage>(new Vector2(400, 600), new Vector2(400, 40));
        (compass.Sprite, compass.range) = (new Sprite(new Texture2D(360, 8)), 0.5f);
        Assert.Equal(2, compass.Mesh.Vertices.Length / 4);
        // No frame runs in between, so the mesh must be current as soon as it is read. The window
        // is now 0.25 to 0.75, clear of the seam.
        compass.offset = 0.5f;
        Assert.Equal(1, compass.Mesh.Vertices.Length / 4);
    }

    private sealed class Tolerant : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) x, (float, float) y) => MathF.Abs(x.Item1 - y.Item1) < 1e-5f && MathF.Abs(x.Item2 - y.Item2) < 1e-5f;

        /// <summary>
        /// Values that count as equal must share a hash, and with a tolerance a constant guarantees
        /// that.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
