/*
 * Checks loading and unloading a map: the progress reports, refused and failed loads, and what is
 * left after an unload. Tests start the client, begin a load and step frames, while the callback
 * given to LoadMap appends to the Progress list that they read. A held map must be unloaded before
 * the next load, which is why the repeating tests pair the two calls. Errors gathers what was
 * logged, so an expected failure is compared by its exact text.
 */
using MapScene;
using MapScene.Map;

namespace Brask.Scene.Tests;

public class LoadingTests : SceneTest
{
    /// <summary>
    /// Progress starts at 0, then rises by 0.025 a frame from 0.05: 0.075 after one step, 0.1 after
    /// two and about 1.05 after forty. Float rounding turns the last into 1.0499. With the first
    /// report that makes 41, and the 45 frames show that none follows the done one.
    /// </summary>
    [Fact]
    public void With_the_layers_off_progress_counts_forty_frames()
    {
        Start();
        int ready = 0;
        Module.LoadMap(TestMap.Config, () => ready++, (value, done) => Progress.Add((value, done)));
        Frames(45);

        Assert.Equal([(0, false), (0.075, false), (0.1, false)], Progress.Take(3).Select(step => (Math.Round(step.Value, 4), step.Done)));
        Assert.Equal((41, 1.0499, true), (Progress.Count, Math.Round(Progress[^1].Value, 4), Progress[^1].Done));
        Assert.Equal(
            ["ENTITY_VIEW_ROOT", "FAR_VIEW_MANAGER", "MapLayer_To", "MapLayer_Medium", "MapLayer_High"],
            Scenes.Find("SCENE_ROOT")!.Transform.Children.ToArray().Select(child => child.Name));
        // The layer is 24 blocks of 250 wide both ways, hence 6000.
        Assert.Equal((1, new Vector2(6000), false), (ready, Module.GetLayerSize(ELayerType.To), Module.IsSceneLayersEnable()));
        Assert.Empty(Errors);
    }

    [Fact]
    public void With_the_layers_on_progress_waits_for_them_and_for_the_heros_view()
    {
        Start();
        Module.EnableSceneLayers(true);
        uint hero = Module.AddItem(ECullingDistancesLevel.NONE, false, false, null);
        Module.SetItemPosition(hero, 2600, 30, 2600);
        Module.SetPlayer(hero);
        BeginLoad();
        // The layers are ready but the hero has no view yet, so progress stays at 0.05.
        FramesUntil(Module.IsSceneLayerLoaded);
        Assert.Equal(0.05f, Progress[^1].Value);
        // The origin has moved to the middle of cell 10, 2625, so 2600 becomes -25. The camera
        // stands 1.8 above the item's height of 30.
        Near.Equal(new Vector3(-25, 31.8f, -25), Eye.Transform.Position);

        Frames(60);
        Assert.False(Progress[^1].Done);
        Module.SetItemView(hero, new SceneObject());
        Frames();
        Assert.True(Progress[^1].Done);
    }

    [Fact]
    public void A_held_map_refuses_another_and_unloading_it_ends_its_progress()
    {
        Start();
        BeginLoad();
        FramesUntil(Module.IsFarviewLoaded);
        // The refusal is logged and leaves the first load's callback in place, which is the one
        // that hears the end when the map is unloaded.
        Module.LoadMap(TestMap.Config, null, (_, _) => Assert.Fail("A refused load reports nothing"));
        Module.UnloadMap();
        Settle();

        Assert.Equal(["请在加载新的Map之前，先卸载掉原来的Map!!!"], Errors);
        Assert.Equal((1, true), Progress[^1]);
        Assert.False(Module.IsSceneLayerLoaded() || Module.IsFarviewLoaded());
    }

    [Theory]
    [InlineData("map/farview", null, "加载地图FarView失败！m_farviewABPath=map/farview")]
    [InlineData("map/farview", "farview.json", "加载地图FarView失败！m_farviewABPath=map/farview")]
    [InlineData("map/sceneinfo", null, "load sceneinfo fialed！   ")]
    [InlineData("map/sceneinfo", "sceneinfo.json", "SceneMudle 加载异常：null== asserts")]
    public void A_load_that_fails_is_never_done_not_even_the_second_time(string bundle, string? bareObject, string error)
    {
        // Without a bare object the bundle is deleted; otherwise it is replaced by one whose
        // object is an empty "{}". Both happen after the map was written, or the map would
        // overwrite the change.
        Start(bareObject is null ? () => Remove(bundle) : () => Client.Add(bundle, (bareObject, "{}")));
        for (int attempt = 1; attempt <= 2; attempt++)
        {
            // Frees the map held by the failed attempt; on the first pass nothing is loaded and
            // the call must do no harm. Progress is emptied after it because an unload can itself
            // report done.
            Module.UnloadMap();
            Progress.Clear();
            BeginLoad();
            Frames(60);

            // The error log is not emptied between attempts, so the count must grow with them: a
            // second load has to fail aloud again.
            Assert.Equal(attempt, Errors.Count(logged => logged == error));
            Assert.DoesNotContain(Progress, step => step.Done);
        }
    }

