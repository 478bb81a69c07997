/*
 * Drives guns, a camera rig and a character of the sample client through Lua facades, in a script
 * environment created for each test. The constructor starts the client, publishes the rig and the
 * eye as handles and runs a script that leaves the facades in the globals G and C, which later
 * snippets use. Set publishes a value, Run executes a snippet and Show turns its results into one
 * string. Guns and cameras are addressed by object handle, characters by the view id of a scene
 * item.
 */
using Brask.Binding;
using Brask.Controller;
using Brask.Game;
using Global;
using Interfaces;
using MapScene;
using Scripts;
using Scripts.LuaApi;

namespace Brask.Lua.Tests;

/// <summary>
/// The sample's guns and a follow camera driven by a script through their facades, as a match does.
/// The scripts of the sample stay out: the environment is one of the test's own.
/// </summary>
public sealed class CharacterFacadeTests : EngineTest
{
    private readonly TestClient client;
    private readonly ScriptEnvironment lua;
    private readonly CameraController rig;
    /// <summary>
    /// The gun last made by Gun, for tests that need the component and not just its handle.
    /// </summary>
    private WeaponGun? fetched;

    public CharacterFacadeTests()
    {
        client = new TestClient(this).StartOnSample(new ClientWiring { SceneModule = () => new SceneModule() });
        lua = new ScriptEnvironment(ScriptExportConfig.Catalog);
        var eye = Spawn<Camera>();
        rig = Spawn<CameraController>(new Vector3(0, 0, 0));
        Set("rig", Handle(rig.Owner));
        Set("eye", Handle(eye.Owner));
        // G and C are left global on purpose, since locals would be gone when the next snippet
        // runs. The rig is its own target here, so nothing but the tests moves it.
        Run("""
            G, C = import "WeaponGunLua", import "CameraControllerLua"
            C.SetCameraTrans(rig, eye)
            C.SetTarget(rig, rig, 0, 1.5, 0, 0, 0, -3)
            """);
        // Time for the camera to come to rest before a test reads it.
        Seconds(1);
    }

    public override void Dispose()
    {
        // The scripts go before the engine world that the base class takes down.
        lua.Dispose();
        base.Dispose();
    }

    [Fact]
    public void A_shotgun_volley_calls_the_script_once_a_pellet_from_the_one_muzzle()
    {
        Set("gun", Gun("shotgun"));

        // Points are used as table keys, so equal muzzle positions collapse into one entry;
        // rounding to three decimals keeps float noise from splitting them. Looking up the gun's
        // own muzzle position in that table shows that the one point is the muzzle. The speed is
        // the length of the velocity, so spread may turn a pellet without changing the 360.
        string shown = Show("""
            G.SetShotSpread(gun, 0.5)
            local pellets, points, speeds = 0, {}, {}
            G.Shot(gun, 0, 1, 50, 0, 0, 0, 0, function(vx, vy, vz, x, y, z)
              pellets = pellets + 1
              points[string.format("%.3f %.3f %.3f", x, y, z)] = true
              speeds[#speeds + 1] = math.sqrt(vx * vx + vy * vy + vz * vz)
            end)
            local count = 0
            for _ in pairs(points) do count = count + 1 end
            local x, y, z = G.GetMuzzlePosition(gun, 0, 0, 0)
            return pellets, count, points[string.format("%.3f %.3f %.3f", x, y, z)], speeds[1], G.GetShotSpread(gun)
            """);

        Assert.Equal("8 1 true 360 0.5", shown);
    }

    [Fact]
    public void The_recoil_a_script_forwards_raises_the_camera_two_degrees_and_lets_it_partly_down()
    {
        Set("gun", Gun("rifle"));
        // The first recoil function raises an error if it is ever called, which proves that a
        // second AddOnRecoilRotate replaces it. The shot itself is fired with nil in place of a
        // bullet function.
        Run("""
            G.SetVertClampRecoil(gun, 0, 0.1)
            G.SetVertSpeedRecoil(gun, 20)
            G.SetVertRecoverySpeedRecoil(gun, 0.75)
            G.SetVertRecoveryModifier(gun, 1)
            G.SetVertRecoveryMaxRecoil(gun, 5)
            G.SetTimeBetweenShots(gun, 0.2)
            G.SetSpeedRecoil(gun, 0.3)
            G.SetRecoverySpeedRecoil(gun, 0.3)
            G.AddOnRecoilRotate(gun, function() error("replaced") end)
            G.AddOnRecoilRotate(gun, function(x, y, z) C.GunRecoilRotate(rig, x, y, z) end)
            G.Shot(gun, 0, 1, 50, 0, 0, 0, 0, nil)
            """);

        List<float> pitches = [];
        // The pitch is read before each frame runs, so the first sample is the state straight
        // after the shot.
        for (int i = 0; i < 30; i++, Frames())
            pitches.Add(rig.GetRotate().Y);

        Assert.Equal(2, pitches.Max(), 0.001);
        Assert.Equal(0.5, pitches[^1], 0.001);
        // No sample after the peak is still above 1.999, so the camera starts down on the very
        // next frame and does not rest at the top.
        Assert.Equal(pitches.IndexOf(pitches.Max()), pitches.FindLastIndex(pitch => pitch > 1.999f));
    }

