using static Brask.Content.Hud.Ink;

namespace Brask.Content.Hud;

/// <summary>
/// Makes the bundle "ui/art": the pictures of the HUD's crosshair, compass, movement stick and touch buttons, of the glow
/// outside the zone, of what the bag holds, and the marks of the map.
/// </summary>
internal sealed class HudArtGenerator : IGenerator
{
    public const string BundleName = "ui/art";

    // Painted at twice the size they have on a 1280 x 720 screen, so that they stay sharp on a larger one. The crosshair
    // takes its size from its pictures, so the HUD shows it at half scale.
    private const int Detail = 2;

    private static readonly Color Light = new(1, 0.96f, 0.87f), Shadow = new(0.06f, 0.09f, 0.16f);

    public string[] Sources => ["tools/content/hud"];

    public void Generate(Output output)
    {
        var bundle = output.Bundle(BundleName);
        void Add(string name, Texture2D texture) => bundle.Add(name, new Sprite(bundle.Add("pixels/" + name, texture)));

        Add("crosshair_arm", Paint(new Vector2(4, 14), Detail,
            (Box(default, new Vector2(2, 7)), Shadow with { A = 0.55f }), (Box(default, new Vector2(1, 6)), Light)));
        Add("crosshair_dot", Paint(new Vector2(6, 6), Detail, (Disc(3), Shadow with { A = 0.55f }), (Disc(1.5f), Light)));
        Add("compass", CompassBand.Paint(Detail));
        Add("scope_lens", ScopeLens());
        Add("zone_edge", ZoneEdge());

        Add("stick_base", Paint(new Vector2(220, 220), Detail,
            (Disc(108), Shadow with { A = 0.28f }), (Ring(106, 3), Light with { A = 0.45f })));
        Add("stick_ring", Paint(new Vector2(140, 140), Detail, (Ring(68, 2.5f), Light with { A = 0.5f })));
        Add("stick_knob", Paint(new Vector2(64, 64), Detail,
            (Disc(30), Light with { A = 0.88f }), (Ring(20, 2), Shadow with { A = 0.25f })));
        Add("stick_lock", Paint(new Vector2(164, 164), Detail, (Ring(78, 5), Palette.Orange)));
        Add("stick_arrow", Paint(new Vector2(140, 140), Detail,
            (Line(5, new(-11, 54), new(0, 65), new(11, 54)), Palette.Orange)));

        Add("button", Paint(new Vector2(100, 100), Detail,
            (Disc(48), Shadow with { A = 0.34f }), (Ring(46.5f, 3), Light with { A = 0.7f })));
        Add("button_on", Paint(new Vector2(100, 100), Detail,
            (Disc(48), Palette.Orange with { A = 0.7f }), (Ring(46.5f, 3), Light)));
        AddIcons(Add);
        AddItems(Add);
        AddMarks(Add);
    }

    // The view down the rifle's scope, drawn over the whole height of the screen: dark to the corners outside the lens,
    // a shadow at its rim, and a reticle of fine lines with thick posts toward the rim.
    private static Texture2D ScopeLens()
    {
        const float Half = 360, Lens = 300;
        var outside = (Half * MathF.Sqrt(2) - Lens) + 4;
        Shape Posts(float width, float from, float to) => Union(Line(width, new(-to, 0), new(-from, 0)),
            Line(width, new(from, 0), new(to, 0)), Line(width, new(0, -to), new(0, -from)), Line(width, new(0, from), new(0, to)));
        return Paint(new Vector2(2 * Half), 1,
            (Ring(Lens + outside / 2, outside), new Color(0, 0, 0)),
            (Ring(Lens - 6, 12), Shadow with { A = 0.45f }),
            (Posts(1.2f, 0, Lens), new Color(0, 0, 0, 0.85f)),
            (Posts(5, 90, Lens), new Color(0, 0, 0)));
    }

