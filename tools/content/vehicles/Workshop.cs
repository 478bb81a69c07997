using Brask.Game;
using MapScene;

namespace Brask.Content.Vehicles;

/// <summary>Fills the bundle of one vehicle with its template, meshes and paints.</summary>
internal sealed class Workshop
{
    private const int SootSize = 16;

    private readonly BundleWriter bundle;
    private readonly Material bare;

    public Workshop(Output output, string name)
    {
        bundle = output.Bundle($"vehicles/{name}");
        Root = AddTemplate(name, "Default");
        bare = bundle.Add("bare", new Material(BundleWriter.Link<Shader>("shader.bin", "lit")));
    }

    public SceneObject Root { get; }

    public SceneObject AddTemplate(string name, string layer)
    {
        var template = bundle.Add(name, SceneObject.CreateTemplate(name));
        template.Layer = Layers.Find(layer);
        return template;
    }

    public Mesh AddMesh(string name, Action<MeshBuilder> build)
    {
        var builder = new MeshBuilder();
        build(builder);
        return bundle.Add($"{name}_mesh", builder.ToMesh());
    }

    /// <summary>Gives an object a mesh in its own vertex colours.</summary>
    public SceneObject Show(SceneObject part, Mesh mesh, Material? material = null)
    {
        var renderer = part.AddComponent<MeshRenderer>();
        (renderer.Mesh, renderer.SharedMaterial) = (mesh, material ?? bare);
        return part;
    }

    public SceneObject Show(SceneObject part, Action<MeshBuilder> build) => Show(part, AddMesh(part.Name, build));

    /// <summary>Makes the root a vehicle that scripts can view, board and drive.</summary>
    public T MakeDrivable<T>(float mass, float drag, float angularDrag, params Vector3[] seats) where T : VehicleController
    {
        Root.Layer = Layers.Find("Tank");
        var body = Root.AddComponent<RigidBody>();
        (body.Mass, body.Drag, body.AngularDrag) = (mass, drag, angularDrag);
        Root.AddComponent<TankView>();
        Root.AddComponent<TankEntity>();
        foreach (var (number, place) in seats.Index())
            Root.AddChild($"Seat{number}").Transform.LocalPosition = place;

        var controller = Root.AddComponent<T>();
        var random = new Random(1);
        controller.destroyedTexture = bundle.Add("burnt", Texture2D.Paint(SootSize, SootSize,
            (_, _) => (random.Next(5) == 0 ? Palette.DarkWood : Palette.Gunmetal).Shade(0.6f + 0.3f * random.NextSingle())));
        return controller;
    }

    /// <summary>
    /// Adds the meshes that a wreck loses the colour of. The panels are modelled in shades of white and take their colour from
    /// the texture "paint"; "paint2" is another for scripts to choose.
    /// </summary>
    public void AddBodywork(string name, Color paint, Color otherPaint, Action<MeshBuilder> panels)
    {
        var material = bundle.Add("painted", new Material(bare) { MainTexture = bundle.Add("paint", Texture2D.Paint(1, 1, (_, _) => paint)) });
        bundle.Add("paint2", Texture2D.Paint(1, 1, (_, _) => otherPaint));
        var mesh = AddMesh("Panels", panels);
        for (int i = 0; i < mesh.Vertices.Count; i++)
        {
            var at = mesh.Vertices[i].Position;
            mesh.Vertices[i] = mesh.Vertices[i] with { Uv = new Vector2(0.5f + (at.X + at.Y - 0.5f) / 5, 0.5f + at.Z / 5.5f) };
        }
        Show(Root.AddChild(name).AddChild("Panels"), mesh, material);
    }

    /// <summary>Adds the template "hits", which carries what bullets and blows strike.</summary>
    public TankBulletCollider AddHitColliders() => AddTemplate("hits", "BulletCollider").AddComponent<TankBulletCollider>();

    public static SceneObject AddHitBox(TankBulletCollider hits, TankHitPart part, Vector3 center, Vector3 size)
    {
        var box = hits.Owner.AddChild(part.ToString());
        box.Tag = "Tank";
        box.AddComponent<TankHitAction>().hitPart = part;
        AddBox(box, center, size);
        return box;
    }

    public static BoxCollider AddBox(SceneObject target, Vector3 center, Vector3 size)
    {
        var box = target.AddComponent<BoxCollider>();
        (box.Center, box.Size) = (center, size);
        return box;
    }

    /// <summary>A seat for a figure whose feet are at <paramref name="place"/>.</summary>
    public static void ModelSeat(MeshBuilder mesh, Color color, Vector3 place) => mesh
        .Box(color, place + new Vector3(0, 0.2f, 0.08f), new(0.56f, 0.28f, 0.52f), taper: 0.08f)
        .At(place + new Vector3(0, 0.3f, -0.22f), new(-14, 0, 0), () => mesh.Box(color, new(0, 0.3f, 0), new(0.56f, 0.62f, 0.13f), taper: 0.2f));

    /// <summary>A steering wheel in the hands of a figure whose feet are at <paramref name="place"/>.</summary>
    public static void ModelSteeringWheel(MeshBuilder mesh, Vector3 place) => mesh.At(place + new Vector3(0, 0.74f, 0.44f), new(-65, 0, 0), () =>
    {
        var rim = MeshBuilder.Ring(default, Quaternion.Identity, new Vector2(0.18f), 8);
        for (int i = 0; i < rim.Length; i++)
            mesh.Tube(Palette.Rubber, rim[i], rim[(i + 1) % rim.Length], 0.02f, sides: 4);
        mesh.Box(Palette.Rubber, default, new(0.34f, 0.02f, 0.05f)).Tube(Palette.Gunmetal, new(0, -0.4f, 0), default, 0.03f, sides: 4);
    });
}
