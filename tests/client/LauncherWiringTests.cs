/*
 * Launches the game twice against a patch server to show that a published script bundle replaces
 * the packaged one. The packaged script only quits, so a quit request proves that it ran. The
 * patched script logs in, pays and loads an advert, storing each answer as a preference for the
 * test to await.
 */
using Global;

namespace Brask.Client.Tests;

public sealed class LauncherWiringTests : EngineTest
{
    [Fact]
    public void A_patched_script_bundle_changes_what_the_game_does()
    {
        using var server = new PatchServer();
        server.InstallPackage(5, ["ENABLE_HOT_UPDATE"]);
        server.Announce(5);
        new TestClient(this).Add("luascript", ("init.lua", "import('GlobalAPI').QuitApplication()")).SaveManifest();
        Launch();
        AwaitFrames(() => EngineLoop.QuitRequested);

        // The local ad is declared before it is assigned so that the callback captures it; in a
        // single local statement the name inside the callback would mean a global.
        TestClient.Writer("luascript", ("init.lua", """
            local sdk, rewards, prefs = import("ZenuSDK").Instance, import("UnionRewardAd").Instance, import "PlayerPrefsLua"
            sdk:Login(function(code, _, token, id) prefs.SetString("login", code .. " " .. #token .. " " .. type(id)) end, "guestLogin")
            sdk:PayOrder(1, "user", 6, "item", "order", "sign", false, 1, function(paid) prefs.SetString("pay", tostring(paid)) end, "role")
            local ad
            ad = rewards:LoadRewardVideoAd("slot", function(_, event) prefs.SetString("ad", event .. " " .. tostring(rewards:IsLoaded(ad))) end)
            """)).Save(Folder + "/patched");
        server.Announce(6);
        server.Publish(6, ("android/luascript", File.ReadAllBytes(Folder + "/patched")));
        Launch();

        string[] answers = ["login", "pay", "ad"];
        AwaitFrames(() => answers.All(Preferences.Has));
        // The login answer reads as code 0, a token of 32 characters and an id of type string.
        Assert.Equal(["0 32 string", "false", "2 false"], answers.Select(Preferences.GetString));
        Assert.Equal((6, false), (Config.Instance().CurGameVersion, EngineLoop.QuitRequested));
    }

    private void Launch()
    {
        Restart();
        BuiltIn.Open(TestClient.SamplePackage);
        Wiring.Install();
        Scenes.Load(0);
    }
}
