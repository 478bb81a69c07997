/*
 * Checks what the engine draws and reports as visible, by running frames against a headless device
 * that records its draw calls. Tests build on RenderingTest, whose camera sits at the origin
 * looking along +Z, so a positive z is ahead and a negative one is behind. A typical test spawns
 * renderers, runs frames, then reads IsVisible or Calls. Calls describes the last frame, so it has
 * to be read before another frame runs. Two tests also compare the thread's allocated bytes around
 * frames, after earlier frames have filled the buffers.
 */
using System.Runtime.CompilerServices;

namespace Brask.Engine.Tests;

public class RendererTests : RenderingTest
{
    /// <summary>
    /// Moving the parent to z -10 puts the renderer at -5, behind the camera, until the larger
    /// bounds reach back into view. VisibleLayers 1 then leaves out layer 3, and a second camera
    /// with its default layers brings the renderer back.
    /// </summary>
    [Fact]
    public void Visibility_follows_parents_layers_meshes_any_camera_and_activity()
    {
        var renderer = Show(new(0, 0, 5));
        var notices = renderer.Owner.AddComponent<Watcher>().Notices;
        var parent = new SceneObject();
        renderer.Transform.SetParent(parent.Transform);
        (Action Change, bool Visible)[] steps =
        [
            (() => { }, true),
            (() => parent.Transform.Position = new(0, 0, -10), false),
            (() => Square.Bounds = new Bounds(default, new(100)), true),
            (() => (Camera.VisibleLayers, renderer.Owner.Layer) = (1, 3), false),
            (() => Spawn<Camera>().Order = -1, true),
            (() => parent.SetActive(false), false),
        ];

        foreach (var (change, visible) in steps)
        {
            change();
            Frames(2);
            Assert.Equal(visible, renderer.IsVisible);
        }
        // The expected values alternate, so this holds only if the watcher hears one notice for
        // each change and none for the frames between.
        Assert.Equal(steps.Select(step => step.Visible), notices);
    }

    /// <summary>
    /// The transparent quads stand at 90, 80, 70 and 2. Distance alone would draw "layer" and
    /// "order" first, but the sorting layer outranks the sorting order, which outranks distance, so
    /// they come last. The sky goes between the opaque and the transparent surfaces.
    /// </summary>
    [Fact]
    public void Opaque_goes_front_to_back_as_instances_and_transparent_back_to_front_within_its_order()
    {
        Material Named(string name, Material like) => new(like) { Name = name };
        var tree = Named("trees", Solid);
        // The trees stand from z 10 to 209.9, so the house at 50 is in their midst. It still
        // follows them, because the whole batch is placed by its nearest instance.
        for (int i = 0; i < 2000; i++)
            Show(new(0, 0, 10 + i * 0.1f), tree);
        Show(new(0, 0, 50), Named("house", Solid));
        Show(new(0, 0, 5), Named("rock", Solid));
        Show(new(0, 0, 90), Named("layer", Material.Plain)).SortingLayer = "Overlay";
        Show(new(0, 0, 80), Named("order", Material.Plain)).SortingOrder = 1;
        Show(new(0, 0, 2), Named("near", Material.Plain));
        Show(new(0, 0, 70), Named("far", Material.Plain));
        Show(new(0, 0, 1001), Named("beyond the far plane", Solid));
        Camera.Owner.AddComponent<Skybox>().Material = new Material(new Shader("//! stage: sky")) { Name = "sky" };

        Frames();

        Assert.Equal(
            ["rock", "trees", "house", "sky", "far", "near", "order", "layer"], Calls.Select(call => call.Surface.Material.Name));
        Assert.Equal(2000, Calls[1].InstanceCount);
    }

    /// <summary>
    /// Reading OwnMaterial puts a copy in the renderer's shared slot, so later reads find that same
    /// copy. The second renderer still holds Solid, whose orange comes from the default of _Color
    /// in its shader.
    /// </summary>
    [Fact]
    public void An_own_material_is_copied_once_and_leaves_the_shared_one_alone()
    {
        MeshRenderer first = Show(default), second = Show(default);
        second.SharedMaterials = first.SharedMaterials;

        first.OwnMaterial!.Color = Color.Blue;

        Assert.Same(first.SharedMaterial, first.OwnMaterials[0]);
        Assert.Equal((Color.Blue, new Color(1, 0.5f, 0)), (first.OwnMaterial.Color, second.SharedMaterial!.Color));
    }

