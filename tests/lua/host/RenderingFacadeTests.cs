/*
 * Tests the Lua facades for renderers, particles, cameras and text, and the managers that load
 * textures, shaders and sprites for scripts. The constructor fills the bundle "art" with a text, a
 * 4 by 2 picture and a shader, registers an empty object as h and defines add, which puts a
 * component on it. The load tests start a request from Lua, run frames until its callback has set
 * a global, and then check the handles and who owns the loaded object.
 */
using Scripts;
using Scripts.LuaApi;

namespace Brask.Lua.Tests;

public class RenderingFacadeTests : LuaTest
{
    public RenderingFacadeTests()
    {
        var art = TestClient.Writer("art", ("note.txt", ""));
        art.Add("picture", new Texture2D(4, 2));
        // The shader is stored in its file form, taken from the built-in "plain", so that loading
        // has something valid to compile.
        art.AddFile("shader", ".glsl", ((IFileAsset)Shader.Find("plain")!).ToBytes());
        Client.Add(art);
        Run("""
            h = GameObjectComs.RegisterFromCreated("Thing")
            function add(class) return ComLuaUtil.GetGameObject(h):AddComponent(class) end
            """);
    }

    /// <summary>
    /// Alpha 80 in hex is 128 of 255, or 0.502. SetSize acts on a sliced sprite only, so the first
    /// size stays 1. A colour of four digits raises an error. Without an emitter IsStopped is false
    /// but IsAllChildrenStopped is true. 180 degrees are stored as 3.142 radians. The unknown
    /// camera handle 99 falls back on the selected camera, which gets size 3, while a real object
    /// without a camera does not, so the 7 is lost. Without a main camera GetPointInMainCameraPos
    /// raises an error.
    /// </summary>
    [Theory]
    [InlineData("local s = add(SpriteRenderer) SpriteRendererLua.SetHexColor(h, 'FF000080') " +
        "return s.Color.R, s.Color.G, s.Color.A", "1 0 0.502")]
    [InlineData("local s = add(SpriteRenderer) SpriteRendererLua.SetColor(h, 0, 1, 0) SpriteRendererLua.SetAlpha(0.25) " +
        "return s.Color.G, s.Color.A", "1 0.25")]
    [InlineData("local s = add(SpriteRenderer) SpriteRendererLua.SetSize(h, 3, 3) local simple = s.Size.X " +
        "s.IsSliced = true SpriteRendererLua.SetSize(3, 3) return simple, s.Size.X", "1 3")]
    [InlineData("return pcall(SpriteRendererLua.SetHexColor, h, 'FF00'), SpriteRendererLua.GetLayerName(h)", "false default")]
    [InlineData("add(MeshRenderer) local m = MeshRendererLua m.SetLayer(h, 4) m.SetLayerName('Overlay') " +
        "return m.GetLayer(h), m.GetLayerName(h)", "4 Overlay")]
    [InlineData("local l = add(RibbonRenderer) local line = LineRendererLua line.SetPositionCount(h, 2) " +
        "line.SetPosition(h, 1, 4, 5, 6) line.SetPosition(h, 2, 0, 0, 0) return l:GetPoint(1).Y, l.PointCount", "5 2")]
    [InlineData("local p = ParticleSystemLua return p.IsStopped(h), p.IsAllChildrenStopped()", "false true")]
    [InlineData("local p, e = ParticleSystemLua, add(ParticleEmitter) e:Stop() " +
        "e.Owner:AddChild('Sub'):AddComponent(ParticleEmitter) " +
        "local before = p.IsStopped(h) and not p.IsAllChildrenStopped() p.Replay() return before, p.IsPlaying()", "true true")]
    [InlineData("local e = add(ParticleEmitter) ParticleSystemLua.SetParticle3DRotation(h, '', 0, 180, 0) " +
        "return e.RotatesOnAllAxes, e.StartRotation.Y", "true 3.142")]
    [InlineData("local c = add(Camera) CameraLua.On(h) CameraLua.SetSize(99, 3) " +
        "CameraLua.SetSize(GameObjectComs.RegisterFromCreated('Blind'), 7) return c.OrthographicSize", "3")]
    [InlineData("local sees = CameraLua.PointIsInMainCameraView local without = sees(0, 0, -5, true) " +
        "add(Camera).Owner.Tag = 'MainCamera' return without, sees(0, 0, -5, true), sees(0, 0, 5, false), sees(0, 0, 5000, false)",
        "true false true false")]
    [InlineData("local at = CameraLua.GetPointInMainCameraPos local without = select(2, pcall(at, 0, 0, 5, 0, 0, 0)) " +
        "add(Camera).Owner.Tag = 'MainCamera' return without:match('test.lua:1: .*There is no main camera') ~= nil, " +
        "at(0, 0, 5, 9, 9, 9), at(-5, 0, 0.1, 0, 0, 0)", "true 0 1 -640 0 0")]
    [InlineData("local t = add(WorldText) TextMeshLua.SetText(h, 'hi') TextMeshLua.SetFontSize(9) " +
        "return t.Text, t.FontSize, TextMeshLua.UTF8String('  ')", "hi 9 nil")]
    public void Renderers_and_cameras_follow_their_facades(string code, string expected) => Assert.Equal(expected, Show(code));

