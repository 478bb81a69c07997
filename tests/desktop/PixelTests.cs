/*
 * Builds small scenes, runs the program on them for a few frames and compares points of the last
 * picture with the colours that the geometry and blending should give. Shoot saves and runs the
 * scene and keeps the picture in a field that Sees then probes, so a picture must be taken before
 * Sees. Tests that expect output, choose the number of frames or compare two pictures call
 * Photograph themselves. Stored assets and placed components are written when a picture is taken,
 * so they may be changed until then, and again between two pictures. The nested behaviours run
 * inside the launched program.
 */
namespace Brask.Desktop.Tests;

/// <summary>
/// What real GL makes of a scene. The camera looks along +Z and sees X from -10 to 10 and Y from -5 to 5 at Z = 0.
/// </summary>
public class PixelTests : ProgramTest
{
    private readonly Camera camera;
    private readonly Mesh square = new();
    private Texture2D picture = null!;

    public PixelTests()
    {
        // At 90 degrees, half the view's height equals the distance: 5 at Z = 0. The picture is
        // 400 x 200, so half the width is 10, and one unit at Z = 0 covers 20 pixels. Something at
        // another depth appears at its X and Y times 5 / (Z + 5).
        camera = Place<Camera>(new(0, 0, -5));
        (camera.FieldOfView, camera.Background) = (90, Color.Black);
        // The same pictures however busy the machine is: on a stepped clock every mesh and picture goes to the device in the
        // first frame that sees it, where a share of real time could leave one out of the few frames drawn (DeviceReuseTests
        // hold that share), and the sea bobs to the same moment in each.
        Place<SteppedTime>();
        // A square from -1 to 1 facing the camera, shared by the tests. It is filled after it is
        // stored, which works because the bundle is written only when the program is run.
        Store(square).AddQuad(new Rect(-1, -1, 2, 2), new Rect(0, 0, 1, 1), Color.White);
    }

    [Fact]
    public void Right_is_right_up_is_up_near_hides_far_and_only_fronts_show()
    {
        var red = Unlit(Color.Red);
        Show(square, red, new(6, 0, 0));
        Show(square, red, new(6, 3, 0));
        Show(square, Unlit(Color.Green), new(0, 0, -1));

        // Drawn later by its order, so only the depth test can hide it.
        Show(square, Unlit(Color.Blue), new(0, 0, 1)).SortingOrder = 1;
        // Turned by 180 degrees the square shows its back and must vanish. The mirrored one below
        // also has its winding reversed, yet it still faces the camera and must be drawn.
        Show(square, red, new(-6, 0, 0)).Transform.EulerAngles = new(0, 180, 0);
        Show(square, red, new(-6, 3, 0)).Transform.LocalScale = new(-1, 1, 1);

        Shoot("space");

        Sees((6, 0, Color.Red), (6, 3, Color.Red), (6, -3, Color.Black), (0, 0, Color.Green),
            (-6, 0, Color.Black), (-6, 3, Color.Red));
    }

    [Fact]
    public void What_is_drawn_after_the_rasteriser_is_handed_a_batch_still_meets_the_depth_before_it()
    {
        // Far more triangles than one batch, so the hand-over falls between this and what comes after it.
        const int Side = 100;
        // 100 x 100 quads make 20,000 triangles. Scaled by 4 and lying at Z = 1, the grid reaches
        // 4 * 5 / 6 = 3.33 on the screen, so the probe at (0, 3) still falls on it. The red square
        // at Z = 2 is behind it, the green one at Z = -1 before it, and the red one at X = 8
        // beside it.
        var fine = Store(new Mesh());
        for (int i = 0; i < Side * Side; i++)
            fine.AddQuad(new Rect(-1 + 2f * (i % Side) / Side, -1 + 2f * (i / Side) / Side, 2f / Side, 2f / Side), default, Color.White);
        Show(fine, Unlit(Color.Blue), new(0, 0, 1)).Transform.LocalScale = new(4, 4, 1);
        Show(square, Unlit(Color.Red), new(-2, 0, 2)).SortingOrder = 1;
        Show(square, Unlit(Color.Green), new(2, 0, -1)).SortingOrder = 1;
        Show(square, Unlit(Color.Red), new(8, 0, 0)).SortingOrder = 1;

        Shoot("batches");

        Sees((-2, 0, Color.Blue), (2, 0, Color.Green), (0, 3, Color.Blue), (8, 0, Color.Red), (-8, 0, Color.Black));
    }

