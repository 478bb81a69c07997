/*
 * Builds the airplane as a single mesh on the template's root, with no collider and no moving
 * part. Build lofts the fuselage through its rings, adds what lies on the middle line, and hands
 * the same builder to Wing and Engine, which append to it in the frame that At has set. BothSides
 * mirrors what is built inside it, so wings, engines and windows are written for +X alone.
 */
namespace Brask.Content.Vehicles;

/// <summary>The transport that players jump from, with its nose along +Z. It has no physics.</summary>
internal static class Airplane
{
    private static readonly Color Skin = Palette.Olive.Shade(1.25f);
    private static readonly Quaternion Lengthwise = Rotations.Euler(90, 0, 0);

    // Rings of the fuselage from tail to nose: where, how high the middle is, and the radius.
    private static readonly (float Z, float Y, float Radius)[] Fuselage =
        [(-13, 1.5f, 0.3f), (-9, 1, 1), (-4, 0, 1.9f), (6.5f, 0, 1.9f), (8.6f, -0.2f, 1.6f), (10.2f, -0.6f, 0.95f)];

    public static void Build(Workshop shop) => shop.Show(shop.Root, mesh =>
    {
        mesh.Loft(Skin, [.. Fuselage.Select(ring => MeshBuilder.Ring(new(0, ring.Y, ring.Z), Lengthwise, new Vector2(ring.Radius), 10))])
            .Tube(Palette.Gunmetal, new(0, -0.6f, 10.2f), new(0, -0.6f, 11), 0.95f, 0.3f, sides: 10)
            .Ball(Palette.Glass, new(0, 0.75f, 8.3f), new(1.15f, 0.8f, 1.3f))
            .At(new(0, -1.65f, -4.4f), new(-8, 0, 0), () => mesh.Box(Palette.Gunmetal, new(0, 0, -1.7f), new(2, 0.12f, 3.4f)))
            .At(new(0, 1.6f, -10.6f), new(0, 0, 90), () => Wing(mesh, span: 5, chord: 4.2f, sweep: 1.5f))
            .BothSides(() =>
            {
                mesh.At(new(0, 1.75f, 1.6f), new(0, 0, 2), () => Wing(mesh, span: 16, chord: 4.4f, sweep: 0.5f))
                    .At(new(0, 1.6f, -11.2f), default, () => Wing(mesh, span: 5.6f, chord: 2.8f, sweep: 0.7f))
                    .Ball(Skin.Shade(0.85f), new(1.6f, -1.15f, 0.5f), new(0.7f, 0.7f, 3.4f));
                Engine(mesh, new(4.3f, 1.5f, 2.4f));
                Engine(mesh, new(8.4f, 1.65f, 2.1f));
                // Six windows, from z = -2.5 to 5.5. They stay between -4 and 6.5, where the
                // fuselage keeps its radius of 1.9, so one x suits them all.
                for (float z = -2.5f; z < 6; z += 1.6f)
                    mesh.Tube(Palette.Glass, new(1.7f, 0.3f, z), new(1.84f, 0.3f, z), 0.2f, sides: 6);
            });
    });

    /// <summary>Reaches along +X and narrows toward a bright tip.</summary>
    private static void Wing(MeshBuilder mesh, float span, float chord, float sweep)
    {
        const float TipStart = 0.88f;
        mesh.Loft(Skin, Cut(0), Cut(TipStart)).Loft(Palette.Orange, Cut(TipStart), Cut(1));

        // A share of 0 is the root and 1 the tip. At the tip both radii shrink to 1 - 0.55 = 0.45
        // of the root's, and the middle has moved back by the whole sweep.
        Vector3[] Cut(float share) => MeshBuilder.Ring(new(span * share, 0, -sweep * share), Rotations.Euler(0, 0, -90),
            new Vector2(0.07f, 0.55f) * chord * (1 - 0.55f * share), 6);
    }

    /// <summary>
    /// The blades are turned by 6 degrees per metre of place.X, 25.8 on the inner engine and 50.4
    /// on the outer, so that the two propellers do not stand alike.
    /// </summary>
    private static void Engine(MeshBuilder mesh, Vector3 place) => mesh.At(place, default, () => mesh
        .Tube(Skin.Shade(0.85f), new(0, 0, -1.8f), new(0, 0, 2), 0.35f, 0.65f)
        .Tube(Palette.Orange, new(0, 0, 2), new(0, 0, 2.8f), 0.4f, 0.05f)
        .At(new(0, 0, 2.25f), new(0, 0, 6 * place.X), () => mesh
            .Box(Palette.Rubber, default, new(3.4f, 0.24f, 0.06f))
            .Box(Palette.Rubber, default, new(0.24f, 3.4f, 0.06f))));
}
