/*
 * Builds the parachute template: one skinned mesh on two bones, and the motion graph that opens,
 * steers and lands it. The constructor places the bones first, because the mesh is bound to the
 * pose they have when ToMesh runs. Add then builds wing, pack and lines into one SkinBuilder, each
 * inside its own binding, and adds the model last. The clips move only the Wing bone, so the lines
 * stretch between it and the pack.
 */
using static Brask.Content.Figure.Ways;
using static Brask.Content.Palette;

namespace Brask.Content.Figure;

/// <summary>
/// A parachute: a wing of cells, its lines, and the pack that the game moves onto the jumper's chest bone.
/// The origin is at the jumper's feet.
/// </summary>
internal sealed class Canopy
{
    private const int Cells = 9;
    private const float Height = 4.6f, Radius = 3.4f, Arc = 104, Chord = 2.2f;

    // What the game sets: the turn of the wing's root, and that of the pack on the chest.
    private static readonly Vector3 RootTurn = new(-90, 0, 90), PackTurn = new(-5.231f, -90, -90);
    private static readonly Vector3 Chest = Vector3.Up * 1.32f, Riser = new(0.17f, 1.48f, -0.04f);

    private readonly SceneObject model = SceneObject.CreateTemplate("canopy");
    private readonly Transform wing, pack;

    private Canopy()
    {
        var root = model.Transform.AddPoint("Pack_Root", Vector3.Up * Height, RootTurn);
        // Pack_Attach gets its place and turn after it is parented, in the jumper's frame, so that
        // the height and turn of Pack_Root do not carry it off. Pack_Base sits on it without an
        // offset and is the bone that the mesh hangs on.
        pack = root.AddPoint("Pack_Attach", default).AddPoint("Pack_Base", default);
        (pack.Parent!.Position, pack.Parent.EulerAngles) = (Chest, PackTurn);
        wing = model.Transform.AddPoint("Wing", Vector3.Up * Height);
    }

    public static void Add(BundleWriter bundle, Material paint)
    {
        var canopy = new Canopy();
        var skin = new SkinBuilder(0);
        skin.On(canopy.wing, () => Wing(skin.Mesh));
        skin.On(canopy.pack, () => Pack(skin.Mesh));
        // The stops lie at 1.58 and 1.68, above the riser at 1.48 and below the lowest line end on
        // the wing, near 3.3. So the lower end of each line follows the pack and the upper end the
        // wing.
        skin.Along([(canopy.pack, Riser.Y + 0.1f), (canopy.wing, Riser.Y + 0.2f)],
            () => skin.Mesh.BothSides(() => Lines(skin.Mesh)));

        var renderer = canopy.model.AddComponent<SkinnedRenderer>();
        (renderer.Mesh, renderer.SharedMaterial) = (bundle.Add("mesh", skin.ToMesh(out var bones)), paint);
        renderer.Bones = bones;
        canopy.model.AddComponent<Animator>().Graph = bundle.Add("graph", Graph(bundle));
        bundle.Add("canopy", canopy.model);
    }

    /// <summary>A point of the wing: at a rib, some share of the chord behind the nose, and above the lower skin.</summary>
    private static Vector3 At(int rib, float back, float rise)
    {
        // Runs from -0.5 at rib 0 to 0.5 at rib 9. The tips are turned 52 degrees to either side
        // about a centre 1.2 above the feet, and their chord shrinks to 2.2 * (1 - 1.1 * 0.25),
        // about 1.6.
        float across = (float)rib / Cells - 0.5f, chord = Chord * (1 - 1.1f * across * across);
        return Vector3.Up * (Height - Radius)
            + Rotations.Euler(0, 0, -across * Arc) * new Vector3(0, Radius + rise, (0.5f - back) * chord);
    }

