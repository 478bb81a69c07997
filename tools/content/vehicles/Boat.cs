/*
 * Builds the boat's template: a painted hull, propeller, rudder and trim under the root, then the
 * controller with its float points, a solid box, and separate templates for hits, wake and spray.
 * Ribs gives the boat its shape; Hull skins it and Trim lays rail, deck and lining along the same
 * Outline points, so both follow when a rib changes. Halves are modelled for +X and mirrored by
 * BothSides.
 */
using Brask.Game;

namespace Brask.Content.Vehicles;

/// <summary>An open motorboat with four seats. Its origin is on the waterline.</summary>
internal static class Boat
{
    /// <summary>
    /// Draught sets both the depth of the float points and, as its reciprocal 1 / 0.33 or about
    /// 3.03, boat.Mass, so changing it moves the two together. Deck is the floor that the seats'
    /// feet stand on.
    /// </summary>
    private const float Draught = 0.33f, Deck = 0.08f, Stern = -2.1f;

    private static readonly Vector3[] Seats =
        [new(-0.38f, Deck, -0.15f), new(0.38f, Deck, -0.15f), new(-0.38f, Deck, -1.35f), new(0.38f, Deck, -1.35f)];

    // Cuts across the hull from stern to bow: where, half the width, and the heights of keel and rail.
    private static readonly (float Z, float Half, float Keel, float Rail)[] Ribs =
        [(Stern, 0.88f, -0.28f, 0.55f), (-0.8f, 0.98f, -0.35f, 0.55f), (0.7f, 0.95f, -0.35f, 0.6f), (1.8f, 0.6f, -0.18f, 0.68f), (2.6f, 0.04f, 0.45f, 0.78f)];

    public static void Build(Workshop shop)
    {
        // The controller takes the second child for the propeller and the third for the rudder.
        shop.Root.Layer = Layers.Find("Tank");
        // This adds the root's first child, which makes the propeller the second and the rudder
        // the third. MakeDrivable adds a child for each seat, so it has to come after them.
        shop.AddBodywork("tank_ship_CT", Palette.Red, Palette.Yellow, Hull);
        var propeller = shop.Root.AddChild("Propeller");
        propeller.Transform.LocalPosition = new Vector3(0, -0.42f, Stern - 0.2f);
        shop.Show(propeller.AddChild("Blades"), Blades);
        shop.Show(shop.Root.AddChild("Rudder"), Outboard).Transform.LocalPosition = new Vector3(0, 0, Stern - 0.12f);
        shop.Show(shop.Root.AddChild("Trim"), Trim);

        // Thrust and drag balance at about 55 km/h. A gentle lift with no threshold makes the points springs.
        var boat = shop.MakeDrivable<MotorboatController>(mass: 900, drag: 1.2f, angularDrag: 3, Seats);
        (boat.maxEngineOut, boat.RotateSpeed, boat.rotateTile, boat.massCenter) = (17_000, 190, 0.4f, new(0, -0.1f, 0));
        (boat.waterLine, boat.Mass, boat.PropellerPosition) = (0, 1 / Draught, propeller.Transform.LocalPosition);
        boat.floatPoints = [new(-0.8f, -Draught, 1.4f), new(0.8f, -Draught, 1.4f), new(-0.8f, -Draught, -1.4f), new(0.8f, -Draught, -1.4f)];
        (boat.MovingEffectOffset, boat.SpeedEffectOffset) = (Stern, 1.6f);

        // The box spans y from -0.35, the deepest keel, to 0.59, and z from -2.1 to 2.3, which
        // leaves the last 0.3 of the pointed bow outside. The hit box below repeats these numbers
        // and should change with them.
        Workshop.AddBox(shop.Root, new(0, 0.12f, 0.1f), new(1.9f, 0.94f, 4.4f));
        Workshop.AddHitBox(shop.AddHitColliders(), TankHitPart.TankBody, new(0, 0.12f, 0.1f), new(1.9f, 0.94f, 4.4f));
        shop.Show(shop.AddTemplate("wake", "Default"), mesh => Foam(mesh, from: new(0.5f, 0, 0), to: new(1.7f, 0, -5), size: 0.45f, height: 0.07f));
        shop.Show(shop.AddTemplate("spray", "Default"), mesh => Foam(mesh, from: new(0.65f, 0.05f, 0), to: new(1.6f, 0.2f, -2.4f), size: 0.24f, height: 0.2f));
    }

