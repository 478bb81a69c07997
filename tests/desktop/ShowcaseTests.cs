/*
 * Builds a scene in code, photographs it after 10 and after 60 frames, and checks that nothing was
 * complained of, that the picture is rich in colour and that it changed. The constructor makes the
 * lit material that the land, trees, tower and sails share, so it exists before the Add methods
 * run. The movement comes from the particles of the fire and from the sails, whose bone a small
 * script turns.
 */
using Brask.Content;

namespace Brask.Desktop.Tests;

/// <summary>A small lit, moving scene with every kind of renderer. Its picture is artifacts/screenshots/showcase.png.</summary>
public class ShowcaseTests : ProgramTest
{
    private static readonly Color Wood = new(0.5f, 0.35f, 0.2f), Plaster = new(0.93f, 0.88f, 0.76f);
    private static readonly Color Leaves = new(0.2f, 0.5f, 0.28f);

    private readonly Material lit;

    public ShowcaseTests() => lit = Store(new Material(SampleShader("lit")));

    [Fact]
    public void Every_kind_of_renderer_draws_without_complaint_and_the_scene_moves()
    {
        var camera = Place<Camera>(new(0, 5, -13), new(12, 0, 0));
        // The background takes the fog's colour, so land that has faded out at 160 shows no edge
        // against it.
        var light = Place<Sun>(default, new(40, -40, 0)).Light;
        (light.FogStart, light.FogEnd, camera.Background) = (15, 160, light.FogColor);
        AddLand();
        AddMill();
        AddFlatThings();

        var (early, _) = Photograph("showcase", frames: 10, "1280x720");
        var (late, output) = Photograph("showcase", frames: 60, "1280x720");

        Assert.Equal("", output);
        // A blank picture, or one of a few flat colours, stays far below 1000.
        Assert.True(late.Pixels.Distinct().Count() > 1000);
        Assert.NotEqual(early.Pixels, late.Pixels);
    }

    /// <summary>
    /// The terrain's point (100, 20) is the world's origin. Hills are scaled by the distance from
    /// there, 0 at 12 and 1 at 60: at 36 the factor is 0.5, so the ground rises to 5 at most
    /// instead of 10.
    /// </summary>
    private static float HeightAt(float x, float z) =>
        (MathF.Sin(x * 0.11f) * MathF.Cos(z * 0.09f) + 1) * 5 * Maths.InverseLerp(12, 60, new Vector2(x - 100, z - 20).Length());

    private void AddLand()
    {
        var terrain = Place<Terrain>(new(-100, 0, -20));
        terrain.Heights = Store(HeightMap.From(200, 65, HeightAt));
        terrain.SharedMaterial = Store(new Material(lit) { Color = new(0.47f, 0.63f, 0.3f) });
        var tree = new MeshBuilder().Tube(Wood, default, Vector3.Up, 0.2f, sides: 5)
            .Tube(Leaves, Vector3.Up, Vector3.Up * 3, 1.3f, 0.3f, 6)
            .Tube(Leaves, Vector3.Up * 2.4f, Vector3.Up * 4.4f, 0.9f, 0, 6);
        // The fixed seed plants the same trees on each run.
        var random = new Random(1);
        // The query is lazy and draws random numbers as it runs, so it is read only once, below,
        // after the heights are set. Trees start at 32, which is 12 beyond the origin.
        var places = Enumerable.Range(0, 2000).Select(_ => new Vector2(random.NextSingle() * 200, 32 + random.NextSingle() * 168))
            .Select(at => new Vector4(at.X, terrain.Heights!.HeightAt(at.X, at.Y), at.Y, 0.7f + random.NextSingle() * 0.6f));
        terrain.Plantings = [new() { Mesh = Store(tree.ToMesh()), Material = lit, Places = [.. places] }];
    }

    private void AddMill()
    {
        var tower = new MeshBuilder().Tube(Plaster, default, Vector3.Up * 5, 1.8f, 1.2f)
            .Tube(new(0.75f, 0.3f, 0.22f), Vector3.Up * 5, Vector3.Up * 6.6f, 1.5f, 0);
        Show(Store(tower.ToMesh()), lit, new(0, 0, 4));

        // The sails are skinned to a turning bone that lies elsewhere in the hierarchy.
        var sails = new MeshBuilder().Box(Wood, default, new(6, 0.6f, 0.1f)).Box(Wood, default, new(0.6f, 6, 0.12f)).ToMesh();
        // The vertices are values, so a changed copy is written back. All follow bone 0, the only
        // one.
        for (int i = 0; i < sails.Vertices.Count; i++)
            sails.Vertices[i] = sails.Vertices[i] with { Bones = BoneWeights.Rigid(0) };
        sails.BindPoses = [Matrix4x4.Identity];
        var skin = Place<SkinnedRenderer>();
        (skin.Mesh, skin.SharedMaterial, skin.Bones) = (Store(sails), lit, [Place<Spinner>(new(0, 4.6f, 2.3f)).Transform]);
    }

    private void AddFlatThings()
    {
        var fire = Place<ParticleEmitter>(new(-5, 0.2f, 0), new(-90, 0, 0));
        (fire.Loops, fire.PerSecond, fire.Speed, fire.Size, fire.Growth) = (true, 50, new(1, 2.5f), new(0.5f, 0.9f), 0.3f);
        (fire.StartColor, fire.EndColor) = (new(1, 0.4f, 0.1f), new(1, 0.1f, 0, 0));
        fire.SharedMaterial = Store(new Material(SampleShader("additive")));
        fire.SharedMaterial!.SetKeyword("ROUND", true);

        var arc = Place<RibbonRenderer>();
        (arc.PointCount, arc.StartWidth, arc.EndWidth, arc.EndColor) = (21, 0.05f, 0.3f, Color.Red);
        arc.SharedMaterial = Store(new Material(SampleShader("transparent")));
        // The height is 0 at both ends and 2 in the middle, where i is 10.
        for (int i = 0; i < arc.PointCount; i++)
            arc.SetPoint(i, new(-3 + i * 0.3f, i * (20 - i) * 0.02f, -3));

        // The frame is 3 pixels wide and lies within the sprite's border of 4, so slicing
        // stretches only the plain middle.
        var framed = Texture2D.Paint(
            16, 16, (x, y) => x is < 3 or > 12 || y is < 3 or > 12 ? Wood : new(0.1f, 0.15f, 0.2f, 0.8f));
        var sign = Place<SpriteRenderer>(new(6, 2, 0));
        sign.Sprite = Store(new Sprite(Store(framed)) { Border = new(4), PixelsPerUnit = 25 });
        (sign.IsSliced, sign.Size) = (true, new(4, 1.6f));

        // The text lies slightly nearer the camera than the sign and sorts after it.
        var text = Place<WorldText>(new(6, 2, -0.01f));
        (text.Text, text.FontSize, text.PixelsPerUnit, text.SortingOrder) = ("Brask 风车", 48, 75, 1);
    }

    private sealed class Spinner : ScriptBehaviour
    {
        /// <summary>
        /// Scaling by the frame's time gives one turn in 6 seconds at any frame rate.
        /// </summary>
        protected override void OnFrame() => Transform.RotateLocal(Rotations.Euler(0, 0, 60 * Time.Delta));
    }
}