    /// <summary>
    /// Apparent size falls with distance, so each tenfold step back crosses one threshold: at least
    /// 0.2 at distance 2, between 0.02 and 0.2 at 20, and below 0.02 at 200, where no level is
    /// shown.
    /// </summary>
    [Theory]
    [InlineData(2, true, false)]
    [InlineData(20, false, true)]
    [InlineData(200, false, false)]
    public void A_cloned_detail_group_shows_the_level_that_fits(float distance, bool fine, bool coarse)
    {
        var template = SceneObject.CreateTemplate("tree");
        // These levels refer to the template's renderers, while the assertion reads the clone's,
        // so the test relies on Instantiate pointing the levels at the copies.
        template.AddComponent<DetailGroup>().Levels =
            [new(0.2f, template.AddComponent<MeshRenderer>()), new(0.02f, template.AddComponent<MeshRenderer>())];
        var tree = template.Instantiate();
        tree.Transform.Position = new(0, 0, distance);

        Frames();

        Assert.Equal([fine, coarse], tree.GetComponents<Renderer>().Select(renderer => renderer.IsVisible));
    }

    /// <summary>
    /// The fine level is first shown at z 2, after the object has moved twice without it. The
    /// coarse level returns at the end, having last been shown in the first step. Culling either by
    /// a remembered place would give a wrong answer.
    /// </summary>
    [Fact]
    public void A_level_of_detail_that_moved_while_it_was_not_shown_is_culled_where_it_is_now()
    {
        var template = SceneObject.CreateTemplate("tree");
        template.AddComponent<DetailGroup>().Levels =
            [new(0.2f, template.AddComponent<MeshRenderer>()), new(0.02f, template.AddComponent<MeshRenderer>())];
        var tree = template.Instantiate();
        (Vector3 Place, bool[] Visible)[] steps =
        [
            (new(0, 0, 20), [false, true]),
            (new(0, 0, -2), [false, false]),
            (new(0, 0, 2), [true, false]),
            (new(0, 0, -20), [false, false]),
            (new(0, 0, 20), [false, true]),
        ];

        foreach (var (place, visible) in steps)
        {
            tree.Transform.Position = place;
            Frames();
            Assert.Equal(visible, tree.GetComponents<Renderer>().Select(renderer => renderer.IsVisible));
        }
    }

    /// <summary>
    /// The skin's own transform is in view at z 5 and stays there, so only the bone, first at -5
    /// and then at 50, can decide the result.
    /// </summary>
    [Fact]
    public void A_skin_is_culled_where_its_bones_are()
    {
        Square.BindPoses = [Matrix4x4.Identity];
        var (skin, bone) = (Spawn<SkinnedRenderer>(new(0, 0, 5)), Spawn<Transform>(new(0, 0, -5)));
        (skin.Mesh, skin.SharedMaterial, skin.Bones) = (Square, Solid, [bone]);
        Frames();
        Assert.False(skin.IsVisible);

        bone.Position = new(0, 0, 50);
        Frames();
        // With an identity bind pose the skinning matrix is the bone's world matrix, so its z
        // translation is the bone's 50.
        Assert.Equal(50, Assert.Single(Calls).Surface.Bones![0].Z.W);
    }

    [Fact]
    public void A_skin_that_comes_into_view_draws_without_allocating()
    {
        Square.BindPoses = [Matrix4x4.Identity];
        var (seen, behind) = (Spawn<Transform>(new(0, 0, 5)), Spawn<Transform>(new(0, 0, -5)));
        foreach (var bone in new[] { seen, behind })
        {
            var skin = Spawn<SkinnedRenderer>();
            (skin.Mesh, skin.SharedMaterial, skin.Bones) = (Square, Solid, [bone]);
        }
        // The first frame draws one skin and fills the buffers, so the measured frame has the same
        // amount of work and can reuse them.
        Frames();
        Assert.Single(Calls);

        // A character that walks into view in the middle of a match, while another leaves it, so that the frame draws
        // and reports as much as the one before.
        (seen.Position, behind.Position) = (new(0, 0, -5), new(0, 0, 10));
        // The counter covers this thread alone, and it is read again before the assertions that
        // follow, which may allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(10, Assert.Single(Calls).Surface.Bones![0].Z.W);
    }

