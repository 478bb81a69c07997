namespace Brask.Engine.Tests;

public class UploadTests : RenderingTest
{
    // Each copy costs this, so the third of a frame finds the budget spent.
    private const int UploadMilliseconds = 3;

    private readonly ManualTime time;
    private readonly SlowDevice device;

    public UploadTests()
    {
        time = ManualTime.Install();
        Time.Clock = new UnsteppedClock();
        Rendering.Device = device = new SlowDevice(time);
    }

    [Fact]
    public void Once_a_frames_budget_is_spent_a_surface_whose_mesh_is_not_on_the_device_waits_and_is_drawn_next_frame_with_its_own()
    {
        var meshes = new[] { -1f, 0, 1 }.Select(x => Show(new Vector3(x, 0, 5)).Mesh = Quad()).ToArray();
        var overlay = new Overlay(Quad());
        Rendering.Sources.Add(overlay);

        EngineLoop.RunFrame();
        var first = device.Drawn.ToArray();
        EngineLoop.RunFrame();
        var second = device.Drawn.ToArray();

        Assert.Equal(2, first.Count(meshes.Contains));
        Assert.Contains(overlay.Mesh, first);
        Assert.Equal([.. meshes, overlay.Mesh], second.Order(Comparer<Mesh>.Create((a, b) => a.InstanceId - b.InstanceId)));
        Assert.All(first.Concat(second), mesh => Assert.Contains(mesh, device.Held));
        Assert.Equal(4, device.Prepared.Count);
    }

    [Fact]
    public void On_a_stepped_clock_every_first_copy_goes_up_in_the_frame_that_first_draws_it()
    {
        Time.Clock = new SteppedClock();
        var meshes = Enumerable.Range(0, 4).Select(i => Show(new Vector3(i - 1.5f, 0, 5)).Mesh = Quad()).ToArray();

        EngineLoop.RunFrame();

        Assert.Equal(meshes.Length, device.Drawn.Distinct().Count());
    }

    private static Mesh Quad()
    {
        var mesh = new Mesh();
        mesh.AddQuad(new Rect(-0.5f, -0.5f, 1, 1), new Rect(0, 0, 1, 1), Color.White);
        return mesh;
    }

    /// <summary>Remembers which meshes the last frame drew, and spends <see cref="UploadMilliseconds"/> on each copy.</summary>
    private sealed class SlowDevice(ManualTime time) : IGraphics
    {
        public HashSet<DeviceAsset> Held { get; } = [];

        public List<string> Prepared { get; } = [];

        public List<Mesh> Drawn { get; } = [];

        public void BeginFrame() => Drawn.Clear();

        public void EndFrame() { }

        public void SetTarget(RenderTexture? target, Rect viewport) { }

        public void Clear(Color? color, float? depth) { }

        public void Draw(ReadOnlySpan<DrawCall> calls, ReadOnlySpan<Instance> instances)
        {
            foreach (var call in calls)
                Drawn.Add(call.Surface.Mesh);
        }

        public bool Compile(ShaderVariant variant) => true;

        public bool Holds(DeviceAsset asset) => Held.Contains(asset);

        public void Prepare(DeviceAsset asset)
        {
            time.Advance(UploadMilliseconds);
            Held.Add(asset);
            Prepared.Add(asset.Name);
        }
    }

    private sealed class Overlay(Mesh mesh) : IDrawSource
    {
        private readonly Material material = new(new Shader(""));

        public Mesh Mesh => mesh;

        public void Submit(DrawQueue queue)
        {
            if (queue.Camera is null)
                queue.Add(new Surface(mesh, material), Matrix4x4.Identity, default);
        }
    }
}

public class ShaderWarmUpTests : RenderingTest
{
    [Fact]
    public void A_warm_up_compiles_each_variant_and_draws_it_once_with_what_its_features_ask_for()
    {
        var (lit, sky) = (new Shader("uniform sampler2D _MainTex;"), new Shader("//! stage: sky"));
        var list = new ShaderVariantList
        {
            Variants =
            [
                new() { Shader = lit, Features = ShaderFeatures.Textured | ShaderFeatures.Lightmapped },
                new() { Shader = lit, Features = ShaderFeatures.Skinned | ShaderFeatures.Masking, Keywords = "FAR" },
                new() { Shader = null },
                new() { Shader = sky },
            ],
        };

        list.WarmUp();

        Assert.Equal(
            [
                new ShaderVariant(lit, "", ShaderFeatures.Textured | ShaderFeatures.Lightmapped),
                new ShaderVariant(lit, "FAR", ShaderFeatures.Skinned | ShaderFeatures.Masking),
                new ShaderVariant(sky),
            ],
            Calls.Select(call => call.Variant));
        Assert.Equal(sky.State, Calls[^1].State);
    }
}
