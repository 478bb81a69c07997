/*
 * Runs short Lua scripts against bundles placed in the test client, and checks what loading
 * templates, resources and scenes hands back and what is released afterwards. The constructor
 * fills the client and defines the script function hear, which gathers its arguments in the global
 * heard. A test passes hear as a callback and reads the gathered values through Heard, which runs
 * frames first so that pending loads can finish. Tests about lifetime look at pool dumps, counts
 * or the number of open bundles instead.
 */
using Scripts.LuaApi;

namespace Brask.Lua.Tests;

public class ResourceTests : LuaTest
{
    public ResourceTests()
    {
        Client.Add("things", ("crate.json", """{ "name": "Crate" }"""), ("barrel.json", "{}"), ("note.txt", "hello"));
        foreach (string scene in (string[])["first", "second"])
            Client.Add("scenes/" + scene, (scene + ".scene", $$"""{ "children": [{ "name": "In {{scene}}" }] }"""));
        // The loop goes by select('#', ...) so that a nil argument is kept, as the text "nil",
        // instead of cutting the list short.
        Run("heard = {} function hear(...) " +
            "for i = 1, select('#', ...) do heard[#heard + 1] = tostring((select(i, ...))) end end");
    }

    [Fact]
    public void A_template_appears_where_it_is_put_and_vanishes_with_its_handles()
    {
        Run("load = PrefabResources.Load('things', 'crate', " +
            "function(h) crate = h TransformLua.SetPosition(h, 1, 2, 3, false) end)");
        FramesUntil("crate");
        var crate = ComLuaUtil.GetGameObject(1)!;
        Assert.Equal((true, new Vector3(1, 2, 3)), (crate.ActiveInHierarchy, crate.Transform.Position));
        Assert.Equal("things@crate#1$ 1", Show("return GameObjectPoolApi.Output(), PrefabResources.GetDumpMap().things"));

        // The component is registered before the unload so that there is more than the object
        // itself to take back; the count of 0 below covers both.
        Run("GameObjectComs.RegisterCom(crate, Transform, '') PrefabResources.Unload(load)");

        Assert.False(crate.ActiveInHierarchy);
        Assert.Equal("things@crate#0$ 0", Show("return GameObjectPoolApi.Output(), ObjectManagerForLua.Instance:GetCount()"));
    }

    [Fact]
    public void Single_mode_shares_by_bundle_and_drops_a_caller_who_comes_while_it_is_pending()
    {
        // The second request names another asset of the same bundle and still gets the first one's
        // load. Its callback is error, which would raise if called and adds nothing to heard, so
        // the values checked below can come only from the first and third requests.
        Assert.Equal("true", Show("""
            return PrefabResources.Load("things", "crate", hear, true) == PrefabResources.Load("things", "barrel", error, true)
            """));
        Frames(10);
        Run("PrefabResources.Load('things', 'barrel', hear, true)");

        Assert.Equal("1 1 1", Heard());
    }

    [Fact]
    public void A_completion_may_unload_its_load_and_start_another()
    {
        // The load is given up inside its own callback, while its completion is still running, so
        // the completion must bear the load disappearing under it.
        Run("""
            PrefabResources.Load("things", "crate", function(_, load)
              PrefabResources.Unload(load)
              PrefabResources.Load("things", "barrel", hear)
            end)
            """);

        Assert.Equal("2 2", Heard());
    }

    [Theory]
    [InlineData("nowhere", "crate")]
    [InlineData("things", "note")]
    public void A_template_that_does_not_come_is_dropped_in_silence_also_when_that_is_known_at_once(string bundle, string asset)
    {
        // The second attempt repeats a failure that is already known, so it may end before Load
        // returns. In both, hear gets no call and the dump map keeps no entry.
        for (int attempt = 0; attempt < 2; attempt++)
        {
            Run($"PrefabResources.Load('{bundle}', '{asset}', hear)");
            Assert.Equal("", Heard());
            Assert.Empty(PrefabResources.GetDumpMap());
        }
    }

    /// <summary>
    /// A missing resource still calls back, with nil and the caller's data, unlike a missing
    /// template. The 3 counts crate, barrel and note. In the last case the global callback is heard
    /// first, with "things 1", and then the request's own function with "hello 7 1".
    /// </summary>
    [Theory]
    [InlineData("LoadManagerApi.LoadRes('things', 'note', 7, function(_, res, data) hear(res.Text, data) end)", "hello 7")]
    [InlineData("LoadManagerApi.LoadAllRes('things', 7, function(_, res) hear(#res) end)", "3")]
    [InlineData("LoadManagerApi.LoadRes('things', 'nothing', 7, function(_, ...) hear(...) end)", "nil 7")]
    [InlineData("GameObjectPoolApi.SetGlobalLoadCallback(hear) " +
        "GameObjectPoolApi.LoadRes('things', 'note', 7, function(res, ...) hear(res.Text, ...) end, false)",
        "things 1 hello 7 1")]
    public void Loads_report_to_their_functions(string code, string expected)
    {
        Run(code);
        Assert.Equal(expected, Heard());
    }

    [Fact]
    public void A_scene_replaces_the_one_before_whose_bundle_is_released_first()
    {
        Assert.Equal("0 scenes/first", Show("return EngineSceneApi.Load('scenes/first', false, hear)"));
        Assert.Equal("true", Heard());
        int open = Bundle.OpenCount, openAtCallback = 0;

        string second = "scenes/second";
        // The count is taken inside the callback: had the first scene's bundle still been open
        // then, it would be one higher than before.
        EngineSceneApi.Load(ref second, false, _ => openAtCallback = Bundle.OpenCount);
        Frames(10);

        Assert.Equal(open, openAtCallback);
        Assert.Equal("false true true",
            Show("local f = GameObjectLua.FindObject return f 'In first', f 'In second', f 'Engine'"));
    }

    /// <summary>
    /// With 0 frames both requests fall into the same frame; with 1 the earlier one has had a frame
    /// to get under way. The unknown bundle shows that a failure of the earlier request stays
    /// unreported too.
    /// </summary>
    [Theory]
    [InlineData("scenes/first", 0)]
    [InlineData("scenes/first", 1)]
    [InlineData("nowhere", 0)]
    public void Only_the_newest_scene_request_is_answered(string earlier, int framesBetween)
    {
        Run($"EngineSceneApi.Load('{earlier}', true, function() hear 'earlier' end)");
        Frames(framesBetween);
        Run("EngineSceneApi.Load('scenes/second', true, hear)");

        Assert.Equal("true", Heard());
        Assert.Single(Scenes.Roots(), root => root.Name == "In second");
    }

    /// <summary>
    /// "nowhere" has no bundle at all, while "things" has one that holds no scene.
    /// </summary>
    [Theory]
    [InlineData("nowhere")]
    [InlineData("things")]
    public void A_scene_that_cannot_be_had_is_reported(string bundle)
    {
        Run($"EngineSceneApi.Load('{bundle}', false, hear)");
        Assert.Equal("false", Heard());
    }

    private string Heard()
    {
        Frames(10);
        return Show("return table.unpack(heard)");
    }
}