    [Fact]
    public void A_run_of_instances_far_into_the_frames_list_is_drawn_at_its_own_poses()
    {
        // One call of 64 instances along the top, which puts the red square's run 4 KB into the frame's instances.
        var green = Unlit(Color.Green);
        // The row runs from X = -9.5 to -9.5 + 0.3 * 63 = 9.4, and its two ends are probed. The
        // sorting orders of the red and blue squares put them after it as runs of their own, where
        // reading poses from the list's start would draw them up in the row.
        for (int i = 0; i < 64; i++)
            Show(square, green, new(-9.5f + 0.3f * i, 4, 0)).Transform.LocalScale = new(0.1f, 0.1f, 1);
        Show(square, Unlit(Color.Red), new(6, -2, 0)).SortingOrder = 1;
        Show(square, Unlit(Color.Blue), new(-6, -2, 0)).SortingOrder = 2;

        Shoot("instances");

        Sees((6, -2, Color.Red), (-6, -2, Color.Blue), (-9.5f, 4, Color.Green), (9.4f, 4, Color.Green), (0, 0, Color.Black));
    }

    [Fact]
    public void Textures_lightmaps_bones_and_blending_reach_the_pixels()
    {
        // Row 1 is the upper one, so red belongs above the square's middle and blue below it.
        var upperRed = Store(Texture2D.Paint(1, 2, (_, y) => y == 1 ? Color.Red : Color.Blue, Sampling.Blocky));
        var textured = Unlit(Color.White);
        textured.MainTexture = upperRed;
        Show(square, textured, new(-8, 0, 0));

        Place<Baked>().Light = Store(Texture2D.Paint(2, 1, (x, _) => x == 1 ? new(0, 0.5f, 0) : Color.Red, Sampling.Blocky));
        // The tiling shrinks the square's coordinates to a tenth and shifts them by 0.75, so U
        // runs from 0.75 to 0.85, within the right texel. Red would mean that the shift was lost.
        // The texel holds half green and the probe expects full green.
        var baked = Show(square, Store(new Material(SampleShader("lit"))), new(-4, 0, 0));
        (baked.LightmapIndex, baked.LightmapTiling) = (0, new(0.1f, 0.1f, 0.75f, 0));

        // Both bones pull equally on each vertex. The first leaves it in place; the second moves
        // it by -2 in its bind pose and then by (2, 6), which is 6 up. The mean is 3 up, so blue
        // is expected at (0, 3) and nothing at the origin.
        var limb = Store(new Mesh { BindPoses = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(-2, 0, 0)] });
        limb.Vertices.AddRange(square.Vertices.Select(vertex => vertex with { Bones = BoneWeights.Of((0, 1), (1, 1)) }));
        limb.Indices.AddRange(square.Indices);
        var skin = Place<SkinnedRenderer>();
        (skin.Mesh, skin.SharedMaterial) = (limb, Unlit(Color.Blue));
        skin.Bones = [Place<Transform>(), Place<Transform>(new(2, 6, 0))];

        // The red squares lie 0.01 behind, so what is see-through passes the depth test. Half blue
        // over red gives (0.5, 0, 0.5), and green added to red gives (1, 1, 0).
        Show(square, Unlit(Color.Red), new(4, 0, 0.01f));
        Show(square, Tinted("transparent", new(0, 0, 1, 0.5f)), new(4, 0, 0));
        Show(square, Unlit(Color.Red), new(8, 0, 0.01f));
        Show(square, Tinted("additive", Color.Green), new(8, 0, 0));

        Shoot("surfaces");

