/*
 * Builds the geometry of held things by adding boxes, tubes and lofts to a MeshBuilder that the
 * caller supplies. Weapons passes these methods as delegates and bakes each into a mesh of its
 * own, so stock, magazine and sights have methods separate from the gun body. The constants are
 * shared with Weapons, which places muzzle and aim points by them, so a changed height or length
 * moves shape and point together. Edge and Lowered make the four-cornered rings that the lofts
 * join.
 */
using static Brask.Content.Palette;

namespace Brask.Content.Figure;

/// <summary>What a figure can hold, each with its origin inside the hand and +Z ahead.</summary>
internal static class WeaponShapes
{
    /// <summary>The height of every barrel.</summary>
    public const float Bore = 0.085f;

    /// <summary>The height of the top of a gun, where a sight sits.</summary>
    public const float Rail = 0.12f;

    /// <summary>
    /// IronSightLine is measured from the hand, ScopeLine from the scope's own origin.
    /// </summary>
    public const float IronSightLine = 0.15f, ScopeLine = 0.045f, RifleLength = 0.64f, ShotgunLength = 0.68f;

    /// <summary>
    /// The body box ends at z 0.2, where the first of three tubes begins. The last runs from 0.59
    /// to RifleLength, so that constant has to stay above 0.59.
    /// </summary>
    public static void Rifle(MeshBuilder mesh)
    {
        PistolGrip(mesh, Rubber);
        mesh.Box(Gunmetal, new(0, 0.078f, 0.065f), new(0.044f, 0.072f, 0.27f), 0.08f)
            .Box(Rubber, new(0, Rail - 0.003f, 0.16f), new(0.022f, 0.008f, 0.4f))
            .Tube(Sand.Shade(0.72f), new(0, Bore, 0.2f), new(0, Bore, 0.42f), 0.031f, 0.027f, 6)
            .Tube(Gunmetal, new(0, Bore, 0.42f), new(0, Bore, 0.59f), 0.011f, sides: 6)
            .Tube(Rubber, new(0, Bore, 0.59f), new(0, Bore, RifleLength), 0.016f, sides: 6);
    }

    public static void RifleStock(MeshBuilder mesh) => Stock(mesh, Sand.Shade(0.72f));

    /// <summary>
    /// The box reaches from 0.135 below its origin to 0.015 above, so its top sits inside the gun
    /// body.
    /// </summary>
    public static void Magazine(MeshBuilder mesh) =>
        mesh.At(default, new(-14, 0, 0), () => mesh.Box(Steel.Shade(0.5f), new(0, -0.06f, 0), new(0.028f, 0.15f, 0.064f)));

    /// <summary>
    /// The front post is centred between Bore and IronSightLine and as tall as their difference, so
    /// its tip lies on the sight line. The rear plates reach the same height: 0.132 + 0.018 = 0.15.
    /// </summary>
    public static void IronSights(MeshBuilder mesh) => mesh
        .Box(Rubber, new(0, (Bore + IronSightLine) / 2, 0.44f), new(0.012f, IronSightLine - Bore, 0.03f), 0.7f)
        .BothSides(() => mesh.Box(Rubber, new(0.008f, Rail + 0.012f, 0.1f), new(0.007f, 0.036f, 0.01f)));

    public static void Shotgun(MeshBuilder mesh)
    {
        PistolGrip(mesh, DarkWood);
        mesh.Box(Steel.Shade(0.55f), new(0, 0.078f, 0.045f), new(0.046f, 0.076f, 0.23f), 0.12f)
            .Tube(Gunmetal, new(0, Bore + 0.01f, 0.15f), new(0, Bore + 0.01f, ShotgunLength), 0.016f, sides: 6)
            .Tube(Gunmetal, new(0, Bore - 0.024f, 0.15f), new(0, Bore - 0.024f, 0.56f), 0.014f, sides: 6)
            .Tube(Wood, new(0, Bore - 0.02f, 0.21f), new(0, Bore - 0.02f, 0.39f), 0.03f, sides: 6);
    }

    public static void ShotgunStock(MeshBuilder mesh) => Stock(mesh, Wood);