    private static void Wing(MeshBuilder mesh)
    {
        // Counted from the nearer tip, so the colours mirror: cells 0 and 8 are orange, and cell 4
        // in the middle is red. It takes Cells / 2 + 1 colours.
        Color[] stripes = [Orange, Plaster, Orange, Plaster, Red];
        for (int cell = 0; cell < Cells; cell++)
            mesh.Loft(stripes[Math.Min(cell, Cells - 1 - cell)], Rib(cell), Rib(cell + 1));

        static Vector3[] Rib(int rib) =>
            [At(rib, 0, 0.12f), At(rib, 0.1f, 0), At(rib, 1, 0), At(rib, 0.55f, 0.24f), At(rib, 0.18f, 0.3f)];
    }

    private static void Lines(MeshBuilder mesh)
    {
        // Ribs 9, 7 and 5 are on the right, like the riser. Two lines each make six, and the
        // BothSides in Add mirrors them to twelve.
        for (int rib = Cells; rib > Cells / 2; rib -= 2)
        {
            foreach (float back in (float[])[0.1f, 0.9f])
                mesh.Tube(Plaster, Riser, At(rib, back, 0), 0.007f, sides: 3);
        }
    }

    private static void Pack(MeshBuilder mesh) => mesh
        .Box(Gunmetal, new(0, 1.27f, -0.18f), new(0.3f, 0.42f, 0.14f), 0.12f)
        .BothSides(() => mesh
            .Box(Rubber, new(0.11f, 1.492f, -0.02f), new(0.05f, 0.03f, 0.24f))
            .Box(Rubber, new(0.1f, 1.3f, 0.122f), new(0.045f, 0.38f, 0.045f)));

    private static MotionGraph Graph(BundleWriter bundle)
    {
        var open = Banked(default);
        var packed = new BonePose(Chest - Vector3.Forward * 0.18f, 0.02f, Quaternion.Identity);
        var streaming = new BonePose(new(0, Height - 0.4f, -0.7f), 0.25f, Rotations.Euler(-25, 0, 0));
        // The wing starts tiny at the jumper's back, trails behind, then overshoots to 1.08 before
        // it settles at full size.
        BonePose[] opening = [packed, streaming, open with { Size = 0.7f }, open with { Size = 1.08f }, open];
        MotionState[] states =
        [
            new() { Name = "Packed", Clip = Clip("packed", 1, packed) },
            new() { Name = "Pack_Parachute", Clip = Clip("opening", 1.2f, opening) },
            new()
            {
                Name = "Pack_Locomotion",
                X = "Sideslip",
                Y = "Forward",
                Children = [.. BaseLayer.Stick.Select((stick, i) =>
                    new MotionBlend { At = stick, Clip = Clip($"gliding{i}", 1, Banked(stick)) })],
            },
            new() { Name = "Pack_Landing", Clip = Clip("landing", 1, Banked(new(0, -0.7f))) },
        ];
        string[] all = Array.ConvertAll(states, state => state.Name);
        // The triggered ways start from all states, while gliding follows once the opening has
        // ended.
        MotionTransition[] ways =
            [Way(all, "Pack_Parachute", 0, "Pack_Parachute"), Way(all, "Pack_Landing", 0.6f, "Landing"),
                AtEnd("Pack_Parachute", "Pack_Locomotion")];
        return new MotionGraph
        {
            Bones = ["Wing"],
            Parameters = new() { ["Forward"] = 0, ["Sideslip"] = 0 },
            Triggers = ["Pack_Parachute", "Landing"],
            Layers = [new() { Name = "Base Layer", States = states, Transitions = ways }],
        };

        MotionClip Clip(string name, float length, params BonePose[] poses) =>
            bundle.Add($"clips/{name}", new MotionClip { Length = length, Bones = ["Wing"], Poses = poses });
    }

    // The wing swings about the jumper, so that the lines keep their length.
    private static BonePose Banked(Vector2 stick)
    {
        // With the stick at (1, 0) the wing rolls by -16 degrees, and the 3.28 between chest and
        // wing swings it to about (0.90, 4.47). A centred stick gives the bone's rest place at
        // 4.6.
        var turn = Rotations.Euler(stick.Y * 14, 0, -stick.X * 16);
        return new BonePose(Chest + turn * (Vector3.Up * Height - Chest), turn);
    }
}