    [Fact]
    public void A_camera_draws_into_the_texture_that_a_view_shows()
    {
        var (camera, view) = (Spawn<Camera>(), Spawn<TextureView>());
        view.Texture = new RenderTexture();

        // The camera is given here by its scene object and below by the component itself; both
        // handles work. Handle 0 for the view takes the texture away again.
        CameraLua.SetTargetTexture(Handle(camera.Owner), Handle(view));
        Assert.Same(view.Texture, camera.Target);

        CameraLua.SetTargetTexture(Handle(camera), 0);
        Assert.Null(camera.Target);
    }

    [Fact]
    public void A_loaded_texture_goes_on_the_renderers_own_materials_and_keeps_its_handle()
    {
        var (renderer, shared) = (Spawn<MeshRenderer>(), new Material());
        // The shared material is kept at hand because the facade must put the texture on a copy
        // that belongs to the renderer. Otherwise every other user of the material would change
        // too.
        renderer.SharedMaterial = shared;
        Global("renderer", renderer);

        Run("load = TextureManager.Load('art', 'picture', " +
            "function(t) texture = t RendererLua.ChangeMaterialTex(renderer, t) end)");
        FramesUntil("texture");

        Assert.Equal((4, null), (renderer.SharedMaterial.MainTexture!.Width, shared.MainTexture));
        // Unloading ends the load but not the texture's own handle, which the script must be able
        // to go on using.
        Assert.Equal("true", Show("TextureManager.Unload(load) return ObjectManagerForLua.Instance:Get(texture) ~= nil"));
    }

    [Fact]
    public void A_loaded_shader_makes_a_material_and_anything_else_does_not()
    {
        // The second request names a text, not a shader. Its callback still comes, with -1 in
        // place of a handle, so scripts have to test for that.
        Run("""
            ShaderManagerLua.Load("art", "shader", function(s) shader = s end)
            ShaderManagerLua.Load("art", "note", function(s, _, path) other = s .. path end)
            """);
        FramesUntil("shader and other");

        Run("material = MaterialLua.RegisterMaterial(shader) MaterialLua.SetFloat(material, '_Fade', 0.5)");

        // Handles 1 and 2 belong to h and the shader, so the material gets 3. The handle h is no
        // shader, and registering a material for it gives 0.
        Assert.Equal("3 -1art 0", Show("return material, other, MaterialLua.RegisterMaterial(h)"));
        Assert.Equal(0.5f, ComLuaUtil.GetObject<Material>(3)!.GetFloat("_Fade"));
    }

    [Fact]
    public void Loads_of_one_path_share_a_sprite_until_the_last_is_released()
    {
        Run("a = SpriteManagerLua.Load('art', 'picture', function(path) loaded = path end)");
        Run("b = SpriteManagerLua.Load('art', 'picture')");
        // The second load has no callback; waiting for the first is enough because both share one
        // sprite.
        FramesUntil("loaded == 'art'");
        var sprite = SpriteManagerLua.GetSprite("art")!;
        // The sprite covers the whole 4 by 2 picture, with its pivot at the corner (0, 0).
        Assert.Equal((new Rect(0, 0, 4, 2), Vector2.Zero), (sprite.Rect, sprite.Pivot));

        // The first load's handle stops working at once, but the sprite lives on for the second.
        Assert.Equal("nil true", Show("local s = SpriteManagerLua s.Unload(a) return s.GetSprite(a), s.GetSprite(b).IsAlive"));
        Run("SpriteManagerLua.Unload(b)");

        // Releasing the last load destroys the sprite, so a script must not keep using it after
        // its own Unload.
        Assert.False(sprite.IsAlive);
        Assert.Null(SpriteManagerLua.GetSprite("art"));
    }

    [Fact]
    public void An_effect_stack_draws_only_while_an_effect_is_on()
    {
        var (stack, grey) = (Spawn<ImageEffectStack>(), new ImageEffectModel { Keyword = "GREY" });
        stack.Profile = new ImageEffectProfile { Material = new Material(), Models = [grey] };
        // With no effect switched on there is no material to draw with, and the caller gets null.
        Assert.Null(stack.PrepareEffect());

        grey.Enabled = true;

        // The enabled model's keyword is set on the material that is returned, which selects the
        // effect in the shader.
        Assert.True(stack.PrepareEffect()!.HasKeyword("GREY"));
    }
}
