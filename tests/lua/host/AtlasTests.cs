/*
 * Tests how scripts load a sprite atlas through a handle, show its sprites and give the handle up
 * again. The constructor puts an atlas with one sprite into a client bundle and installs a
 * callback that joins its arguments with ":" into the Lua list heard. The tests start loads
 * through the Lua function load, and Heard lets ten frames pass before it reads that list.
 */
using Brask.UI;
using Scripts.LuaApi;

namespace Brask.Lua.Tests;

public class AtlasTests : LuaTest
{
    public AtlasTests()
    {
        var (bundle, atlas) = (new BundleWriter("icons"), new SpriteAssets());
        atlas.AddSpriteList([bundle.Add("star", new Sprite(bundle.Add("sheet", new Texture2D(4, 4))))]);
        bundle.Add("atlas", atlas);
        Client.Add(bundle);
        Run("""
            heard = {}
            UIApi.SetSpriteAssetLoadCallback(function(...) heard[#heard + 1] = table.concat({ ... }, ":") end)
            function load(handle, text) UIApi.LoadSpriteAssetFromHandle(handle, text) end
            atlas = UIApi.CreateSpriteAssetHandle("icons", "atlas")
            """);
    }

    [Fact]
    public void An_atlas_is_loaded_once_and_its_sprites_can_be_shown()
    {
        Run("load(atlas, 'first') load(atlas, 'dropped')");
        // The second request came while the first was still under way, so its text is not heard.
        // The parts are the load's handle, the bundle, the object's handle and the text.
        Assert.Equal("1:icons:1:first", Heard());
        // The atlas is there by now, so the callback runs inside the call and heard[2] is filled
        // before the chunk returns.
        Assert.Equal("1 1:icons:1:later", Show("load(atlas, 'later') return UIApi.GetSpriteAltasSize(1), heard[2]"));
        Assert.Equal(["1__Brask.UI.SpriteAssets__#icons"], UIApi.OutputObjectManagerForLua());
        Spawn<Camera>();
        var renderer = Spawn<SpriteRenderer>(new(0, 0, 5));

        Run($"SpriteRendererLua.SetSprite({Handle(renderer)}, 1, 'star') SpriteRendererLua.SetHexColor('FF000080')");
        Frames();
        var drawn = Assert.Single(((HeadlessGraphics)Rendering.Device).Calls, call => call.Surface.Texture?.Name == "sheet");
        Assert.All(drawn.Surface.Mesh.Vertices, vertex => Assert.Equal(Color.FromBytes(255, 0, 0, 128).ToRgba32(), vertex.Rgba));
        Assert.Equal("star", renderer.Sprite!.Name);

        // With no renderer handle given, this goes to the renderer selected by the earlier call.
        SpriteRendererLua.SetSprite(1, "moon");
        Assert.Null(renderer.Sprite);
        Assert.Equal(["atlas图集，不存在指定资源图片:moon"], Errors);
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(10, "1:icons:1:text")]
    public void Giving_up_a_handle_releases_the_load_whether_or_not_it_has_arrived(int frames, string heard)
    {
        Run("load(atlas, 'text')");
        Frames(frames);

        Run("UIApi.UnloadSpriteAssetByHandle(atlas)");

        // Heard runs ten more frames, so a load given up at frame 0 would still show here if it
        // called back.
        Assert.Equal(heard, Heard());
        Assert.Equal("icons@atlas#0$ 0", Show("return GameObjectPoolApi.Output(), ObjectManagerForLua.Instance:GetCount()"));
        Run("load(atlas, 'text')");
        Assert.Equal(["尝试使用一个不存在的句柄加载图集！"], Errors);
    }

    [Fact]
    public void A_failure_is_reported_as_a_missing_object_also_when_it_is_known_at_once()
    {
        const string LoadMissing = "load((UIApi.CreateSpriteAssetHandle('nowhere', 'atlas')), 'text')";
        Run(LoadMissing);
        // The constructor's atlas took handle 1, so this load has 2; -1 takes the place of the
        // object's handle.
        Assert.Equal("2:nowhere:-1:text", Heard());

        Assert.Equal("3:nowhere:-1:text", Show(LoadMissing + " return heard[2]"));
    }

    private string Heard()
    {
        Frames(10);
        return Show("return table.unpack(heard)");
    }
}
