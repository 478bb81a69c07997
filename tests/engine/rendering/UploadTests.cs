/*
 * Checks how copies of meshes and pictures to the device are spread over frames, and how shader
 * variants are warmed up. SlowDevice moves a manual clock forward for each copy, so the frame
 * budget is spent by exact amounts. The upload tests show fresh quads, run whole frames through
 * EngineLoop and compare what the device drew with what it held. An Overlay submits outside the
 * cameras and must be drawn from the first frame, whatever the budget. The warm-up tests use the
 * headless device and read its calls.
 */
namespace Brask.Engine.Tests;

public class UploadTests : RenderingTest
{
    // Each copy costs this, so the second of a frame spends the budget.
    private const int UploadMilliseconds = 5;

    private readonly ManualTime time;
    private readonly SlowDevice device;

    public UploadTests()
    {
        // The budget is measured on this manual time. The clock has to be an unstepped one,
        // because on a stepped clock copies do not wait for the budget, as the last test of the
        // class shows.
        time = ManualTime.Install();
        Time.Clock = new UnsteppedClock();
        Rendering.Device = device = new SlowDevice(time);
    }

    [Fact]
    public void Once_a_frames_budget_is_spent_a_surface_whose_mesh_is_not_on_the_device_waits_and_is_drawn_next_frame_with_its_own()
    {
        // Each renderer gets its own quad in place of the shared Square, which would need a single
        // copy for all three.
        var meshes = new[] { -1f, 0, 1 }.Select(x => Show(new Vector3(x, 0, 5)).Mesh = Quad()).ToArray();
        var overlay = new Overlay(Quad());
        Rendering.Sources.Add(overlay);

        EngineLoop.RunFrame();
        // BeginFrame clears the device's list, so it has to be copied before the next frame runs.
        var first = device.Drawn.ToArray();
        EngineLoop.RunFrame();
        var second = device.Drawn.ToArray();

        // Two copies of 5 ms pass the budget of 8, so the third mesh waits. The overlay's mesh is
        // copied in the same frame all the same.
        Assert.Equal(2, first.Count(meshes.Contains));
        Assert.Contains(overlay.Mesh, first);
        // Meshes are numbered as they are created, the overlay's last, so sorting by InstanceId
        // gives the expected order and shows that each was drawn exactly once.
        Assert.Equal([.. meshes, overlay.Mesh], second.Order(Comparer<Mesh>.Create((a, b) => a.InstanceId - b.InstanceId)));
        Assert.All(first.Concat(second), mesh => Assert.Contains(mesh, device.Held));
        // Four copies for four meshes: nothing was copied again in the second frame.
        Assert.Equal(4, device.Prepared.Count);
    }

    [Fact]
    public void A_big_picture_goes_up_a_strip_at_a_time_within_each_frames_budget_and_is_drawn_only_once_whole()
    {
        var meshes = new[] { -1f, 1 }.Select(x => Show(new Vector3(x, 0, 5), Textured(Picture())).Mesh = Quad()).ToArray();
        var overlay = new Overlay(Quad(), Textured(Picture()));
        Rendering.Sources.Add(overlay);

        List<Mesh[]> frames = [];
        List<Texture> pictures = [];
        for (int frame = 0; frame < 6; frame++)
        {
            EngineLoop.RunFrame();
            frames.Add([.. device.Drawn]);
            pictures.AddRange(device.DrawnPictures);
        }

        // Each frame takes 8 ms of copies: the first quad's mesh and three strips, then the other six strips and the
        // second quad's mesh, so that the first quad is drawn from the second frame, and the second quad's picture over
        // the next two, so that it is drawn from the fourth. The overlay went up whole in the first frame, whatever the
        // budget.
        Assert.All(frames, drawn => Assert.Contains(overlay.Mesh, drawn));
        Assert.Equal([0, 1, 1, 2, 2, 2], frames.Select(drawn => drawn.Count(meshes.Contains)));
        Assert.All(frames.SelectMany(drawn => drawn), mesh => Assert.Contains(mesh, device.Held));
        // One picture for each drawn mesh, so no quad was drawn without its texture while the
        // strips were still going up.
        Assert.Equal(frames.Sum(drawn => drawn.Length), pictures.Count);
        Assert.All(pictures, picture => Assert.Contains(picture, device.Held));
    }

    /// <summary>
    /// At least one copy goes through in each frame even with nothing left to spend. Otherwise a
    /// load that fills every frame would keep new meshes off the screen for as long as it lasts.
    /// </summary>
    [Fact]
    public void Once_work_before_the_drawing_has_spent_the_frames_budget_the_frame_still_copies_one_mesh()
    {
        var meshes = new[] { -1f, 0, 1 }.Select(x => Show(new Vector3(x, 0, 5)).Mesh = Quad()).ToArray();
        Spawn<Worker>().Work = () =>
        {
            // The scope lasts to the end of the lambda, so the time advanced inside it is charged
            // to the budget. The cast rounds down, and the added 1 takes it past the share: 8 ms
            // becomes 9.
            using var spending = FrameBudget.Spend();
            time.Advance((int)FrameBudget.Share.TotalMilliseconds + 1);
        };

        // Select is lazy, so the four frames run while the assertion below enumerates the
        // sequence.
        var drawn = Enumerable.Range(0, 4).Select(_ =>
        {
            EngineLoop.RunFrame();
            return device.Drawn.Count(meshes.Contains);
        });

        Assert.Equal([1, 2, 3, 3], drawn);
    }

