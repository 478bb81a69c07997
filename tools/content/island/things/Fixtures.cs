/*
 * Builds the shapes of a wall, a lamp, crates, a pier and a lighthouse, once each, when the class
 * is initialized. Build makes an empty model, hands it to a callback that fills it, and returns
 * it. What is seen and what is felt are separate: shapes put into Near are only drawn, and Collide
 * or Block adds the boxes that stop things. The pier and the lighthouse also fill Far.
 */
using static Brask.Content.Palette;

namespace Brask.Content.Island;

/// <summary>What people have put up besides houses.</summary>
internal static class Fixtures
{
    /// <summary>
    /// Must stay above the models: static fields are set in the order they are written, and Build
    /// runs its callback at once, so Lamp would otherwise read an unset colour.
    /// </summary>
    private static readonly Color Glow = Hex(0xFFE9A8);

    /// <summary>Low and thin enough to be vaulted.</summary>
    public static readonly Model GardenWall = Build("wall", model =>
    {
        model.Near.Box(Hex(0xBDB5A6), new(0, 0.35f, 0), new(5, 0.7f, 0.36f)).Box(Hex(0xD9D2C3), new(0, 0.75f, 0), new(5.1f, 0.1f, 0.46f));
        model.Collide(new(0, 0.4f, 0), new(5, 0.8f, 0.4f));
    });

    public static readonly Model Lamp = Build("lamp", model =>
    {
        // The post ends at 3.5, where the lantern begins. A taper of -0.5 widens the lantern
        // upward from 0.26 to 0.39, and 0.9 draws the cap in to a tenth.
        model.Near.Tube(Gunmetal, default, Vector3.Up * 3.5f, 0.1f, 0.06f, sides: 5)
            .Box(Glow, Vector3.Up * 3.72f, new(0.26f, 0.44f, 0.26f), -0.5f)
            .Box(Gunmetal, Vector3.Up * 4.06f, new(0.54f, 0.24f, 0.54f), 0.9f);
        model.Collide(Vector3.Up * 1.75f, new(0.16f, 3.5f, 0.16f));
    });

    /// <summary>The lower crate is a ledge to climb onto.</summary>
    public static readonly Model Crates = Build("crates", model =>
    {
        Crate(new(0, 0.5f, 0), new(1.6f, 1, 1.6f));
        Crate(new(1.55f, 0.7f, 0.2f), new(1.4f));
        model.Near.Tube(Blue, new(-1.4f, 0, 0.3f), new(-1.4f, 1, 0.3f), 0.42f);
        model.Collide(new(-1.4f, 0.5f, 0.3f), new(0.7f, 1, 0.7f));

        void Crate(Vector3 center, Vector3 size)
        {
            model.Block(Wood, center, size);
            foreach (float band in (float[])[-0.36f, 0.36f])
                model.Near.Box(DarkWood, center + Vector3.Up * band * size.Y, new(size.X + 0.05f, 0.13f, size.Z + 0.05f));
        }
    });

    /// <summary>Its deck is at the height of its origin and runs along +Z.</summary>
    public static readonly Model Pier = Build("pier", model =>
    {
        var deck = new Bounds(new(0, -0.1f, 26), new(3.2f, 0.2f, 52));
        // One plank a metre, each 0.95 wide, leaves gaps that the single collision box bridges.
        for (int plank = 0; plank < deck.Size.Z; plank++)
        {
            model.Near.Box(Wood.Shade(plank % 2 == 0 ? 1.12f : 1.02f), deck.Center with { Z = plank + 0.5f }, deck.Size with { Z = 0.95f });
            if (plank % 6 == 1)
                model.Near.BothSides(() => model.Near.Tube(DarkWood, new(1.7f, -6, plank), new(1.7f, 0.7f, plank), 0.19f, sides: 5));
        }
        model.Collide(deck.Center, deck.Size);
        model.Far.Box(Wood, deck.Center, deck.Size);
    });

    public static readonly Model Lighthouse = Build("lighthouse", model =>
    {
        const int bands = 5;
        const float height = 25;
        foreach (var mesh in (MeshBuilder[])[model.Near, model.Far])
        {
            mesh.Tube(Rock, Vector3.Down * 5, Vector3.Up * 0.8f, 4.6f, 4.2f);
            // Each band starts at the radius where the one below ended: 3.6 to 3.3, then 3.3 to
            // 3.0.
            for (int band = 0; band < bands; band++)
                mesh.Tube(band % 2 == 0 ? Color.White : Red, Level(band), Level(band + 1), 3.6f - 0.3f * band, 3.3f - 0.3f * band, 10);
            mesh.Tube(Gunmetal, Level(bands), Level(bands + 0.12f), 3.2f).Tube(Glow, Level(bands), Level(bands + 0.7f), 1.6f)
                .Tube(Red, Level(bands + 0.7f), Level(bands + 1.2f), 2.3f, 0);
        }
        // The box is straight while the tower narrows: its half width of 2.7 lies between the
        // radii 3.6 at the foot and 2.1 at the top.
        model.Collide(Vector3.Up * height / 2, new(5.4f, height, 5.4f));
        model.Collide(Vector3.Down * 2.1f, new(7.2f, 5.8f, 7.2f));

        static Vector3 Level(float band) => Vector3.Up * height * band / bands;
    });

    private static Model Build(string name, Action<Model> build)
    {
        var model = new Model(name, Kind.Fixture);
        build(model);
        return model;
    }
}
