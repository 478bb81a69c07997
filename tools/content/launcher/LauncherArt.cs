/*
 * Paints the backdrop and a small rounded shape pixel by pixel and adds them to a bundle. Backdrop
 * asks AboveWater or Water for the scenery, and Water asks AboveWater again for its reflection;
 * the parachutes go over the result. Shapes are expressed as a distance inside their edge, in
 * pixels, which Cover turns into a soft-edged weight for blending.
 */
using static Brask.Content.Palette;

namespace Brask.Content;

/// <summary>The update screen's pictures. They are built in, because it shows before any bundle is open.</summary>
internal static class LauncherArt
{
    // Wider than 16:9, so that it still covers a wide screen. Everything below is in its pixels, from the bottom centre.
    private const int Width = 1720, Height = 720;
    private const float Horizon = 250;
    /// <summary>
    /// Sets both the size of the disc and the sprite's border, which must agree: the texture is 18
    /// wide, so borders of 8 leave 2 in the middle.
    /// </summary>
    private const int PillRadius = 8;

    private static readonly Vector2 SunCentre = new(300, 335);
    private static readonly Color Night = Hex(0x101C30), Dusk = Hex(0x4A4672), Glow = Hex(0xF58F55), Sunlight = Hex(0xFFE6A8);

    // Where each hangs, and how wide its canopy is.
    private static readonly Vector3[] Jumpers = [new(455, 560, 46), new(545, 470, 25), new(365, 625, 17), new(-470, 540, 21)];

    public static void AddTo(BundleWriter builtIn)
    {
        builtIn.Add("launcher/backdrop", Texture2D.Paint(Width, Height, (x, y) => Backdrop(new Vector2(x - Width / 2, y))));
        var disc = builtIn.Add("launcher/disc", Texture2D.Paint(2 * PillRadius + 2, 2 * PillRadius + 2, (x, y) =>
            new Color(1, 1, 1, Cover(PillRadius + 0.5f - Vector2.Distance(new(x, y), new(PillRadius + 0.5f))))));
        builtIn.Add("launcher/rounded", new Sprite(disc) { Border = new Vector4(PillRadius) });
    }

    private static Color Backdrop(Vector2 point)
    {
        var color = point.Y >= Horizon ? AboveWater(point) : Water(point);
        foreach (var jumper in Jumpers)
            color = Color.Lerp(color, Night, Parachute((point - jumper.AsVector2()) / jumper.Z, jumper.Z));
        return color;
    }

    /// <summary>
    /// Needs a point at or above Horizon: below it rise is negative, and its fractional power is
    /// not a number. Water keeps to this by mirroring upward.
    /// </summary>
    private static Color AboveWater(Vector2 point)
    {
        float rise = (point.Y - Horizon) / (Height - Horizon), fromSun = Vector2.Distance(point, SunCentre);
        var color = Color.Lerp(Color.Lerp(Glow, Dusk, MathF.Pow(rise * 1.6f, 0.8f)), Night, rise * 1.35f - 0.5f);
        // A halo that fades to 0.2 at 130 pixels from the centre, plus a disc of radius 54.
        color = Color.Lerp(color, Sunlight, 0.55f * MathF.Exp(-fromSun / 130) + Cover(54 - fromSun));

        // Three ridges, each nearer one darker.
        color = Ridge(color, point, Hex(0x8A5A6C), centre: 330, reach: 560, peak: 62);
        color = Ridge(color, point, Hex(0x4E3F5E), centre: -190, reach: 520, peak: 128);
        return Ridge(color, point, Hex(0x252A45), centre: -520, reach: 470, peak: 92);
    }

    private static Color Ridge(Color behind, Vector2 point, Color rock, float centre, float reach, float peak)
    {
        float along = (point.X - centre) / reach;
        // The zigzags run from -1 to 1, so crags stays within 0.4 and 1.04. Adding the centre
        // shifts the pattern from ridge to ridge.
        float crags = 0.72f + 0.2f * Zigzag(along * 2.3f + centre) + 0.09f * Zigzag(along * 6.1f) + 0.03f * Zigzag(along * 17);
        return Color.Lerp(behind, rock, Cover(Horizon + peak * crags * (1 - along * along) - point.Y));
    }

    private static Color Water(Vector2 point)
    {
        float depth = Horizon - point.Y;
        float ripple = MathF.Sin(MathF.Sqrt(depth) * 9) * MathF.Sin(depth * 0.37f + point.X * 0.004f);
        // The reflection is squeezed: the bottom row, 250 deep, shows the sky 325 above the
        // horizon. The sideways shift grows with depth, to at most 75 there.
        var mirrored = AboveWater(new Vector2(point.X + ripple * depth * 0.3f, Horizon + depth * 1.3f));
        return Color.Lerp(mirrored, Night, 0.4f + depth / 260);
    }

    /// <param name="point">In canopy radii from the canopy's centre.</param>
    private static float Parachute(Vector2 point, float radius)
    {
        float across = MathF.Abs(point.X);
        // The smaller of two distances keeps what lies in both shapes: an ellipse and the space
        // above a scalloped hem. A larger one, as for head and body below, joins shapes.
        float canopy = MathF.Min(1 - new Vector2(across, point.Y * 1.35f).Length(), point.Y - 0.12f * MathF.Abs(MathF.Sin(across * MathF.Tau)));
        float body = MathF.Max(
            0.085f - Vector2.Distance(point, new(0, -1.32f)),
            0.09f - Vector2.Distance(point, new(0, Maths.Clamp(point.Y, -1.78f, -1.5f))));
        float spread = (point.Y + 1.4f) / 1.4f;
        // Four lines fan out from y -1.4 to the canopy, two on each side thanks to the absolute
        // value. Elsewhere -1 yields no cover.
        float lines = spread is > 0 and < 1.02f ? 0.012f - MathF.Min(MathF.Abs(across - spread * 0.97f), MathF.Abs(across - spread / 2)) : -1;
        // The shapes are measured in canopy radii, so they are scaled to pixels before Cover
        // softens one pixel of edge.
        return MathF.Max(Cover(MathF.Max(canopy, body) * radius), 0.6f * Cover(lines * radius));
    }

    private static float Zigzag(float x) => MathF.Abs(Maths.Wrap(x, 1) * 4 - 2) - 1;

    /// <summary>How much of a pixel a shape covers, given how far inside its edge the pixel lies.</summary>
    private static float Cover(float inside) => Maths.Clamp01(inside + 0.5f);
}