    // The glow at the screen's edges outside the zone, white for the image to colour: clear in the middle, and thicker
    // toward the edges. It is stretched over the whole screen, so it is painted small.
    private static Texture2D ZoneEdge()
    {
        const int Width = 128, Height = 72;
        const float Reach = 0.22f, Strongest = 0.75f; // of the screen's height, and the alpha at the very edge
        return Texture2D.Paint(Width, Height, (x, y) =>
        {
            float fromEdge = MathF.Min(MathF.Min(x + 0.5f, Width - x - 0.5f), MathF.Min(y + 0.5f, Height - y - 0.5f)) / Height;
            float glow = Maths.Clamp01(1 - fromEdge / Reach);
            return new Color(1, 1, 1, Strongest * glow * glow);
        }, Sampling.Mipmaps);
    }

    private static void AddIcons(Action<string, Texture2D> add)
    {
        var size = new Vector2(64, 64);
        var ground = Line(4, new(-17, -20), new(17, -20));
        add("icon_fire", Paint(size, Detail, (Union(
            Box(new Vector2(0, -9), new Vector2(7, 11)), Disc(7, new Vector2(0, 3)), Line(2, new(0, 3), new(0, 19)),
            Line(5, new(-2.5f, 8), new(0, 18), new(2.5f, 8))), Light), (Box(new Vector2(0, -15), new Vector2(8, 1)), Shadow)));
        add("icon_aim", Paint(size, Detail, (Union(
            Ring(15, 3.5f), Disc(3), Line(3.5f, new(0, 8), new(0, 25)), Line(3.5f, new(0, -8), new(0, -25)),
            Line(3.5f, new(8, 0), new(25, 0)), Line(3.5f, new(-8, 0), new(-25, 0))), Light)));
        add("icon_jump", Paint(size, Detail, (Union(
            Line(5, new(-14, -2), new(0, 12), new(14, -2)), Line(5, new(-14, 10), new(0, 24), new(14, 10)), ground), Light)));
        add("icon_crouch", Paint(size, Detail, (Union(
            Line(5, new(-14, 18), new(0, 4), new(14, 18)), Line(5, new(-14, 6), new(0, -8), new(14, 6)), ground), Light)));
        add("icon_prone", Paint(size, Detail, (Union(Line(5, new(-18, -9), new(10, -9)), Disc(5.5f, new(18, -7)), ground), Light)));
        add("icon_use", Paint(size, Detail, (Union(
            Line(4.5f, new(-20, 0), new(4, 0)), Line(4.5f, new(-5, -9), new(4, 0), new(-5, 9)),
            Line(4.5f, new(8, -19), new(18, -19), new(18, 19), new(8, 19))), Light)));
        var tip = OnCircle(16, 50);
        add("icon_reload", Paint(size, Detail, (Union(
            Arc(16, 4.5f, 60, 390), Line(4.5f, tip + new Vector2(-10, 2), tip, tip + new Vector2(1, 10))), Light)));
        // Two arrows that turn about each other, for the next weapon in the hands.
        add("icon_switch", Paint(size, Detail, (Union(
            Line(4.5f, new(-18, 7), new(14, 7)), Line(4.5f, new(6, 15), new(15, 7), new(6, -1)),
            Line(4.5f, new(18, -9), new(-14, -9)), Line(4.5f, new(-6, -1), new(-15, -9), new(-6, -17))), Light)));
        // A grenade: its round body, the neck and the lever along its side.
        add("icon_grenade", Paint(size, Detail, (Union(
            Disc(13, new Vector2(0, -6)), Box(new Vector2(0, 10), new Vector2(5, 4)),
            Line(4, new(5, 12), new(14, 9), new(14, -6))), Light)));
    }

