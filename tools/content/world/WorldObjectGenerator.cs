using Brask.Game;
using MapScene;

namespace Brask.Content.World;

/// <summary>
/// Makes the door, the loot box and the supply drop. Each bundle's first asset is the template of that name. What reports
/// players is a trigger on "Sensor", which no ray looks for; what stands in their way is solid.
/// </summary>
internal sealed class WorldObjectGenerator : IGenerator
{
    private const float DoorWidth = 1.2f, DoorHeight = 2.2f, DoorThickness = 0.06f;

    /// <summary>Metres from the hinge, across the doorway and out to either side, within which a player is noticed.</summary>
    private const float DoorReach = 1.3f;

    public string[] Sources => ["tools/content/world", "src/game/world/objects"];

    public void Generate(Output output)
    {
        Door(new Shop(output, "door"));
        LootBox(new Shop(output, "lootbox"));
        SupplyDrop(new Shop(output, "airdrop"));
    }

    /// <summary>
    /// A plank door in three parts that break one by one. The hinge is the origin and the leaf reaches along +X, so that it
    /// swings away from whoever opens it.
    /// </summary>
    private static void Door(Shop shop)
    {
        var door = shop.Root;
        door.Layer = Layers.Find("Sensor");
        door.AddComponent<ScenePositionCom>();
        door.AddComponent<DoorEntity>();
        // The reach turns with the leaf, so it is square about the hinge: a quarter turn either way leaves it where it was,
        // and an open door still notices whoever stands before the doorway on the side it swung away from.
        var reach = Shop.AddBox(door, new(0, DoorHeight / 2, 0), new(2 * DoorReach, DoorHeight, 2 * DoorReach));
        reach.IsTrigger = true;

        // From the top down, as the parts are numbered; a third of the height each.
        (int Id, float Bottom, float Top)[] parts = [(1, 1.5f, DoorHeight), (2, 0.8f, 1.5f), (3, 0, 0.8f)];
        foreach (var (id, bottom, top) in parts)
        {
            // Solid, where bullets and thrown grenades meet it too; only the door's reach is a sensor.
            var part = door.AddChild($"Part{id}");
            part.Layer = Layers.Find("Default");
            var middle = new Vector3(DoorWidth / 2, (bottom + top) / 2, 0);
            var piece = part.AddComponent<DoorPart>();
            (piece.partID, piece.effectPos) = (id, middle);
            Shop.AddBox(part, middle, new(DoorWidth, top - bottom, DoorThickness));
            shop.Show(part, $"Part{id}", mesh => Planks(mesh, bottom, top, id));
        }
    }

    private static void Planks(MeshBuilder mesh, float bottom, float top, int id)
    {
        const int Planks = 4;
        const float Gap = 0.012f;
        float width = DoorWidth / Planks;
        for (int i = 0; i < Planks; i++)
        {
            var shade = Palette.Wood.Shade(0.9f + 0.06f * ((i + id) % 3));
            mesh.Box(shade, new(width * (i + 0.5f), (bottom + top) / 2, 0), new(width - Gap, top - bottom - Gap, DoorThickness));
        }
        float brace = (bottom + top) / 2;
        mesh.Box(Palette.DarkWood, new(DoorWidth / 2, brace, -DoorThickness), new(DoorWidth - 0.1f, 0.12f, 0.03f));
        if (id == 2)
        {
            mesh.Box(Palette.Gunmetal, new(DoorWidth - 0.12f, brace, DoorThickness), new(0.05f, 0.14f, 0.05f))
                .Box(Palette.Gunmetal, new(DoorWidth - 0.12f, brace, -DoorThickness * 1.6f), new(0.05f, 0.14f, 0.05f));
        }
        mesh.Box(Palette.Gunmetal, new(0.04f, brace, 0), new(0.08f, 0.1f, DoorThickness + 0.02f));
    }

    /// <summary>A wooden crate with iron corners that players walk up to and loot.</summary>
    private static void LootBox(Shop shop)
    {
        var size = new Vector3(1, 0.7f, 0.7f);
        var box = shop.Root;
        box.Layer = Layers.Find("Sensor");
        box.AddComponent<BoxEntity>();
        Shop.AddBox(box, new(0, size.Y / 2, 0), size);
        Shop.AddSphere(box, new(0, size.Y / 2, 0), radius: 2).IsTrigger = true;
        shop.Show(box.AddChild("Crate"), "Crate", mesh => Crate(mesh, size, Palette.Wood, Palette.Gunmetal));
        Lid(shop, box, size, Palette.Wood, Palette.Gunmetal);
    }