    /// <summary>
    /// The burst of 50 is capped at 20 by MaxParticles. Emission ends after 0.1 seconds, yet the
    /// emitter still counts as playing at 0.5, because its particles are alive.
    /// </summary>
    [Fact]
    public void Particles_play_until_the_last_is_gone_and_loops_until_stopped()
    {
        var once = Spawn<ParticleEmitter>();
        (once.Duration, once.Burst, once.PerSecond, once.MaxParticles) = (0.1f, 50, 0, 20);
        var loop = once.Owner.AddChild("smoke").AddComponent<ParticleEmitter>();
        loop.Loops = true;
        once.Stop();
        once.Play();

        Seconds(0.5f);
        Assert.Equal((true, 20), (once.IsPlaying, once.ParticleCount));
        Seconds(3);
        Assert.Equal((true, true), (once.IsStopped, loop.IsPlaying));

        // Stopping the parent emitter also reaches the loop on its child object. The loop emits no
        // more but plays on until its last particles die, here within 1.1 seconds.
        once.Stop();
        Assert.True(loop.IsPlaying);
        Seconds(1.1f);
        Assert.True(loop.IsStopped);
    }

    [Fact]
    public void Terrain_is_drawn_where_it_is_sampled_and_coarser_from_afar()
    {
        var terrain = Spawn<Terrain>(new(-8, -30, 4));
        (terrain.Heights, terrain.SharedMaterial) = (HeightMap.From(16, 9, (x, z) => x * z / 10), Solid);
        // Places are relative to the terrain at (-8, -30, 4): the first lands at (0, 0, 12), ahead
        // of the camera, and the second at (0, 0, -5), behind it, so one instance is left.
        Vector4[] aheadAndBehind = [new(8, 30, 8, 1), new(8, 30, -9, 1)];
        terrain.Plantings = [new() { Mesh = Square, Material = Solid, ViewDistance = 50, Places = aheadAndBehind }];
        Frames(2);
        Assert.Equal(1, Assert.Single(Calls, call => call.Surface.Mesh == Square).InstanceCount);

        var fine = Calls.Single(call => call.Surface.Mesh != Square).Surface.Mesh;
        // Nine samples a side make 8 by 8 cells of two triangles, whose 384 indices come first in
        // the list. The other 192 of the 576 match a strip of 8 quads along each of four edges,
        // and are left out here.
        foreach (var corners in fine.Indices.Take(8 * 8 * 6).Select(index => fine.Vertices[index].Position).Chunk(3))
        {
            var middle = (corners[0] + corners[1] + corners[2]) / 3;
            // HeightAt takes a world position but answers relative to the terrain's origin, like
            // the vertices. The middle of a triangle agrees only if drawing and sampling split the
            // cell along the same diagonal.
            Assert.Equal(middle.Y, terrain.HeightAt(terrain.Transform.Position + middle), 0.001f);
            Assert.True(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]).Y > 0);
        }

        // From here the planting is beyond its view distance of 50, so the ground is the only
        // call. Its 72 indices are under a quarter of 576, which is 144.
        Camera.Transform.Position = new(0, 0, -300);
        Frames(2);
        Assert.True(Assert.Single(Calls).Surface.IndexCount < fine.Indices.Count / 4);
        terrain.DrawsGround = false;
        Frames();
        Assert.Empty(Calls);
    }

    // Each level is built on another thread and drawn from the frame after; a stepped clock makes that exactly one frame.
    [Fact]
    public void A_terrain_draws_the_nearest_built_level_while_the_wanted_one_is_built_and_never_ground_it_no_longer_has()
    {
        var terrain = Spawn<Terrain>(new(-8, -30, 4));
        (terrain.Heights, terrain.SharedMaterial) = (HeightMap.From(16, 9, (x, z) => x * z / 10), Solid);

        // The triangles of each level of a 9 by 9 grid: 576, 192, 72 and 30. The camera wants 0, then 2, then 1.
        (float CameraZ, int Indices)[] steps = [(0, 30), (0, 576), (-300, 30), (-300, 72), (-180, 576), (-180, 192)];
        // At -300 level 2 is wanted while 0 and 3 exist, so 3 stands in with 30 indices. At -180
        // level 1 is wanted, with 0 and 2 equally near, and the finer one is drawn with 576.
        foreach (var (z, indices) in steps)
        {
            Camera.Transform.Position = new(0, 0, z);
            Frames();
            Assert.Equal(indices, Assert.Single(Calls).Surface.IndexCount);
        }

        // New heights while the first level of the ones before is still being built: only the new ground is drawn.
        Camera.Transform.Position = new(0, 0, -180);
        // New heights drop every level built from the old ones, so each pass starts again at the
        // coarsest. The height in the bounds tells which ground was drawn.
        foreach (float height in new[] { 5f, 7f })
        {
            terrain.Heights = HeightMap.From(16, 9, (_, _) => height);
            Frames();
            Assert.Equal((30, height), (Assert.Single(Calls).Surface.IndexCount, Calls[0].Surface.Mesh.Bounds.Max.Y));
        }
        // Level 1 of the second heights is ready now. A late level from the first heights would
        // show 5 instead of 7.
        Frames();
        Assert.Equal((192, 7f), (Assert.Single(Calls).Surface.IndexCount, Calls[0].Surface.Mesh.Bounds.Max.Y));
    }

    [Fact]
    public void A_terrain_destroyed_while_a_level_is_built_draws_nothing_more_and_gives_every_vertex_list_back()
    {
        var terrain = Spawn<Terrain>(new(-8, -30, 4));
        (terrain.Heights, terrain.SharedMaterial) = (HeightMap.From(16, 9, (x, z) => x * z / 10), Solid);
        // One frame draws the coarsest level and starts the finest on its thread, so the
        // destruction below comes while that build is pending.
        Frames();
        Assert.Single(Calls);

        // The coarsest level's 20 vertices go back with its mesh; the finest level's 209 once its thread has made them. Each
        // list has the room of the power of two above its count.
        terrain.Owner.DestroyNow();
        // The thread may end at any time, hence the wait. The exact sum also needs the store to be
        // empty beforehand: 20 vertices take room for 32, and 209 take room for 256.
        AwaitFrames(() => VertexStore.KeptBytes == (32 + 256) * Unsafe.SizeOf<Vertex>());
        Frames();
        Assert.Empty(Calls);
    }

    /// <summary>
    /// Left anchoring makes the text grow to the right from x -20. Two letters stay outside the
    /// view, while twenty, each one unit wide, reach x 0, so stale bounds would keep the longer
    /// text culled.
    /// </summary>
    [Fact]
    public void Text_is_anchored_and_measured_anew_when_it_changes()
    {
        var text = Spawn<WorldText>(new(-20, 0, 10));
        (text.Text, text.FontSize, text.PixelsPerUnit, text.Anchor) = ("ab", 20, 10, Alignment.Left);
        Frames();
        Assert.Empty(Calls);

        text.Text = new string('a', 20);
        Frames();
        Assert.Equal((20 * 6, 0), (Assert.Single(Calls).Surface.IndexCount, text.Bounds.Max.X));
    }

    /// <summary>
    /// The mesh's transform is also the skin's bone, so moving it makes both update their bounds
    /// and instance data in each measured frame.
    /// </summary>
    [Fact]
    public void A_frame_with_every_kind_of_renderer_allocates_nothing()
    {
        Vector3 ahead = new(0, 0, 5);
        Square.BindPoses = [Matrix4x4.Identity];
        var (moving, skin, terrain) = (Show(ahead).Transform, Spawn<SkinnedRenderer>(ahead), Spawn<Terrain>(ahead));
        (skin.Mesh, skin.SharedMaterial, skin.Bones) = (Square, Solid, [moving]);
        (terrain.Heights, terrain.SharedMaterial) = (HeightMap.From(4, 3, (_, _) => 0), Solid);
        Spawn<ParticleEmitter>(ahead).Loops = true;
        Spawn<RibbonRenderer>(ahead).InWorldSpace = false;
        Scenes.FindAll<RibbonRenderer>()[0].PointCount = 3;
        Spawn<SpriteRenderer>(ahead).Sprite = new Sprite(new Texture2D(2, 2));
        Spawn<WorldText>(ahead).Text = "text";
        // Five seconds let the terrain finish its level and the looping particles reach a steady
        // count, so that growth of their buffers falls before the measurement.
        Seconds(5);
        // One call for each of mesh, skin, terrain, particles, ribbon, sprite and text, which
        // proves that none is culled and left unmeasured.
        Assert.Equal(7, Calls.Count);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            moving.Position += Vector3.Forward;
            Frames();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Sits on the renderer's own object to receive its notices, and keeps them in order so that a
    /// repeated one would show.
    /// </summary>
    private sealed class Watcher : ScriptBehaviour, IVisibilityListener
    {
        public List<bool> Notices { get; } = [];

        public void OnVisibilityChanged(bool visible) => Notices.Add(visible);
    }
}