    private static void Hull(MeshBuilder mesh) => mesh.BothSides(() =>
    {
        foreach (var (aft, fore) in Ribs.Zip(Ribs.Skip(1)))
        {
            // An outline has three points, so i = 1 gives the strip from keel to chine, darkened
            // to 0.6, and i = 2 the one from chine to rail.
            Vector3[] a = Outline(aft), b = Outline(fore);
            for (int i = 1; i < a.Length; i++)
                mesh.Face(Color.White.Shade(i == 1 ? 0.6f : 1), a[i - 1], a[i], b[i], b[i - 1]);
        }
        var stern = Outline(Ribs[0]);
        // Half of the flat stern, closed along the middle line by a point at rail height with X =
        // 0. The bow needs no such face, as its last rib is just 0.04 wide to either side.
        mesh.Face(Color.White, stern[0], stern[^1] with { X = 0 }, stern[2], stern[1]);
    });

    /// <summary>The right half of a rib: keel, chine and rail.</summary>
    private static Vector3[] Outline((float Z, float Half, float Keel, float Rail) rib) =>
        [new(0, rib.Keel, rib.Z), new(rib.Half * 0.8f, Maths.Lerp(rib.Keel, rib.Rail, 0.28f), rib.Z), new(rib.Half, rib.Rail, rib.Z)];

    private static void Trim(MeshBuilder mesh)
    {
        mesh.BothSides(() =>
        {
            foreach (var (aft, fore) in Ribs.Zip(Ribs.Skip(1)))
            {
                Vector3 a = Outline(aft)[^1], b = Outline(fore)[^1];
                mesh.Tube(Palette.Plaster, a, b, 0.06f, sides: 4);

                // The bow is decked over; the cockpit has a floor and a lining.
                if (aft.Z > 0)
                {
                    mesh.Face(Palette.Plaster, a, new(0, a.Y + 0.08f, a.Z), new(0, b.Y + 0.08f, b.Z), b);
                    continue;
                }
                // The lining's foot stands at 0.78 of the rail's half width. The chine lies at 0.8
                // and, on these ribs, below Deck, so the lining stays inside the hull's skin; a
                // wider foot could poke through it.
                Vector3 footA = new(a.X * 0.78f, Deck, a.Z), footB = new(b.X * 0.78f, Deck, b.Z);
                mesh.Face(Palette.Wood, footA, footA with { X = 0 }, footB with { X = 0 }, footB).Face(Palette.Plaster.Shade(0.9f), a, footA, footB, b);
            }
            mesh.At(new(0.4f, 0.84f, 0.8f), new(-30, 14, 0), () => mesh.Box(Palette.Glass, default, new(0.84f, 0.42f, 0.03f), taper: 0.08f));
        });
        mesh.Box(Palette.Plaster, new(0, 0.37f, 0.68f), new(1.56f, 0.6f, 0.12f), taper: -0.18f)
            .Box(Palette.Plaster, new(0, 0.33f, Stern + 0.1f), new(1.42f, 0.5f, 0.16f), taper: -0.18f);
        // Seats already lists left and right, so this loop stays outside BothSides, which would
        // double each seat. The first entry gets the steering wheel.
        foreach (var seat in Seats)
            Workshop.ModelSeat(mesh, Palette.Blue, seat);
        Workshop.ModelSteeringWheel(mesh, Seats[0]);
    }

    private static void Outboard(MeshBuilder mesh) => mesh
        .Box(Palette.Gunmetal, new(0, 0.76f, -0.12f), new(0.42f, 0.42f, 0.56f), taper: 0.25f)
        .Box(Palette.Steel, new(0, 0.1f, -0.05f), new(0.12f, 0.92f, 0.2f))
        .Box(Palette.Steel, new(0, -0.35f, -0.3f), new(0.03f, 0.4f, 0.26f));

    private static void Blades(MeshBuilder mesh)
    {
        // Three blades at 0, 120 and 240 degrees. The inner shift of 0.09 is half a blade's
        // length, which puts its root on the axis, and the 30 degrees give it pitch.
        for (int angle = 0; angle < 360; angle += 120)
            mesh.At(default, new(0, 0, angle), () => mesh.At(new(0, 0.09f, 0), new(0, 30, 0), () => mesh.Box(Palette.Yellow, default, new(0.09f, 0.18f, 0.02f))));
    }

    /// <summary>Two rows of white tufts that shrink as they spread.</summary>
    private static void Foam(MeshBuilder mesh, Vector3 from, Vector3 to, float size, float height) => mesh.BothSides(() =>
    {
        const int Tufts = 7;
        // A float counter keeps the divisions from truncating. Dividing by Tufts - 1 puts the last
        // tuft exactly on "to", while dividing by Tufts leaves it 1 - 0.7 * 6 / 7 = 0.4 of the
        // full size instead of less.
        for (float i = 0; i < Tufts; i++)
            mesh.Ball(Color.White, Vectors.Lerp(from, to, i / (Tufts - 1)), new Vector3(size, height, 1.5f * size) * (1 - 0.7f * i / Tufts), 6, 3);
    });
}
