using static Brask.Content.Palette;

namespace Brask.Content.Island;

/// <summary>Trees, rocks and small plants. Trunks reach below the ground, so that they stand on any slope.</summary>
internal static class Nature
{
    // Foliage counts for the camera from this height up, clear of what a character probes over its head to vault.
    private const float CrownFloor = 2.8f;

    public static readonly Model Pine = Conifer();
    public static readonly Model[] Broadleaves = [Broadleaf("oak", Hex(0x5FA348)), Broadleaf("lime", Hex(0x8DB946))];
    public static readonly Model Maple = Broadleaf("maple", Hex(0xE39A3B));
    public static readonly Model Palm = PalmTree();
    public static readonly Model Boulder = Stone("boulder", Kind.Wild, new(1.7f, 1.35f, 1.4f));
    public static readonly Model SeaStack = Stone("seastack", Kind.Fixture, new(6, 11, 5));
    public static readonly Model Bush = Shrub();

    /// <summary>A few blades of grass, with blossoms if they are given a colour.</summary>
    public static MeshBuilder Tuft(Color? blossom)
    {
        var mesh = new MeshBuilder();
        for (int i = 0; i < 5; i++)
        {
            var (foot, tip) = (new Vector3(0, -0.05f, 0.05f + 0.05f * i), new Vector3(0, 0.3f + 0.05f * i, 0.14f + 0.07f * i));
            mesh.At(default, new(0, 137 * i, 0), () =>
            {
                var side = Vector3.Right * 0.05f;
                mesh.Face(Grass.Shade(0.88f), foot - side, tip, foot + side).Face(Grass.Shade(1.1f), foot + side, tip, foot - side);
                if (blossom is { } color && i % 2 == 0)
                    mesh.Tube(color, tip, tip + Vector3.Up * 0.06f, 0, 0.07f, sides: 4);
            });
        }

        // Lit like the ground they grow from.
        for (int i = 0; i < mesh.Normals.Count; i++)
            mesh.Normals[i] = Vector3.Up;
        return mesh;
    }

    private static Model Tree(string name, float trunkHeight)
    {
        var model = new Model(name, Kind.Wild);
        model.Near.Tube(DarkWood, Vector3.Down, Vector3.Up * trunkHeight, 0.42f, 0.24f, sides: 4);
        model.Collide(Vector3.Up * (trunkHeight - 1) / 2, new(0.5f, trunkHeight + 1, 0.5f));
        return model;
    }

    private static Model Conifer()
    {
        var (model, color) = (Tree("pine", 3), Hex(0x3A7D4F));
        for (int tier = 0; tier < 3; tier++)
        {
            model.Near.At(Vector3.Up * 2.3f * (tier + 1), new(0, 30 * tier, 0), () =>
                model.Near.Tube(color.Shade(0.9f + 0.1f * tier), default, Vector3.Up * 4.2f, 2.9f - 0.7f * tier, 0, sides: 6));
        }
        model.Far.Tube(color, Vector3.Up, Vector3.Up * 11, 3.4f, 0, sides: 4);
        model.Crown(Vector3.Up * (CrownFloor + 11.1f) / 2, new(4, 11.1f - CrownFloor, 4));
        return model;
    }

    private static Model Broadleaf(string name, Color color)
    {
        var model = Tree(name, 3.6f);
        var mesh = model.Near;
        mesh.At(new(0, 5.7f, 0), new(14, 0, 9), () => mesh.Ball(color, default, new(3.2f, 2.8f, 3), sides: 6, bands: 4));
        mesh.At(new(1.9f, 4.1f, 0.9f), new(-20, 20, 0), () => mesh.Ball(color.Shade(0.9f), default, new(2, 1.6f, 2), sides: 5, bands: 3));
        model.Far.Ball(color, new(0, 4.6f, 0), new(4.1f), sides: 4, bands: 2);
        model.Crown(Vector3.Up * (CrownFloor + 8.5f) / 2, new(5, 8.5f - CrownFloor, 5));
        return model;
    }

    private static Model PalmTree()
    {
        const int fronds = 7;
        var (model, green) = (new Model("palm", Kind.Wild), Hex(0x55A64B));
        Vector3[] stem = [new(0, -0.5f, 0), new(0.15f, 2.6f, 0), new(0.7f, 5, 0), new(1.6f, 7, 0)];
        model.Near.Loft(Hex(0xA98458), [.. stem.Select((at, i) => MeshBuilder.Ring(at, Quaternion.Identity, new(0.32f - 0.05f * i), 5))]);
        model.Collide(new(0, 1.2f, 0), new(0.45f, 3.4f, 0.45f));
        Vector3 spine = new(0, 0.95f, 1.8f), edge = new(0.7f, 0.55f, 1.8f), tip = new(0, -0.6f, 4);
        for (int frond = 0; frond < fronds; frond++)
        {
            var color = green.Shade(frond % 2 == 0 ? 1 : 0.88f);
            model.Near.At(stem[^1], new(frond % 3 * 11 - 8, frond * 360f / fronds, 0), () => model.Near.BothSides(() => model.Near
                .Face(color, default, spine, edge).Face(color, spine, tip, edge)
                .Face(color, default, edge, spine).Face(color, spine, edge, tip)));
        }
        model.Far.Tube(green, stem[^1] + Vector3.Down, stem[^1] + Vector3.Up, 3.4f, 0, sides: 4);
        model.Crown(stem[^1] + Vector3.Up * 0.2f, new(6, 1.6f, 6));
        return model;
    }

    // Each lump has a box of its own, turned as it is, or a car would stop with its bonnet deep in the drawn rock.
    private static Model Stone(string name, Kind kind, Vector3 radii)
    {
        var model = new Model(name, kind);
        var mesh = model.Near;
        mesh.At(Vector3.Up * radii.Y * 0.3f, new(11, 0, -8), () => Lump(model, Rock.Shade(1.15f), radii, Vector3.Down * radii.Y * 0.1f));
        mesh.At(radii * new Vector3(0.8f, 0, 0.4f), new(-17, 40, 0), () => Lump(model, Rock, radii * 0.6f, default));
        return model;
    }

    // A ball of five sides is widest, at 0.87 of its radius, at its corners: the box reaches a little short of them. Its top
    // stays below the drawn one, where a character stands.
    private static void Lump(Model model, Color color, Vector3 radii, Vector3 middle)
    {
        model.Near.Ball(color, default, radii, sides: 5, bands: 3);
        model.Collide(middle, radii * 1.6f);
    }

    private static Model Shrub()
    {
        var model = new Model("bush", Kind.Ornament);
        model.Near.Ball(Leaf.Shade(1.1f), new(0, 0.55f, 0), new(1.1f, 0.95f, 1), sides: 6, bands: 4)
            .Ball(Leaf.Shade(1.25f), new(0.9f, 0.3f, 0.4f), new(0.8f, 0.7f, 0.8f), sides: 5, bands: 3);
        return model;
    }
}