    /// <summary>
    /// A painted crate that comes down under its own small canopy. The falling body carries the trigger; its solid child stands
    /// on the ground and reports bumps to the body.
    /// </summary>
    private static void SupplyDrop(Shop shop)
    {
        var size = new Vector3(1.4f, 1.1f, 1.4f);
        var drop = shop.Root;
        drop.Layer = Layers.Find("Sensor");
        var body = drop.AddComponent<RigidBody>();

        // Drag enough for a fall of about five metres a second, so that it can be seen coming.
        (body.Mass, body.Drag, body.AngularDrag) = (150, 2, 4);
        drop.AddComponent<BoxEntity>();
        Shop.AddSphere(drop, new(0, size.Y / 2, 0), radius: 3).IsTrigger = true;

        var crate = drop.AddChild("Crate");
        crate.Layer = Layers.Find("Goods");
        Shop.AddBox(crate, new(0, size.Y / 2, 0), size);
        shop.Show(crate, "Crate", mesh => Crate(mesh, size, Palette.Blue, Palette.Yellow));
        Lid(shop, drop, size, Palette.Blue, Palette.Yellow);
        shop.Show(drop.AddChild("Chute"), "Chute", Chute);
    }

    /// <summary>
    /// A lid on top of a crate, hinged along its back edge: "Lid" turns about X, and a negative turn lifts its front.
    /// </summary>
    private static void Lid(Shop shop, SceneObject box, Vector3 size, Color side, Color trim)
    {
        const float Thickness = 0.06f, Overhang = 0.03f;
        var lid = box.AddChild("Lid");
        lid.Transform.LocalPosition = new Vector3(0, size.Y, -size.Z / 2 - Overhang);
        shop.Show(lid, "Lid", mesh => mesh
            .Box(side.Shade(0.92f), new(0, Thickness / 2, size.Z / 2 + Overhang), new(size.X + 2 * Overhang, Thickness, size.Z + 2 * Overhang))
            .Box(trim, new(0, Thickness, size.Z / 2 + Overhang), new(size.X + 2 * Overhang, 0.02f, 0.08f)));
    }

    private static void Crate(MeshBuilder mesh, Vector3 size, Color side, Color trim)
    {
        const float Edge = 0.07f;
        mesh.Box(side, new(0, size.Y / 2, 0), size - new Vector3(0.02f));
        foreach (float x in (float[])[-1, 1])
        {
            foreach (float z in (float[])[-1, 1])
                mesh.Box(trim, new(x * (size.X - Edge) / 2, size.Y / 2, z * (size.Z - Edge) / 2), new(Edge, size.Y, Edge));
            mesh.Box(trim, new(x * (size.X - Edge) / 2, size.Y - Edge / 2, 0), new(Edge, Edge, size.Z))
                .Box(trim, new(x * (size.X - Edge) / 2, Edge / 2, 0), new(Edge, Edge, size.Z));
        }
        mesh.Box(trim, new(0, size.Y / 2, size.Z / 2), new(size.X, 0.08f, 0.02f))
            .Box(trim, new(0, size.Y / 2, -size.Z / 2), new(size.X, 0.08f, 0.02f));
    }

    /// <summary>A striped dome on four lines, above the crate.</summary>
    private static void Chute(MeshBuilder mesh)
    {
        const float Top = 5, Radius = 2.4f;
        mesh.Ball(Palette.Orange, new(0, Top, 0), new(Radius, 1.2f, Radius), sides: 12, bands: 4)
            .Ball(Palette.Plaster, new(0, Top + 0.05f, 0), new(Radius * 0.55f, 1.22f, Radius * 0.55f), sides: 12, bands: 4);
        foreach (float x in (float[])[-1, 1])
        {
            foreach (float z in (float[])[-1, 1])
                mesh.Tube(Palette.Plaster, new(x * 0.6f, 1.1f, z * 0.6f), new(x * Radius * 0.7f, Top - 0.4f, z * Radius * 0.7f), 0.015f, sides: 3);
        }
    }

    /// <summary>Fills the bundle of one object with its template and meshes.</summary>
    private sealed class Shop
    {
        private readonly BundleWriter bundle;
        private readonly Material bare;

        public Shop(Output output, string name)
        {
            bundle = output.Bundle($"world/{name}");
            Root = bundle.Add(name, SceneObject.CreateTemplate(name));
            bare = bundle.Add("bare", new Material(BundleWriter.Link<Shader>("shader.bin", "lit")));
        }

        public SceneObject Root { get; }

        public static BoxCollider AddBox(SceneObject target, Vector3 center, Vector3 size)
        {
            var box = target.AddComponent<BoxCollider>();
            (box.Center, box.Size) = (center, size);
            return box;
        }

        public static SphereCollider AddSphere(SceneObject target, Vector3 center, float radius)
        {
            var sphere = target.AddComponent<SphereCollider>();
            (sphere.Center, sphere.Radius) = (center, radius);
            return sphere;
        }

        public void Show(SceneObject part, string name, Action<MeshBuilder> build)
        {
            var builder = new MeshBuilder();
            build(builder);
            var renderer = part.AddComponent<MeshRenderer>();
            (renderer.Mesh, renderer.SharedMaterial) = (bundle.Add($"{name}_mesh", builder.ToMesh()), bare);
        }
    }
}