    /// <summary>Open at both ends and without an inner wall, so that the eye looks through it and not down a tunnel.</summary>
    public static void Scope(MeshBuilder mesh)
    {
        const int Sides = 10;
        (float Z, float Radius)[] profile = [(-0.09f, 0.019f), (-0.09f, 0.024f), (-0.04f, 0.019f), (0.04f, 0.019f),
            (0.1f, 0.029f), (0.1f, 0.024f)];
        // Two steps with the same Z but different radii give a flat rim at that end.
        var rings = Array.ConvertAll(profile, step =>
            MeshBuilder.Ring(new(0, ScopeLine, step.Z), Rotations.Euler(90, 0, 0), new Vector2(step.Radius), Sides));
        foreach (var (from, to) in rings.Zip(rings.Skip(1)))
        {
            // The remainder closes the ring: side 9 joins point 9 to point 0.
            for (int i = 0; i < Sides; i++)
                mesh.Face(Rubber, from[i], from[(i + 1) % Sides], to[(i + 1) % Sides], to[i]);
        }
        // The foot's top, at 0.026, meets the underside of the narrow tube: 0.045 - 0.019.
        mesh.Box(Gunmetal, new(0, 0.013f, -0.06f), new(0.02f, 0.026f, 0.05f));

        // Cross hairs.
        mesh.Box(Rubber, new(0, ScopeLine, -0.088f), new(0.04f, 0.0002f, 0.0002f))
            .Box(Rubber, new(0, ScopeLine, -0.088f), new(0.0002f, 0.04f, 0.0002f));
    }

    /// <summary>
    /// The quarter turn makes Edge's height point ahead. The steel starts from the same ring that
    /// ends the red, so no gap shows.
    /// </summary>
    public static void Axe(MeshBuilder mesh) => mesh
        .Tube(Wood, new(0, -0.12f, 0), new(0, 0.52f, 0), 0.019f, 0.016f, 6)
        .At(new(0, 0.46f, 0), new(90, 0, 0), () => mesh
            .Loft(Red, Edge(-0.05f, 0.02f, 0.032f), Edge(0.03f, 0.022f, 0.036f), Edge(0.1f, 0.01f, 0.055f))
            .Loft(Steel, Edge(0.1f, 0.01f, 0.055f), Edge(0.145f, 0.001f, 0.072f)));

    public static void Grenade(MeshBuilder mesh) => mesh
        .Ball(Olive, default, new(0.036f, 0.048f, 0.036f), 6, 4)
        .Tube(Steel, new(0, 0.04f, 0), new(0, 0.066f, 0), 0.013f, sides: 4)
        .Tube(Steel, new(0, 0.064f, 0.012f), new(0, -0.01f, 0.042f), 0.007f, sides: 4);

    public static void Bullet(MeshBuilder mesh) => mesh
        .Tube(Orange, new(0, 0, -0.03f), new(0, 0, 0.01f), 0.009f)
        .Tube(Yellow, new(0, 0, 0.01f), new(0, 0, 0.04f), 0.009f, 0.001f);

    /// <summary>
    /// Ring takes a radius to the corners, √2 times the half side of a square: a half width of
    /// 0.018 needs 0.0255.
    /// </summary>
    private static Vector3[] Edge(float y, float halfWidth, float halfHeight) =>
        MeshBuilder.Ring(Vector3.Up * y, Quaternion.Identity, new Vector2(halfWidth, halfHeight) * MathF.Sqrt(2), 4);

    private static void PistolGrip(MeshBuilder mesh, Color color) => mesh
        .At(default, new(16, 0, 0), () => mesh.Box(color, new(0, -0.005f, 0), new(0.03f, 0.115f, 0.042f)))
        .Box(Gunmetal, new(0, 0.012f, 0.055f), new(0.012f, 0.006f, 0.07f));

    /// <summary>
    /// Turned so that Edge's height runs backward from the attachment point, to 0.215 behind it.
    /// </summary>
    private static void Stock(MeshBuilder mesh, Color color) => mesh.At(default, new(-90, 0, 0), () => mesh
        .Loft(color, Edge(0, 0.018f, 0.024f), Lowered(Edge(0.08f, 0.017f, 0.026f), 0.004f),
            Lowered(Edge(0.2f, 0.02f, 0.06f), 0.034f))
        .Loft(Rubber, Lowered(Edge(0.2f, 0.021f, 0.062f), 0.034f), Lowered(Edge(0.215f, 0.021f, 0.062f), 0.034f)));

    /// <summary>
    /// In the turned frame of Stock, Forward points up, so subtracting it lowers the ring.
    /// </summary>
    private static Vector3[] Lowered(Vector3[] ring, float drop) =>
        Array.ConvertAll(ring, point => point - Vector3.Forward * drop);
}
