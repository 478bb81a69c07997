/*
 * Times frame rendering in two settings: CullingBenchmarks on the headless device, where the
 * engine's own work is what counts, and WindowBenchmarks with a real window and its device. Both
 * fill their scene through Forest, which builds one tree mesh and scatters renderers that share it
 * and one material.
 */
using BenchmarkDotNet.Attributes;
using Brask.Desktop;
using Brask.Testing;

namespace Brask.Benchmarks;

/// <summary>What culling, sorting and batching cost without a device, with 2,000 equal trees in view.</summary>
public class CullingBenchmarks
{
    private TestEngine engine = null!;

    [Params(0, 10_000)]
    public int TreesOutOfView { get; set; }

    [GlobalSetup]
    public void Build()
    {
        engine = new TestEngine();
        var (tree, material) = (Forest.Tree(), new Material(new Shader("")));
        TestEngine.Spawn<Camera>(Forest.Eye);
        Forest.Plant(2000, tree, material, Vector3.One);
        // Mirrored in Z, these stand behind the camera, which looks along +Z.
        Forest.Plant(TreesOutOfView, tree, material, new(1, 1, -1));
        EngineLoop.RunFrame();
        Console.WriteLine($"// Draw calls: {((HeadlessGraphics)Rendering.Device).Calls.Count}");
    }

    [GlobalCleanup]
    public void Clear() => engine.Dispose();

    [Benchmark]
    public void Frame() => EngineLoop.RunFrame();
}

/// <summary>A whole frame of 250,000 lit triangles in a 1280x720 window. Needs a display: try xvfb-run.</summary>
public class WindowBenchmarks
{
    private TestEngine engine = null!;
    private Window window = null!;
    private PassThrough effect = null!;

    [GlobalSetup]
    public void Build()
    {
        engine = new TestEngine();
        Screen.Display = window = new Window(1280, 720);
        // Window and device go in before the shader bundle opens, and the bundle opens before
        // Shader.Find asks for the lit shader.
        Rendering.Device = window.Graphics;
        engine.OpenBundle("shaders", [.. Directory.GetFiles(Path.Combine(TestEngine.RepositoryRoot, "sample", "shaders"))
            .Select(file => (Path.GetFileName(file), File.ReadAllText(file)))]);

        var (tree, lit) = (Forest.Tree(), new Material(Shader.Find("lit")));
        var ground = TestEngine.Spawn<Terrain>(new(-250, 0, 0));
        (ground.Heights, ground.SharedMaterial) = (HeightMap.From(500, 129, (_, _) => 0), lit);
        // The terrain's 129 x 129 heights make 128 x 128 cells of two triangles, 32,768 in all,
        // and trees supply the rest. At 64 triangles a tree that is 217,232 / 64 = 3,394 trees,
        // rounded down.
        Forest.Plant((250_000 - 2 * 128 * 128) / (tree.Indices.Count / 3), tree, lit, Vector3.One);
        effect = TestEngine.Spawn<Camera>(Forest.Eye).Owner.AddComponent<PassThrough>();
    }

    [GlobalCleanup]
    public void Clear()
    {
        engine.Dispose();
        window.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void Frame() => Draw(withEffect: false);

    [Benchmark]
    public void FrameWithImageEffect() => Draw(withEffect: true);

    private void Draw(bool withEffect)
    {
        // Both benchmarks draw through here, so the effect is set anew on each call.
        effect.Enabled = withEffect;
        EngineLoop.RunFrame();
        window.ShowFrame();
    }

    private sealed class PassThrough : ScriptBehaviour, IImageEffect
    {
        public Material? PrepareEffect() => null;
    }
}

/// <summary>Faceted trees, spread over what a camera at <see cref="Eye"/> sees along +Z.</summary>
internal static class Forest
{
    public static readonly Vector3 Eye = new(0, 6, 0);

    public static Mesh Tree()
    {
        const int Sides = 8, Tiers = 4;
        var mesh = new Mesh();
        for (int face = 0; face < Sides * Tiers; face++)
            mesh.AddQuad(Corner(face, 1, 0), Corner(face, 1, 1), Corner(face, 0, 1), Corner(face, 0, 0));
        return mesh;

        // Turns a face number into a place: for face 10 the angle is 450 degrees, the same as 90,
        // and the tier is 10 / 8 = 1, so it spans heights 1 to 2 while the radius narrows from 1.5
        // to 0.5.
        static Vertex Corner(int face, int around, int up)
        {
            var outward = Rotations.Euler(0, (face + around) * 360f / Sides, 0) * Vector3.Forward;
            return new Vertex(outward * (1.5f - up) + Vector3.Up * (face / Sides + up), Color.Green, default, outward);
        }
    }

    public static void Plant(int count, Mesh tree, Material material, Vector3 mirror)
    {
        var random = new Random(1);
        for (int i = 0; i < count; i++)
        {
            // The strip in view widens with depth, so the square root favours far places and keeps
            // the density roughly even: a draw of 0.25 gives depth 260, not 140.
            float depth = 20 + 480 * MathF.Sqrt(random.NextSingle());
            var renderer = TestEngine.Spawn<MeshRenderer>(new Vector3((random.NextSingle() - 0.5f) * depth, 0, depth) * mirror);
            (renderer.Mesh, renderer.SharedMaterial) = (tree, material);
        }
    }
}