    /// <summary>
    /// Four copies take 20 ms, far over the budget, and still all the quads are drawn in the first
    /// frame, which keeps stepped runs repeatable.
    /// </summary>
    [Fact]
    public void On_a_stepped_clock_every_first_copy_goes_up_in_the_frame_that_first_draws_it()
    {
        Time.Clock = new SteppedClock();
        var meshes = Enumerable.Range(0, 4).Select(i => Show(new Vector3(i - 1.5f, 0, 5)).Mesh = Quad()).ToArray();

        EngineLoop.RunFrame();

        Assert.Equal(meshes.Length, device.Drawn.Distinct().Count());
    }

    // Of so many strips, each of which takes a millisecond to copy.
    private static Texture2D Picture() => new(4, SlowDevice.StripsOfAPicture);

    private static Material Textured(Texture2D picture) => new(new Shader("uniform sampler2D _MainTex;")) { MainTexture = picture };

    /// <summary>
    /// A new mesh on each call, so that each quad needs a copy of its own.
    /// </summary>
    private static Mesh Quad()
    {
        var mesh = new Mesh();
        mesh.AddQuad(new Rect(-0.5f, -0.5f, 1, 1), new Rect(0, 0, 1, 1), Color.White);
        return mesh;
    }

    /// <summary>
    /// Remembers which meshes and pictures the last frame drew, spends <see cref="UploadMilliseconds"/> on each copy of a mesh
    /// and a millisecond on each strip of a picture's, a row a strip.
    /// </summary>
    private sealed class SlowDevice(ManualTime time) : IGraphics
    {
        public const int StripsOfAPicture = 9;

        /// <summary>
        /// Rows copied so far for each picture; one that is missing counts as zero.
        /// </summary>
        private readonly Dictionary<DeviceAsset, int> rowsIn = [];

        /// <summary>
        /// Assets that are whole on the device. A picture enters with its last row, so Holds denies
        /// it until then.
        /// </summary>
        public HashSet<DeviceAsset> Held { get; } = [];

        public List<string> Prepared { get; } = [];

        public List<Mesh> Drawn { get; } = [];

        public List<Texture> DrawnPictures { get; } = [];

        public void BeginFrame()
        {
            Drawn.Clear();
            DrawnPictures.Clear();
        }

        public void EndFrame() { }

        public void SetTarget(RenderTexture? target, Rect viewport) { }

        public void Clear(Color? color, float? depth) { }

        public void Draw(ReadOnlySpan<DrawCall> calls, ReadOnlySpan<Instance> instances)
        {
            foreach (var call in calls)
            {
                Drawn.Add(call.Surface.Mesh);
                if (call.Surface.Material.MainTexture is { } picture)
                    DrawnPictures.Add(picture);
            }
        }

        public bool Compile(ShaderVariant variant) => true;

        public bool Holds(DeviceAsset asset) => Held.Contains(asset);

        /// <summary>
        /// Copies one more row of a picture, or all that remain if whole is set, and returns true
        /// once nothing is missing. After three strips of nine, another strip costs 1 ms and
        /// returns false, while a whole copy costs 6 and returns true. Other assets go up in one
        /// step.
        /// </summary>
        public bool Prepare(DeviceAsset asset, bool whole)
        {
            if (asset is Texture2D picture)
            {
                int rows = whole ? picture.Height : Math.Min(rowsIn.GetValueOrDefault(asset) + 1, picture.Height);
                // Only the rows added by this call cost time, so a picture takes 9 ms in all,
                // however it is split.
                time.Advance(rows - rowsIn.GetValueOrDefault(asset));
                rowsIn[asset] = rows;
                if (rows < picture.Height)
                    return false;
            }
            else
            {
                time.Advance(UploadMilliseconds);
            }
            Held.Add(asset);
            // Gains a name with each finished copy, so a repeated copy would show in its count.
            Prepared.Add(asset.Name);
            return true;
        }
    }

    // Stands for the loader, which spends the budget before anything is drawn.
    private sealed class Worker : ScriptBehaviour
    {
        public Action? Work;

        protected override void OnFrame() => Work?.Invoke();
    }

    private sealed class Overlay(Mesh mesh, Material? material = null) : IDrawSource
    {
        /// <summary>
        /// The field hides the parameter of the same name: this initializer reads the parameter,
        /// which may be null, and Submit reads the field, which is not.
        /// </summary>
        private readonly Material material = material ?? new(new Shader(""));

        public Mesh Mesh => mesh;

        public void Submit(DrawQueue queue)
        {
            // Adds itself only to the queue that belongs to no camera, and so is not drawn again
            // for each camera.
            if (queue.Camera is null)
                queue.Add(new Surface(mesh, material), Matrix4x4.Identity, default);
        }
    }
}

/// <summary>
/// Checks that warming up a list makes one draw call for each usable variant, in list order, and
/// does so once for each device.
/// </summary>
public class ShaderWarmUpTests : RenderingTest
{
    /// <summary>
    /// The entry without a shader is skipped, so four entries give three calls, and an entry
    /// without keywords counts as having empty ones.
    /// </summary>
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
        // The warm-up draw has to carry the shader's own state, which for the sky stage is
        // compared here.
        Assert.Equal(sky.State, Calls[^1].State);
    }

    // The sample's surroundings warm up when a script asks as they arrive, and again as they start.
    [Fact]
    public void A_list_is_warmed_up_once_on_each_device()
    {
        var list = new ShaderVariantList { Variants = [new() { Shader = new Shader("") }] };

        list.WarmUp();
        list.WarmUp();
        Assert.Single(Calls);

        // Calls reads whichever device is current, so the last assertion counts on the new device
        // alone: the list has to be drawn there again.
        Rendering.Device = new HeadlessGraphics();
        list.WarmUp();
        Assert.Single(Calls);
    }
}
