/*
 * Checks which blocks, houses and far-view tiles are present as the hero moves, turns or enters
 * sky mode, and how the origin follows it. A test normally lands the hero at Home in cell (10,
 * 10), changes position, yaw or mode, steps frames, and then compares the module's block lists,
 * the placed objects and the far-view tiles. Streaming is spread over frames, so some checks come
 * right after a call and others after Settle.
 */
using MapScene;
using MapScene.Map;

namespace Brask.Scene.Tests;

public class StreamingTests : SceneTest
{
    [Fact]
    public void The_first_move_starts_the_core_whose_stand_ins_go_as_each_block_arrives()
    {
        Start();
        Load();
        AddHero(Home);
        Module.EnableSceneLayers(true);
        int[] core = [9009, 9010, 9011, 10009, 10010, 10011, 11009, 11010, 11011];
        // No frame has passed since the layers were enabled: the three by three blocks around the
        // hero are requested within the call.
        Assert.Equal(core, InUse(To));

        FramesUntil(() =>
        {
            foreach (var (x, z) in core.Select(Util.CellOf))
                Assert.NotEqual(Module.IsBlockLoadFinish(To, Util.BlockXZToID(x, z)), Shows(FarView.HouseController, x, z));
            return core.All(id => Module.IsBlockLoadFinish(To, id));
        });
        Assert.False(Shows(FarView.TerrainControllerLod1, 10, 11));
        // Cell (10, 12) lies two cells off, outside the core, so its far-view tile stays.
        Assert.True(Shows(FarView.TerrainControllerLod1, 10, 12));
    }

    [Fact]
    public void The_stream_settles_once_every_wanted_block_has_loaded_and_the_pool_has_delivered_every_object()
    {
        Start();
        Assert.False(Module.IsStreamSettled());
        Load();
        AddHero(Home);
        Module.EnableSceneLayers(true);
        // Blocks have just been requested, so an answer of settled here would be premature.
        Assert.False(Module.IsStreamSettled());

        FramesUntil(Module.IsStreamSettled);
        var pool = Base.Pool.GameObjectPool.Instance!;
        Assert.Equal(0, pool.CountWaiting());
        foreach (var layer in new[] { To, High })
            Assert.All(Module.GetLayerLoadedBlockIDs(layer)!, id => Assert.NotEqual(-1, id));

        // An object asked of the pool afterwards holds it up again until it is delivered.
        uint handle = pool.LoadRes("house", "House", 0, null);
        Assert.Equal((1, false), (pool.CountWaiting(), Module.IsStreamSettled()));
        FramesUntil(Module.IsStreamSettled);
        pool.UnloadRes(handle);
    }

    [Fact]
    public void A_first_move_streams_even_in_the_corner_cell()
    {
        Map = new TestMap(0, 2);
        Start();
        Load();
        Module.SetLayerExtendType(ELayerExtendType.None);
        AddHero(new Vector3(10, 0, 10));
        Module.EnableSceneLayers(true);
        // The core around cell (0, 0) is cut at the map's edge to four blocks. Block ID 0 is a
        // real block and must not pass for no block at all.
        Assert.Equal([0, 1, 1000, 1001], InUse(To));
    }

    /// <summary>
    /// The core alone is 9 blocks; the other two presets add 11 and 25 more in the direction of
    /// view.
    /// </summary>
    [Theory]
    [InlineData(ELayerExtendType.None, 9)]
    [InlineData(ELayerExtendType.Normal, 20)]
    [InlineData(ELayerExtendType.FarView, 34)]
    public void Turning_starts_the_look_ahead_which_fetches_only_what_is_in_view(ELayerExtendType preset, int inUse)
    {
        Map = new TestMap(8, 16);
        Land();
        Module.SetLayerExtendType(preset);
        Face(90);

        Assert.Equal(inUse, InUse(To).Length);
        // Block 12010 lies two cells ahead when the hero looks along +X, beyond the core, so it is
        // loaded only where the preset looks ahead.
        Assert.Equal(inUse > 9, Module.IsBlockLoadFinish(To, 12010));
        // Cell (9, 12) lies wholly behind a hero that looks along +X and outside the core, so the
        // pool must not know its bundle.
        Assert.DoesNotContain(TestMap.BlockBundle(ELayerType.To, 9012), Requested());

        // Now 12010 is behind the hero: its block is released and the far-view tile has to come
        // back.
        Face(270);
        Assert.False(Module.IsBlockLoadFinish(To, 12010));
        Assert.True(Shows(FarView.TerrainControllerLod1, 12, 10));
    }