    /// <summary>What the bag holds, each on a square of the bag's slot: a clip of rounds, shells, a grenade, a bandage.</summary>
    private static void AddItems(Action<string, Texture2D> add)
    {
        var size = new Vector2(64, 64);
        var brass = new Color(0.86f, 0.68f, 0.3f);
        var (red, olive) = (Palette.Red, Palette.Olive);
        Shape Round(float x) => Union(Box(new Vector2(x, -6), new Vector2(3.2f, 12)), Disc(3.2f, new Vector2(x, 6)),
            Line(4.5f, new(x, 6), new(x, 12)));
        add("item_rounds", Paint(size, Detail,
            (Union(Round(-12), Round(-4), Round(4), Round(12)), Shadow with { A = 0.6f }),
            (Union(Box(new Vector2(-12, -6), new Vector2(2.2f, 11)), Box(new Vector2(-4, -6), new Vector2(2.2f, 11)),
                Box(new Vector2(4, -6), new Vector2(2.2f, 11)), Box(new Vector2(12, -6), new Vector2(2.2f, 11))), brass),
            (Union(Line(3.2f, new(-12, 6), new(-12, 11)), Line(3.2f, new(-4, 6), new(-4, 11)), Line(3.2f, new(4, 6), new(4, 11)),
                Line(3.2f, new(12, 6), new(12, 11))), Palette.Gunmetal.Shade(1.6f))));
        Shape Shell(float x) => Box(new Vector2(x, 2), new Vector2(5, 15));
        Shape Head(float x) => Box(new Vector2(x, -11), new Vector2(5.5f, 4));
        add("item_shells", Paint(size, Detail,
            (Union(Shell(-7), Shell(7), Head(-7), Head(7)), Shadow with { A = 0.6f }),
            (Union(Box(new Vector2(-7, 3), new Vector2(4, 13)), Box(new Vector2(7, 3), new Vector2(4, 13))), red),
            (Union(Box(new Vector2(-7, -11), new Vector2(4.5f, 3)), Box(new Vector2(7, -11), new Vector2(4.5f, 3))), brass)));
        add("item_grenade", Paint(size, Detail,
            (Union(Disc(15, new Vector2(0, -5)), Box(new Vector2(0, 13), new Vector2(6, 4))), Shadow with { A = 0.6f }),
            (Disc(13.5f, new Vector2(0, -5)), olive),
            (Union(Line(1.5f, new(-13, -5), new(13, -5)), Line(1.5f, new(0, -18), new(0, 8))), olive.Shade(0.7f)),
            (Box(new Vector2(0, 13), new Vector2(4.5f, 3)), Palette.Gunmetal.Shade(1.4f)),
            (Arc(5, 2, 200, 520), Light)));
        add("item_bandage", Paint(size, Detail,
            (Box(new Vector2(0, 0), new Vector2(22, 14)), Shadow with { A = 0.6f }),
            (Box(new Vector2(0, 0), new Vector2(20.5f, 12.5f)), Light),
            (Union(Box(new Vector2(0, 0), new Vector2(7, 2.5f)), Box(new Vector2(0, 0), new Vector2(2.5f, 7))), red)));
    }

    /// <summary>The touch buttons of the bag and the map, and the marks on the map: the hero's arrow and the supply drop.</summary>
    private static void AddMarks(Action<string, Texture2D> add)
    {
        var size = new Vector2(64, 64);
        add("icon_bag", Paint(size, Detail, (Union(
            Box(new Vector2(0, -4), new Vector2(17, 15)), Arc(8, 4, 0, 180).Moved(new Vector2(0, 11))), Light),
            (Line(3, new(-17, 1), new(17, 1)), Shadow)));
        add("icon_map", Paint(size, Detail, (Union(
            Line(4, new(-20, -14), new(-20, 18), new(-7, 12), new(7, 18), new(20, 12), new(20, -20), new(7, -14), new(-7, -20),
                new(-20, -14)),
            Line(3, new(-7, 12), new(-7, -20)), Line(3, new(7, 18), new(7, -14))), Light)));
        // A solid head with a dark rim and a light edge, so that its point reads on grass, sand and sea alike.
        var head = Polygon(new(0, 9), new(5.5f, -7.5f), new(0, -3.5f), new(-5.5f, -7.5f));
        add("map_hero", Paint(new Vector2(20, 20), Detail,
            (head.Grown(1.5f), Shadow with { A = 0.85f }),
            (head.Grown(0.5f), Light),
            (head, Palette.Orange)));
        add("map_drop", Paint(new Vector2(24, 24), Detail,
            (Union(Arc(8, 4.5f, 0, 180).Moved(new Vector2(0, 1)), Box(new Vector2(0, -6), new Vector2(5, 4.5f))), Shadow with { A = 0.7f }),
            (Arc(8, 2.5f, 0, 180).Moved(new Vector2(0, 1)), Palette.Orange),
            (Union(Line(1, new(-7, 1), new(-3, -3)), Line(1, new(7, 1), new(3, -3))), Light),
            (Box(new Vector2(0, -6), new Vector2(3.8f, 3.2f)), Palette.Blue)));
    }
}