        Sees((-8, 0.5f, Color.Red), (-8, -0.5f, Color.Blue), (-4, 0, Color.Green), (0, 3, Color.Blue), (0, 0, Color.Black),
            (4, 0, new(0.5f, 0, 0.5f)), (8, 0, new(1, 1, 0)));
    }

    [Fact]
    public void A_camera_draws_into_a_texture_or_a_viewport_and_an_effect_reads_depth()
    {
        var target = Store(new RenderTexture(16, 16));
        // This camera stands far from the square and contributes only its red background. Its
        // order of -1 has it fill the texture before the main camera shows that texture on the
        // square.
        var hidden = Place<Camera>(new(100, 0, 0));
        (hidden.Target, hidden.Background, hidden.Order) = (target, Color.Red, -1);
        var monitor = Unlit(Color.White);
        monitor.MainTexture = target;
        Show(square, monitor, default);

        camera.ProvidesDepth = true;
        // The effect adds full blue where something was drawn and half blue where the depth is
        // still 1. The red square thus turns to (1, 0, 1) and the empty background to (0, 0, 0.5).
        camera.Owner.AddComponent<Effect>().Material = Store(new Material(Store(new Shader("""
            uniform sampler2D _MainTex;
            VARYING vec2 uv;
            #ifdef VERTEX
            vec4 vertex() { uv = vertexUv; return vec4(vertexPosition, 1.0); }
            #else
            vec4 fragment() { return texture(_MainTex, uv) + vec4(0.0, 0.0, texture(depthTexture, uv).r < 1.0 ? 1.0 : 0.5, 0.0); }
            #endif
            """))));
        // An effect without a material answers null, and the picture must come through it
        // unchanged.
        camera.Owner.AddComponent<Effect>();

        // The viewport is the right quarter of the upper half, X from 5 to 10 and Y from 0 to 5.
        // Its green holds no blue, which shows that the main camera's effect does not touch it.
        var inset = Place<Camera>(new(100, 0, 0));
        (inset.Viewport, inset.Background) = (new(0.75f, 0.5f, 0.25f, 0.5f), Color.Green);

        Shoot("cameras");

        Sees((0, 0, new(1, 0, 1)), (-5, 0, new(0, 0, 0.5f)), (8, 3, Color.Green), (8, -3, new(0, 0, 0.5f)));
    }

    [Fact]
    public void A_broken_shader_is_named_once_and_the_sky_fills_what_is_left()
    {
        Show(square, Store(new Material(Store(new Shader("this is not GLSL"), "broken"))), new(-4, 0, 0));
        Show(square, Unlit(Color.Red), new(4, 0, 0));
        camera.Owner.AddComponent<Skybox>().Material = Store(new Material(Store(new Shader("""
            //! stage: sky
            //! depth: test
            #ifdef VERTEX
            vec4 vertex() { return vec4(vertexPosition, 1.0); }
            #else
            vec4 fragment() { return vec4(0.0, 0.0, 1.0, 1.0); }
            #endif
            """))));

        (picture, string output) = Photograph("sky", frames: 5);

        // Five frames are drawn and the message may come only once. Shoot would not do here, since
        // it demands empty output. The square with the broken shader is left out, so the sky shows
        // in its place.
        Assert.Single(output.Split('\n'), line => line.Contains("builtin/broken.glsl"));
        Sees((-4, 0, Color.Blue), (4, 0, Color.Red), (9.9f, 4.9f, Color.Blue));
    }

    [Fact]
    public void The_overlay_lies_over_the_world_in_pixels_and_masks_cut_by_their_visible_shape()
    {
        // Half a unit from the camera the square covers ten units each way, which fills the view
        // behind the overlay.
        Show(square, Unlit(Color.Blue), new(0, 0, -4.5f));
        var canvas = Place<Canvas>().Owner;
        var mask = canvas.AddChild("mask");
        var shape = Texture2D.Paint(2, 1, (x, _) => x == 0 ? Color.Clear : Color.White, Sampling.Blocky);
        // At 20 pixels a unit the mask spans X from -5 to 5 and Y from -2.5 to 2.5, but its left
        // half is clear, so the red child may show only from X = 0 to 5. The green strip is the
        // mask's sibling and must reach Y = 4, beyond the mask's height.
        Picture(mask, Color.White, new(200, 100)).Sprite = Store(new Sprite(Store(shape)));
        mask.AddComponent<Mask>();
        Picture(mask.AddChild("inside"), Color.Red, new(400, 50));
        Picture(canvas.AddChild("after"), Color.Green, new(20, 200));

        Shoot("overlay");

        Sees((3, 0, Color.Red), (-3, 0, Color.Blue), (7, 0, Color.Blue), (3, 2, Color.White),
            (0.2f, 0, Color.Green), (0, 4, Color.Green));

        // The cast to UiRect comes after the Image is added, and the size is in the overlay's
        // pixels.
        static Image Picture(SceneObject owner, Color color, Vector2 size)
        {
            var image = owner.AddComponent<Image>();
            (image.Color, ((UiRect)owner.Transform).Size) = (color, size);
            return image;
        }
    }

    [Theory]
    [InlineData("Hi", "text-latin")]
    [InlineData("中文", "text-chinese")]
    public void Text_is_drawn_as_smooth_letters_from_the_machines_fonts(string text, string name)
    {
        var canvas = Place<Canvas>().Owner;
        var label = canvas.AddChild("label").AddComponent<Label>();
        (label.Text, label.FontSize, label.Color, ((UiRect)label.Transform).Size) = (text, 80, Color.White, new(400, 200));

        Shoot(name);

        // Letters, not boxes: they cover only part of the block they stand in, and their edges are in between.
        var inked = Enumerable.Range(0, picture.Pixels.Length).Where(i => Color.FromRgba32(picture.Pixels[i]).R > 0.02f).ToList();
        // Pixels lie row after row, so the remainder by the width is the column and the quotient
        // the row. If nothing was drawn, Max throws on the empty list and the test fails there.
        int width = inked.Max(i => i % picture.Width) - inked.Min(i => i % picture.Width) + 1;
        int height = inked.Max(i => i / picture.Width) - inked.Min(i => i / picture.Width) + 1;
        Assert.InRange(inked.Count / (float)(width * height), 0.1f, 0.7f);
        Assert.InRange(height, 40, 90);
        Assert.Contains(inked, i => Color.FromRgba32(picture.Pixels[i]).R is > 0.2f and < 0.8f);
    }

    [Fact]
    public void The_clip_shaders_cut_the_overlay_at_a_rectangle_of_pixels_and_grey_takes_the_colour_away()
    {
        var canvas = Place<Canvas>().Owner;
        // The heights 50 and 150 are pixels from the bottom, and subtracting 100 turns them into
        // offsets from the middle of the 200 rows. Both strips are as wide as the picture, but the
        // clip keeps pixels 100 to 300, X from -5 to 5, so the probes at 7.5 either side must be
        // black.
        foreach (var (shader, tint, y) in new[] { ("uiimagerectclip", "_Color", 50f), ("particlerectclip", "_TintColor", 150f) })
        {
            var strip = canvas.AddChild(shader).AddComponent<Image>();
            ((UiRect)strip.Transform).Size = new Vector2(400, 100);
            ((UiRect)strip.Transform).Offset = new Vector2(0, y - 100);
            var clip = Store(new Material(SampleShader(shader)));
            clip.SetColor(tint, Color.Red);
            foreach (var (edge, at) in new[] { ("_MinX", 100f), ("_MaxX", 300f), ("_MinY", 0f), ("_MaxY", 200f) })
                clip.SetFloat(edge, at);
            strip.Material = clip;
        }

        // The offset puts this square's centre at pixel (20, 180), which is (-9, 4) for the probe,
        // where the clipped strip leaves black. Pure red turns into its share of the brightness,
        // 0.299.
        var greyed = canvas.AddChild("greyed").AddComponent<Image>();
        ((UiRect)greyed.Transform).Size = new Vector2(40, 40);
        ((UiRect)greyed.Transform).Offset = new Vector2(-180, 80);
        (greyed.Color, greyed.Material) = (Color.Red, Store(new Material(SampleShader("greyscale"))));

        Shoot("clipped");

        Sees((-7.5f, -2.5f, Color.Black), (0, -2.5f, Color.Red), (7.5f, -2.5f, Color.Black),
            (-7.5f, 2.5f, Color.Black), (0, 2.5f, Color.Red), (7.5f, 2.5f, Color.Black), (-9, 4, new Color(0.299f, 0.299f, 0.299f)));
    }

    [Fact]
    public void The_sample_sea_is_flat_so_a_coarse_grid_draws_the_same_water_as_a_fine_one()
    {
        var water = Store(new Material(SampleShader("ocean")));
        // One wave takes 8 texels, the width of the picture, so the repeats join without a seam.
        var ripples = Texture2D.Paint(
            8, 8, (x, y) => Grey(0.5f + 0.5f * MathF.Sin(x * MathF.PI / 4) * MathF.Cos(y * MathF.PI / 4)), Sampling.Repeat);
        water.SetTexture("ot_NormalMap0", Store(ripples));
        water.SetVector("ot_NormalMap0_Tiling", new Vector4(0.3f, 0.3f, 0, 0));
        water.SetTexture("depthMap", Store(Texture2D.Paint(4, 4, (x, _) => Grey(x / 3f))));
        water.SetVector("depthMapArea", new Vector4(-40, -40, 80, 80));
        var sea = Place<Scene.InfiniteOcean>(new(0, -2, 0));
        sea.OceanMaterial = water;
        camera.Transform.EulerAngles = new(20, 30, 0);

        (sea.ScreenSpaceMeshResolutionX, sea.ScreenSpaceMeshResolutionY) = (200, 150);
        var (fine, _) = Photograph("sea-fine");
        (sea.ScreenSpaceMeshResolutionX, sea.ScreenSpaceMeshResolutionY) = (8, 8);
        var (coarse, _) = Photograph("sea-coarse");

        // Rounding moves a few pixels along the horizon and at the edge of the sun's glint, and nothing else.
        int apart = Enumerable.Range(0, fine.Pixels.Length).Count(i =>
            Vector4.Distance(Color.FromRgba32(fine.Pixels[i]).ToVector(), Color.FromRgba32(coarse.Pixels[i]).ToVector()) > 0.03f);
        // A fiftieth of the 80,000 pixels is 1,600. The check after it keeps two equally empty
        // pictures from passing as the same water.
        Assert.True(apart < fine.Pixels.Length / 50, $"{apart} pixels differ");
        Assert.True(fine.Pixels.Distinct().Count() > 50, "the water shows too little to compare");

        static Color Grey(float level) => new(level, level, level);
    }

    [Fact]
    public void The_height_fog_drawn_by_the_worlds_shaders_looks_as_it_did_laid_over_the_picture()
    {
        // Squares low and high, near and far, each about as big on the screen; some behind see-through ones.
        for (int i = 0; i < 4; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                // The distance from the camera, 6 for the nearest square and 48 for the farthest.
                // Position and size grow with it and so cancel out on the screen, while Z is 5
                // less because the camera stands at -5.
                float away = 6 + 12 * i + 3 * j;
                var shown = Show(square, Unlit(new Color(0.9f - 0.2f * i, 0.3f * j, 0.5f)), new((-0.75f + 0.5f * i) * away, (-0.6f + 0.6f * j) * away, away - 5));
                shown.Transform.LocalScale = new(0.2f * away, 0.25f * away, 1);
            }
        }
        // The pass fogged what is see-through as the solid thing behind it, so these lie just in front of two squares.
        var veil = Show(square, Tinted("transparent", new(0, 1, 0, 0.5f)), new(-5.25f, 0, 15.5f));
        var glow = Show(square, Tinted("additive", new(0.4f, 0, 0.4f)), new(33.75f, 0, 39.5f));
        (veil.Transform.LocalScale, glow.Transform.LocalScale) = (new(3, 3, 1), new(6, 6, 1));

        var fog = camera.Owner.AddComponent<HighFog>();
        (fog.m_fogColor, fog.m_fogDensity, fog.m_fogPosY, fog.m_fogDisappearHeight) = (new(0.3f, 0.6f, 1), 0.8f, -4, 12);
        (fog._StartFogDistance, fog._FogDisappearRange) = (8, 40);
        var (inScene, output) = Photograph("fog-in-scene");
        Assert.Equal("", output);

        // The same fog as a pass over the finished picture, which reads where each pixel lies from the depth.
        fog.DestroyNow();
        camera.ProvidesDepth = true;
        var pass = camera.Owner.AddComponent<FogPass>().Material = Store(new Material(SampleShader("heightfog")));
        pass.SetColor("_FogColor", fog.m_fogColor);
        (string, float)[] values = [("_FogDensity", fog.m_fogDensity), ("_FogPosY", fog.m_fogPosY),
            ("_FogDisappearHeight", fog.m_fogDisappearHeight), ("_StartFogDistance", fog._StartFogDistance),
            ("_FogDisappearRange", fog._FogDisappearRange)];
        foreach (var (name, value) in values)
            pass.SetFloat(name, value);
        var (laidOver, _) = Photograph("fog-laid-over");

        // Only rounding at the squares' edges, where the depth holds a point of the one or the other, may differ.
        int apart = Enumerable.Range(0, inScene.Pixels.Length).Count(i =>
            Vector4.Distance(Color.FromRgba32(inScene.Pixels[i]).ToVector(), Color.FromRgba32(laidOver.Pixels[i]).ToVector()) > 0.03f);
        Assert.True(apart < inScene.Pixels.Length / 100, $"{apart} pixels differ");
        Assert.True(inScene.Pixels.Distinct().Count() > 100, "the fog shows too little to compare");
    }

    /// <summary>
    /// Uses the lit shader with its lighting switched off, so a pixel shows the given colour itself
    /// and can be compared exactly. Each call stores a new material.
    /// </summary>
    private Material Unlit(Color color)
    {
        var material = Store(new Material(SampleShader("lit")) { Color = color });
        material.SetKeyword("UNLIT", true);
        return material;
    }

    private Material Tinted(string shader, Color tint)
    {
        var material = Store(new Material(SampleShader(shader)));
        material.SetColor("_TintColor", tint);
        return material;
    }

    // Drawn once, the picture and the square give their copies back to the device's; the second frame reads them again.
    [Fact]
    public void What_is_read_again_after_the_upload_is_what_the_bundle_holds_and_a_change_to_it_shows()
    {
        var halves = Store(Texture2D.Paint(2, 1, (x, _) => x == 0 ? Color.Red : Color.Blue, Sampling.Blocky));
        var textured = Unlit(Color.White);
        textured.MainTexture = halves;
        var moved = Store(new Mesh());
        moved.AddQuad(new Rect(-1, -1, 2, 2), new Rect(0, 0, 1, 1), Color.White);
        Show(moved, textured, new(-6, 0, 0));
        // Refers to the same picture and mesh that the renderer shows, so what it changes in the
        // running program must appear on the screen.
        var repaint = Place<Repaint>();
        (repaint.Picture, repaint.Mesh) = (halves, moved);

        Shoot("read_again");

        // The mesh moves 5 to the right, from -6 to -1, and covers X from -2 to 0: its left half
        // is still red and its right half is repainted green. The old place must be empty.
        Sees((-6.5f, 0, Color.Black), (-1.5f, 0, Color.Red), (-0.5f, 0, Color.Green), (-4, 0, Color.Black));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void A_picture_changed_in_each_frame_shows_its_newest_version(int frames)
    {
        var swatch = Store(Texture2D.Paint(1, 1, (_, _) => Color.Red, Sampling.Blocky));
        var textured = Unlit(Color.White);
        textured.MainTexture = swatch;
        Show(square, textured, default);
        Place<Recolour>().Picture = swatch;

        (picture, _) = Photograph($"recoloured-{frames}", frames);

        // Frame 4 must show blue and frame 5 white. A picture one frame late would show green or
        // blue instead, and one never updated would stay red.
        Sees((0, 0, Recolour.ColourOf(frames)));
    }

    /// <summary>
    /// Any output fails the test, which is how an error logged by a behaviour in the scene reaches
    /// it.
    /// </summary>
    private void Shoot(string name)
    {
        (picture, string output) = Photograph(name);
        Assert.Equal("", output);
    }

    private void Sees(params (float X, float Y, Color Color)[] probes) => Assert.All(probes, probe =>
    {
        // Turns units at Z = 0 into a pixel, with row 0 at the bottom: (6, 3) becomes (320, 160).
        // X must stay below 10 and Y below 5, or the pixel falls outside the picture.
        var seen = picture[(int)((probe.X + 10) / 20 * picture.Width), (int)((probe.Y + 5) / 10 * picture.Height)];
        Assert.True(Vector4.Distance(seen.ToVector(), probe.Color.ToVector()) < 0.02f, $"saw {seen}");
    });

    private sealed class SteppedTime : ScriptBehaviour
    {
        /// <summary>
        /// Set from within the scene because the clock must change in the launched program, not in
        /// the tests' own process.
        /// </summary>
        protected override void OnCreated() => Time.Clock = new SteppedClock();
    }

    /// <summary>In the second frame, checks what it reads against what was saved, then paints and moves it.</summary>
    private sealed class Repaint : ScriptBehaviour
    {
        [Saved] public Texture2D? Picture { get; set; }

        [Saved] public Mesh? Mesh { get; set; }

        protected override void OnFrame()
        {
            // By the second frame the first has been drawn, and one more follows in which the
            // change can show.
            if (Time.FrameCount != 2)
                return;
            if (Picture!.Pixels is not [var left, var right] || left != Color.Red.ToRgba32() || right != Color.Blue.ToRgba32())
                Log.Error($"read again: {string.Join(", ", Picture.Pixels)}");
            if (Mesh!.Vertices is not [{ Position.X: -1 }, _, _, { Position.X: 1 }])
                Log.Error($"read again: {string.Join(", ", Mesh.Vertices.Select(vertex => vertex.Position))}");
            Picture[1, 0] = Color.Green;
            Picture.Apply();
            // The vertex is replaced as a whole, and the change counts for drawing once Apply is
            // called.
            for (int i = 0; i < Mesh.Vertices.Count; i++)
                Mesh.Vertices[i] = Mesh.Vertices[i] with { Position = Mesh.Vertices[i].Position + new Vector3(5, 0, 0) };
            Mesh.Apply();
        }
    }

    private sealed class Recolour : ScriptBehaviour
    {
        [Saved] public Texture2D? Picture { get; set; }

        /// <summary>
        /// Neighbouring frames differ in colour, so a picture left over from the frame before can
        /// be told apart.
        /// </summary>
        public static Color ColourOf(int frame) => frame % 3 == 0 ? Color.Green : frame % 3 == 1 ? Color.Blue : Color.White;

        protected override void OnFrame()
        {
            Picture![0, 0] = ColourOf(Time.FrameCount);
            Picture.Apply();
        }
    }

    private sealed class Baked : ScriptBehaviour
    {
        [Saved] public Texture2D? Light { get; set; }

        protected override void OnCreated() => Lighting.Lightmaps = [new(Light)];
    }

    /// <summary>The height fog's own pass, with the projection undone for each frame.</summary>
    private sealed class FogPass : ScriptBehaviour, IImageEffect
    {
        [Saved] public Material? Material { get; set; }

        public Material? PrepareEffect()
        {
            // The inverse leads from clip space back to the world. It is worked out anew at each
            // call, and the camera must be on the same object.
            Material!.SetMatrix("_ViewportToWorldMatrix", GetComponent<Camera>()!.WorldToClip.Inverted());
            return Material;
        }
    }

    private sealed class Effect : ScriptBehaviour, IImageEffect
    {
        [Saved] public Material? Material { get; set; }

        public Material? PrepareEffect() => Material;
    }
}
