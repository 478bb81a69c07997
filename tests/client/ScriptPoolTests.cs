/*
 * Checks that requests for an already loaded template are delivered at most four a frame, by
 * having a script make ten in one update and counting the callbacks after each following frame.
 */
namespace Brask.Client.Tests;

public sealed class ScriptPoolTests : EngineTest
{
    [Fact]
    public void Ten_script_requests_for_a_loaded_template_arrive_four_a_frame()
    {
        Wiring.Install();
        // The first LoadRes makes the template ready before the ten requests. Setting loaded to
        // nil then makes later updates return early, so the batch is asked for once.
        new TestClient(this).Add("box", ("box.json", "{}")).Add("luascript", ("init.lua", """
            local pool, prefs, global = import "GameObjectPoolApi", import "PlayerPrefsLua", import "GlobalAPI"
            local loaded = false
            pool.LoadRes("box", "", 0, function() loaded = true end)
            global.SetGlobalUpdate(function()
              if not loaded then return end
              loaded = nil
              for i = 1, 10 do
                pool.LoadRes("box", "", i, function() prefs.SetInt("delivered", prefs.GetInt("delivered") + 1) end)
              end
              prefs.SetInt("asked", 1)
            end)
            """)).Start(Global.ClientWiring.Current);
        FramesUntil(() => Preferences.Has("asked"));

        int[] arrived = [.. Enumerable.Range(0, 4).Select(_ =>
        {
            int before = Preferences.GetInt("delivered");
            Frames();
            return Preferences.GetInt("delivered") - before;
        })];

        // Ten requests split as 4 + 4 + 2, and the fourth frame shows that nothing is delivered
        // twice.
        Assert.Equal([4, 4, 2, 0], arrived);
    }
}