    [Fact]
    public void A_default_stock_can_be_hidden_and_shown_again()
    {
        Set("gun", Gun("rifle"));
        var stock = fetched!.defaultGunStockTransform!.Owner;

        // The stock's object was taken beforehand, so the check does not depend on finding it
        // while it is hidden.
        Run("G.SetDefaultGunStockActive(gun, false)");
        Assert.False(stock.ActiveSelf);
        Run("G.SetDefaultGunStockActive(gun, true)");
        Assert.True(stock.ActiveSelf);
    }

    [Fact]
    public void Without_a_gun_the_getters_answer_their_defaults_and_nothing_fires()
    {
        // The rig's handle is valid but its object carries no gun. Bullet speed then answers 1,
        // and the rest 0. The clamp and the muzzle go through locals because Lua cuts a call in
        // the middle of a list down to one value.
        Assert.Equal(
            "1 0 0 0 0 0 0 0 0 0",
            Show("""
                local shots = 0
                G.Shot(rig, 0, 0, 1, 0, 0, 0, 0, function() shots = shots + 1 end)
                local vx, vy = G.GetVertClampRecoil(rig, 0, 0)
                local mx, my, mz = G.GetMuzzlePosition(rig, 0, 0, 0)
                return G.GetInitialBulletSpeed(rig), G.GetShotSpread(rig), G.CalculateCrosshair(rig, 0, 0, 0, 0),
                  vx, vy, mx, my, mz, G.RegisterMuzzle(rig), shots
                """));
    }

    /// <summary>
    /// Both openings leave the facade with a handle that has no controller, once by selecting it
    /// and once by destroying the one it had. AddComponent has to overrule that at once, as no
    /// frame runs before the calls after it.
    /// </summary>
    [Theory]
    [InlineData("C.On(bare)")]
    [InlineData("C.AddComponent(bare) C.Destroy(bare)")]
    public void A_controller_added_after_its_handle_was_found_wanting_answers_at_once(string before)
    {
        var bare = new SceneObject();
        Set("bare", Handle(bare));

        // The string is interpolated, so braces in the Lua code would be read as C# holes.
        string shown = Show($"""
            {before}
            local added = C.AddComponent(bare)
            C.RotateDirect(bare, 30, 10)
            local yaw, pitch = C.GetRotate(bare, 0, 0, 0)
            return added == bare, yaw, pitch
            """);

        Assert.Equal("true 30 10", shown);
        Assert.Equal(new Vector2(30, 10), bare.GetComponent<CameraController>()!.GetRotate());
    }

    [Fact]
    public void A_character_is_named_by_its_view_even_after_a_handle_was_selected()
    {
        var scene = (SceneModule)client.Container.GetModule((uint)MODULE_ID.MODULE_ID_SCENE)!;
        var character = client.Fetch<SceneObject>("characters/character").Object.GetComponent<CharacterEntity>()!;
        character.HandWeapon(client.Fetch<SceneObject>("weapons/rifle").Object);
        // Registers an empty item and then gives it the character as its view; the returned key is
        // what the script passes.
        uint view = scene.AddItem(default, bSync: false, bDelay: false, null);
        scene.SetItemView(view, character.Owner);
        Set("view", view);
        Set("other", Handle(new SceneObject()));

        // The second Move replaces the first, so the velocity is (0, 2) and not (1, 2), and it
        // still finds the character although On selected another object in between. An id without
        // an item hands the passed nines back.
        string shown = Show("""
            local E = import "CharacterEntityLua"
            E.Move(view, 1, 0)
            E.On(other)
            E.Move(view, 0, 2)
            E.HandWeapon(view, 0)
            local x, _, z = E.GetVelocity(view, 9, 9, 9)
            local ox, oy, oz = E.GetVelocity(view + 1, 9, 9, 9)
            return x, z, ox, oy, oz
            """);

        Assert.Equal("0 2 9 9 9", shown);
        // After HandWeapon with 0 the gun rotation is the character's own.
        Assert.Equal(character.Transform.EulerAngles, character.GetGunRotation());
    }

    /// <summary>
    /// Fetches a gun, places it one unit up, runs a frame and returns the handle of its object.
    /// </summary>
    private int Gun(string name)
    {
        var gun = client.Fetch<SceneObject>($"weapons/{name}").Object.GetComponent<WeaponGun>()!;
        gun.Transform.Position = new Vector3(0, 1, 0);
        fetched = gun;
        Frames();
        return Handle(gun.Owner);
    }

    private static int Handle(EngineObject target) => ObjectManagerForLua.Instance.Add(target);

    private void Set(string name, object? value)
    {
        // The table is a reference into the environment, released as soon as the value is set.
        using var globals = (ScriptTable)lua.Run("return _G")[0]!;
        globals.Set(name, value);
    }

    private object?[] Run(string code) => lua.Run(code, "test.lua");

    private string Show(string code) => LuaTest.Shown(Run(code));
}