    [Fact]
    public void A_layer_of_an_unknown_type_is_skipped_and_its_slot_answers_like_none()
    {
        Land(() => Client.Add("map/sceneinfo", ("sceneinfo.json", """
            { "$type": "SceneInfoData", "List": [
                { "name": "Odd", "type": -1 },
                { "name": "To", "xCount": 24, "zCount": 12, "size": { "x": 250.7, "z": 250.2 }, "List": [{ "nID": 10010 }] }] }
            """)));

        Assert.Equal(["ParseSceneInfoData>> 错误的Layer类型，请检查！path=map/sceneinfo"], Errors);
        // Block sizes lose their fraction before they are multiplied: 24 times 250 is 6000 and 12
        // times 250 is 3000, not 6016.8 and 3002.4.
        Assert.Equal(new Vector2(6000, 3000), Module.GetLayerSize(ELayerType.To));
        Assert.Equal((10010, -1), (Module.GetPlayerBlockID(To), Module.GetPlayerBlockID(High)));
        Assert.True(Module.IsBlockLoadFinish(To, 10010));
    }

    [Fact]
    public void Unloading_brings_the_origin_and_the_root_back_and_quitting_is_quiet()
    {
        Land();
        Module.UnloadMap();
        Assert.Equal((Vector3.Zero, Vector3.Zero), (SceneMover.Instance!.Offset, Module.GetSceneRoot().Transform.Position));
        Assert.Empty(Lighting.Lightmaps);

        Load();
        AddHero(Home);
        Module.EnableSceneLayers(true);
        Settle();
        Assert.Equal(9, Placed<Terrain>().Count);
        // Shuts down with the map still loaded and nine terrains placed, so whatever teardown logs
        // would show up in Errors.
        EngineLoop.Shutdown();
        Assert.Empty(Errors);
        Assert.Null(ObjectPoolManager.Instance);
    }

    [Fact]
    public void Ten_loads_and_unloads_leave_no_objects_colliders_or_bundles_behind()
    {
        Map.Place(ELayerType.High, "house", Home + Vector3.Forward * 30);
        Map.Place(ELayerType.High, "house", Home + Vector3.Forward * 60, 5);
        Start();
        AddHero(Home);
        // Taken before the first load, this counts the hero and the camera among the rest; an
        // unload must return to exactly this number.
        int outsideThePool = Census().Outside;
        (int Outside, int Pooled, int Colliders, int Bundles) afterFirst = default;

        for (int round = 0; round < 10; round++)
        {
            Progress.Clear();
            Load();
            Module.EnableSceneLayers(true);
            Settle();
            Assert.Equal(2, Placed<MeshRenderCollector>().Count);
            // Proves that the houses and terrains did bring colliders, so that the zero after the
            // unload means something.
            Assert.NotEqual(0, Census().Colliders);
            Module.UnloadMap();
            Frames();

            // The pool keeps what it delivered for the next match, so from the second round on nothing may grow.
            var census = Census();
            Assert.Equal((outsideThePool, 0), (census.Outside, census.Colliders));
            if (round == 0)
                afterFirst = census;
            Assert.Equal(afterFirst, census);
            Rehire();
        }
        Assert.Empty(Errors);
    }

    /// <summary>Objects outside and inside the pool's root, every collider the physics knows, and open bundles.</summary>
    private static (int Outside, int Pooled, int Colliders, int Bundles) Census()
    {
        List<Collider> colliders = [];
        Physics.CollectColliders(new Bounds(Vector3.Zero, new Vector3(1e6f)), colliders);
        // A lookup gives an empty sequence for a key it lacks, so the pooled count is 0 while the
        // pool's root does not exist.
        var roots = Scenes.Roots().ToLookup(root => root.Name == "GameObjectPool");
        int Count(bool pool) => roots[pool].Sum(root => root.GetComponentsInChildren<Transform>(includeInactive: true).Count);
        return (Count(false), Count(true), colliders.Count, Bundle.OpenCount);
    }

    /// <summary>Makes the same hero object the hero again, as a new match would.</summary>
    private void Rehire()
    {
        // The unload forgot every object that followed the origin; enabling it again signs it up anew.
        Hero.Owner.SetActive(false);
        Hero.Owner.SetActive(true);
        // The new key stays local and HeroKey keeps the one from AddHero, so the position is set
        // here directly instead of through MoveTo.
        uint key = Module.AddItem(ECullingDistancesLevel.NONE, false, false, null);
        Module.SetItemPosition(key, Home.X, Home.Y, Home.Z);
        Module.SetItemView(key, Hero.Owner);
        Module.SetPlayer(key);
    }

    /// <summary>
    /// An ID is x * 1000 + z, with a negative coordinate written as 100 plus its size: -1 becomes
    /// 101, giving 101002, and -3 becomes 103, giving 5103.
    /// </summary>
    [Theory]
    [InlineData(3, 7, 3007)]
    [InlineData(99, 99, 99099)]
    [InlineData(-1, 2, 101002)]
    [InlineData(5, -3, 5103)]
    public void Block_ids_convert_both_ways(int x, int z, int id) => Assert.Equal((id, (x, z)), (Util.BlockXZToID(x, z), Util.CellOf(id)));
}