    [Fact]
    public void A_step_swaps_one_column_and_a_jump_everything_with_one_layer_a_frame()
    {
        // The house stands at x = 3125, in cell 12, so its block enters the core only after the
        // step to cell 11.
        Map.Place(ELayerType.High, "house", Home + new Vector3(500, 0, 0));
        Land();
        Module.SetLayerExtendType(ELayerExtendType.None);
        var kept = TerrainOf(11, 10);

        MoveTo(Home + new Vector3(250, 0, 0));
        Frames();
        Assert.Equal([10009, 10010, 10011, 11009, 11010, 11011, 12009, 12010, 12011], InUse(To));
        Assert.Same(kept, TerrainOf(11, 10));
        // The terrain layer has already changed in this frame, while the High layer waits for its
        // turn and has its block two frames later.
        Assert.Empty(InUse(High));
        Frames(2);
        Assert.Equal([12010], InUse(High));

        MoveTo(new Vector3(1800, 0, 1800));
        Settle();
        // Position 1800 is in cell 7, where the map begins, so the core loses row and column 6 and
        // keeps four blocks.
        Assert.Equal([7007, 7008, 8007, 8008], InUse(To));
        Assert.Equal(4, Placed<Terrain>().Count);
    }

    /// <summary>
    /// The first case is culled but near enough to stay at 150, the second is culled and released
    /// at 200, and the third has no radius, so it stays at 200 although the hero looks away.
    /// </summary>
    [Theory]
    [InlineData(150, 5, 1)]
    [InlineData(200, 5, 0)]
    [InlineData(200, 0, 1)]
    public void Turning_away_releases_only_a_culled_house_that_is_far(float distance, float radius, int left)
    {
        // Index picks position, rotation and scale out of VecList, here the original position, a
        // yaw of 30 and a scale of 2.
        var placement = Map.Place(ELayerType.High, "house", Home + Vector3.Forward * distance, radius).List[0];
        (placement.Index, placement.VecList) = ([0, 1, 2], [placement.VecList[0], new Vector3(0, 30, 0), new Vector3(2)]);
        Land();
        var house = Placed<MeshRenderCollector>().Single().Transform;
        Near.Equal(Vector3.Forward * distance, house.Position - Hero.Position);
        // Adds rotation and scale to check both at once: (0, 30, 0) plus (2, 2, 2) is (2, 32, 2).
        Near.Equal(new Vector3(2, 32, 2), house.EulerAngles + house.LocalScale);

        Face(180);
        Assert.Equal(left, Placed<MeshRenderCollector>().Count);
        Face(0);
        Assert.Single(Placed<MeshRenderCollector>());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Only_a_load_fetches_near_houses_that_are_out_of_view(bool duringLoad, int houses)
    {
        // Both houses are behind the hero, at 100 and 200. Even during a load only the nearer one
        // is fetched, hence one house and not two.
        Map.Place(ELayerType.High, "house", Home - Vector3.Forward * 100, 5);
        Map.Place(ELayerType.High, "house", Home - Vector3.Forward * 200, 5);
        Start();
        AddHero(Home);
        Module.EnableSceneLayers(duringLoad);
        Load();
        Module.EnableSceneLayers(true);

        FramesUntil(() => Module.IsBlockLoadFinish(High, 10010));
        Assert.Equal(houses, Placed<MeshRenderCollector>().Count);
        Settle();
        // Counting again after more frames shows that the number is final and not a moment within
        // the stream.
        Assert.Equal(houses, Placed<MeshRenderCollector>().Count);
    }

    [Fact]
    public void Terrain_out_of_view_hands_over_to_the_far_view_but_still_carries()
    {
        Land();
        foreach (var (x, z) in new Rectangle(0, 0, 23, 23))
            Assert.Equal(x is < 5 or > 15 || z is < 5 or > 15, Shows(FarView.TerrainControllerLod2, x, z));
        Assert.Equal((true, false), (TerrainOf(10, 11).DrawsGround, Shows(FarView.TerrainControllerLod1, 10, 11)));

        Face(180);
        Assert.Equal((false, true), (TerrainOf(10, 11).DrawsGround, Shows(FarView.TerrainControllerLod1, 10, 11)));
        // The ray falls on the middle of cell (10, 11), which is no longer drawn; its collider
        // must still be there to stand on.
        Assert.True(Physics.CastRay(Hero.Position + new Vector3(0, 5, 250), Vector3.Down, out _, 10));
    }

    [Fact]
    public void Sky_mode_hides_the_layers_and_fills_the_window_with_the_far_view()
    {
        Land();
        Module.SetSkyMode(true);

        Assert.Empty(Placed<Terrain>());
        Assert.True(Shows(FarView.TerrainControllerLod1, 10, 10));
        // In sky mode the window reaches nine cells to either side of cell 10, from 1 to 19.
        Assert.Equal(new Rectangle(1, 1, 19, 19), FarView.HouseController!.RectCurHandleView);

        Module.SetSkyMode(false);
        Assert.False(Shows(FarView.TerrainControllerLod1, 10, 10));
        MoveTo(Home + Vector3.Right * 250);
        Frames();
        // The hero is now in cell 11 and the normal window reaches six cells back: column 5 is
        // still shown and column 4 is not.
        Assert.Equal((false, true), (Shows(FarView.HouseController, 4, 10), Shows(FarView.HouseController, 5, 10)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_sky_mode_no_terrain_that_arrives_or_comes_into_view_leaves_a_hole(bool arrivesLate)
    {
        Start();
        Load();
        AddHero(Home);
        Module.EnableSceneLayers(true);
        // Without this wait sky mode begins while blocks are still loading, and they arrive during
        // the frames that Face lets pass. With it, loaded terrain comes into view by the turn
        // instead.
        if (!arrivesLate)
            Settle();
        Module.SetSkyMode(true);
        Face(180);

        var tiles = FarView.TerrainControllerLod1!;
        foreach (var (x, z) in tiles.RectCurHandleView)
            Assert.True(Shows(tiles, x, z), $"No far view at ({x}, {z})");
        Module.SetSkyMode(false);
        Settle();
        // Cell (10, 9) is in front of the hero after the turn, so leaving sky mode must give it
        // back to the real terrain.
        Assert.Equal((true, false), (TerrainOf(10, 9).DrawsGround, Shows(tiles, 10, 9)));
    }

    [Fact]
    public void Bad_blocks_are_logged_and_leave_their_stand_ins_while_the_rest_streams()
    {
        Map.Place(ELayerType.High, "missing", Home);
        Land(() =>
        {
            // One block cannot be read at all, while the other reads well but holds a house and no
            // terrain. Both count as unfinished, leaving seven of nine terrains, and the missing
            // asset must not stop its own block.
            File.WriteAllText(Global.Config.GetStreamingAssetsPath() + TestMap.BlockBundle(ELayerType.To, 10011), "damaged");
            Client.Add(TestMap.BlockBundle(ELayerType.To, 11011), ("block.json", """
                { "$type": "BlockInfo", "List": [{ "assetPath": "house", "List": [{}] }] }
                """));
        });
        Assert.Contains("地形Block中不包含地形预制体！block=map/To/11011.asset", Errors);
        Assert.Contains("LoadSinglePrefab>> 加载预制体失败！", Errors);
        Assert.Equal(7, Placed<Terrain>().Count);
        Assert.True(Shows(FarView.TerrainControllerLod1, 10, 11) && Shows(FarView.TerrainControllerLod1, 11, 11));
        Assert.Equal((false, false, true), (Module.IsBlockLoadFinish(To, 10011), Module.IsBlockLoadFinish(To, 11011), Module.IsBlockLoadFinish(To, 11010)));

        // Each change of view tries again, though the pool now refuses inside the request.
        ClearLog();
        Face(180);
        Face(0);
        Assert.Equal(2, Errors.Count(error => error == "BlockInfo 加载异常：null == m_BlockInfo"));
    }

    [Fact]
    public void Crossing_a_cell_border_moves_the_origin_and_nothing_that_is_seen()
    {
        Map.Place(ELayerType.High, "house", new Vector3(2749, 20, 2900), 5);
        Land();
        // One unit short of the border at 2750: the origin is still at 2625, so the hero stands at
        // 124 in engine coordinates.
        MoveTo(Home with { X = 2749 });
        Settle();
        var house = Placed<MeshRenderCollector>().Single().Transform;
        var (mover, seen) = (SceneMover.Instance!, house.Position - Hero.Position);
        List<string> order = [];
        mover.AddSceneMoveFinishCallback(() => order.Add($"after {Hero.Position.X}"));
        // Registered after the finish callback yet expected to run first, and to see the hero
        // before the shift, at 125. The new origin is 2875, which puts the same place at -125.
        mover.AddSceneMovePreCallback(() => order.Add($"before {Hero.Position.X}"));

        Hero.Position += Vector3.Right;
        Frames();
        Assert.Equal(["before 125", "after -125"], order);
        Assert.Equal((new Vector3(2875, 0, 2625), new Vector3(-2875, 0, -2625)), (mover.Offset, Module.GetSceneRoot().Transform.Position));
        // The hero itself took one step to the right, so the house appears one unit further left
        // and nothing else has changed.
        Near.Equal(seen - Vector3.Right, house.Position - Hero.Position);
        Assert.True(Physics.CastRay(house.Position + Vector3.Up * 5, Vector3.Down, out var hit, 10) && hit.Collider.Transform == house);

        Settle();
        Assert.True(house.Owner.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // the origin has moved, and the scene root waits for a hero to follow it
    public void Billboards_are_filed_by_their_place_on_the_map_even_if_the_origin_had_moved_before_they_started(bool heroFirst)
    {
        Start();
        if (heroFirst)
            AddHero(Home);
        else
            Module.SetDefCenterPos(Home.X, Home.Y, Home.Z);
        Frames();
        // Makes sure that the origin really moved before the load, without which neither case
        // would test anything.
        Assert.NotEqual(Vector3.Zero, SceneMover.Instance!.Offset);
        Load();
        if (!heroFirst)
            AddHero(Home);
        Module.EnableSceneLayers(true);
        var billboards = FarView.BillboardCtrller!;
        bool[] Shown() => [.. billboards.Transform.Children.ToArray().Select(billboard => billboard.Owner.ActiveSelf)];
        Assert.Equal([false, false, false], Shown());

        billboards.OnLangChange(1);
        Frames();
        Assert.Equal([false, true, true], Shown());
    }

    /// <summary>
    /// The coordinate is divided by the cell size and cut to a whole cell, and the offset is that
    /// cell's middle, except that cell 0 keeps 0. So 250 gives 250 + 125 = 375, -250 gives -250 +
    /// 125 = -125, and 600 with cells of 500 gives 500 + 250 = 750. Both 249.9 and -1 fall in cell
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(249.9f, 250, 0)]
    [InlineData(-1, 250, 0)]
    [InlineData(250, 250, 375)]
    [InlineData(-250, 250, -125)]
    [InlineData(600, 500, 750)]
    public void Origin_cells_are_cut_toward_zero(float x, float cellSize, float offset)
    {
        var mover = Spawn<SceneMover>();
        var position = new Vector3(x, 7, 0);
        mover.Create(null);
        mover.SetSceneMoveSize(cellSize);
        mover.OnTargetLogicPostionChange(ref position);

        SceneMover.SceneToEngineEx(ref position);
        Assert.Equal((offset, x - offset, 7), (mover.Offset.X, position.X, position.Y));
    }

    [Fact]
    public void The_height_feed_answers_once_a_frame_where_terrain_is_loaded()
    {
        Land();
        Probe near = new(Home - Vector3.Up * 2), far = new(Home + Vector3.Right * 750), off = new(Home, Enabled: false);
        // The same probe is added twice and must still hear one height. The far one is in cell 13,
        // outside the loaded core, and the last one is switched off.
        foreach (var probe in new[] { near, near, far, off })
            Module.AddTerrainHeightListener(probe);
        Frames();

        Assert.Equal([TestMap.GroundHeight], near.Heights);
        Assert.Empty(far.Heights.Concat(off.Heights));
    }

    private List<string> Requested()
    {
        // Output fills the dictionary by bundle, so its outer keys are the bundle paths the pool
        // knows.
        Dictionary<string, Dictionary<string, uint>> pools = [];
        Client.Pool.Output(pools);
        return [.. pools.Keys];
    }

    private sealed record Probe(Vector3 Position, bool Enabled = true) : IGoTerrainHeightListener
    {
        public List<float> Heights { get; } = [];

        public Vector3 GetTerrianObjPos() => Position;

        public bool IsEnableCheckTerrainHeight() => Enabled;

        public void OnGetTerrainHeight(float height) => Heights.Add(height);
    }
}
