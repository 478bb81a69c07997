/*
 * Checks a minimap over a running scene: following a hero, placing marks, panning, zooming, and
 * drawing the zone ring, a map layer and a dash line. The constructor starts the client first,
 * because that creates the SceneModule which Item needs, then places the map and registers the
 * hero. Tests that follow no hero mostly set HotPosition, the world point at the window's centre,
 * and compare pixels or world points. At the starting scale of 4 a world unit is about 0.68267
 * pixels, so 100 units are 68.267 pixels.
 */
using System.Reflection;
using Global;
using MapScene;

namespace Brask.UI.Tests.Maps;

public class MinimapTests : UiTest
{
    private static readonly Vector3 HeroAt = new(1000, 12, 2000);

    private readonly Minimap map;

    /// <summary>A 200 pixel window at scale 4 over a running scene module, in which the hero is an item with a view.</summary>
    public MinimapTests()
    {
        TestMap.AddNullLightmaps(new TestClient(this)).Start(new ClientWiring { SceneModule = () => Module = new SceneModule() });
        map = Place<Minimap>(new Vector2(640, 360), new Vector2(200, 200));
        Hero = Item("hero", HeroAt);
        Module.SetPlayer(Hero.GetComponent<EntityViewBase>()!.GetKey());
        Frames();
    }

    private SceneModule Module { get; set; } = null!;

    private SceneObject Hero { get; }

    private SceneObject Item(string name, Vector3 at)
    {
        uint key = Module.AddItem(ECullingDistancesLevel.NONE, false, false, null);
        var view = new SceneObject(name);
        // Callers read an EntityViewBase from the view although none is added here by hand, so the
        // view has to be registered before it is returned.
        Module.SetItemView(key, view);
        Module.SetItemPosition(key, at.X, at.Y, at.Z);
        return view;
    }

    /// <summary>Another minimap, made as its template would be: with a zone that has an image and a material to copy.</summary>
    private MinimapZone ZoneWith(Material material)
    {
        var window = UiRect.Create("Minimap", Canvas.Transform);
        window.Size = new Vector2(200, 200);
        // The window stays off while it is built, so that the zone and the map wake with the
        // material and HotPosition in place.
        window.Owner.SetActive(false);
        var zone = UiRect.Create("Zone", window).Owner;
        zone.AddComponent<Image>();
        var ring = zone.AddComponent<MinimapZone>();
        // The field is private, so the material goes in by reflection. Renaming the field still
        // compiles and fails here at run time.
        typeof(MinimapZone).GetField("m_MaterialInstance", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(ring, material);
        window.Owner.AddComponent<Minimap>().HotPosition = new Vector3(3000, 0, 3000);
        window.Owner.SetActive(true);
        return ring;
    }

    [Fact]
    public void A_mate_keeps_its_place_on_the_map_when_the_origin_moves()
    {
        map.SetPlayer(Hero.Transform);
        map.SetFollowPlayer(true);
        var mate = map.CreateMarker();
        mate.AttachPlayer(Item("mate", HeroAt + new Vector3(100, 0, 50)).Transform, rotate: false, lerf: false);
        Frames();
        Near.Equal(new Vector2(68.267f, 34.133f), mate.Transform.LocalPosition.AsVector2());

        // Reporting the target 2000 units further on makes the scene shift its origin. The mate's
        // place on the map and its world position must not change with that; its height of 12 is
        // dropped and comes back as 0.
        var shifted = HeroAt + new Vector3(2000, 0, 0);
        ((SceneMover)Module.GetSceneMover()).OnTargetLogicPostionChange(ref shifted);
        Frames();
        Assert.NotEqual(Vector3.Zero, SceneMover.Instance!.Offset);
        Near.Equal(new Vector2(68.267f, 34.133f), mate.Transform.LocalPosition.AsVector2());
        Near.Equal(new Vector3(1100, 0, 2050), map.MapToWorld(mate.GetMapPosition()));
    }

    [Fact]
    public void The_zone_ring_is_drawn_in_pixels_and_its_material_is_updated_only_on_change()
    {
        var ring = ZoneWith(new Material());
        var material = ring.GetComponent<Image>()!.Material!;
        var map = ring.GetComponentInParents<Minimap>()!;
        (ring.Radius, ring.Center) = (300, new Vector3(3100, 0, 3000));
        Frames();
        // The radius of 300 units becomes 300 * 0.68267 = 204.8 pixels.
        Assert.Equal(204.8f, material.GetFloat("_Radius"), 1e-3f);
        Near.Equal(new Vector2(68.267f, 0), material.GetVector("_Center").AsVector2());
        // A template that names no colour keeps its image's tint, rather than a ring that cannot be seen.
        Assert.Equal(Color.White, material.GetColor("_Color"));

        // The -1 survives as long as nothing is written to the material. An equal radius and a
        // move of 0.05 must leave it there, and a further 0.2 must overwrite it.
        material.SetFloat("_Radius", -1);
        ring.Radius = 300;
        map.HotPosition += new Vector3(0.05f, 0, 0);
        Frames();
        Assert.Equal(-1, material.GetFloat("_Radius"));
        map.HotPosition += new Vector3(0.2f, 0, 0);
        Frames();
        Assert.Equal(204.8f, material.GetFloat("_Radius"), 1e-3f);
    }

    [Fact]
    public void A_pan_stops_at_the_corner_of_the_island()
    {
        var input = map.Owner.AddComponent<MinimapInput>();
        map.HotPosition = new Vector3(1000, 5, 1000);
        // The finger travels 600 pixels upward, about 879 units, and further still across, which
        // is more than the 854 to the corner. Half the window is 100 / 0.68267 = 146.48 units, so
        // the centre stops that far from 0, and on the far side at 6000 - 146.48.
        Swipe(1, new Vector2(100, 100), new Vector2(600, 600), new Vector2(1100, 700));
        Near.Equal(new Vector3(146.48f, 5, 146.48f), map.HotPosition, 0.01f);

        map.HotPosition = new Vector3(5990, 0, 5990);
        input.ClampHotPosition();
        Near.Equal(new Vector3(5853.52f, 0, 5853.52f), map.HotPosition, 0.01f);
    }

    /// <summary>
    /// Frames last 0.05 seconds, so three make 0.15 and still count as a tap, while five make 0.25
    /// and do not. The window spans x from 540 to 740, which leaves 900 outside.
    /// </summary>
    [Theory]
    [InlineData(3, 640, true)]
    [InlineData(5, 640, false)]
    [InlineData(3, 900, false)]
    public void Only_a_quick_tap_on_the_window_marks_a_dot(int frames, float x, bool marks)
    {
        Clock.Step = 0.05f;
        var input = map.Owner.AddComponent<MinimapInput>();
        map.HotPosition = new Vector3(3000, 0, 3000);
        List<Vector2> dots = [];
        input.onDotClick.AddListener(dots.Add);

        Finger(1, new Vector2(x, 380));
        Frames(frames - 1);
        Lift(1);
        Assert.Equal(marks ? [new Vector2(x - 640, 20)] : [], dots);
    }

    [Fact]
    public void A_pinch_zooms_about_its_middle_within_the_limits()
    {
        var input = map.Owner.AddComponent<MinimapInput>();
        map.HotPosition = new Vector3(3000, 0, 3000);
        List<float> scales = [];
        input.OnScaleChanged.AddListener(scales.Add);
        InputFeed.TouchAt(1, new Vector2(600, 360));
        InputFeed.TouchAt(2, new Vector2(680, 360));
        Frames();
        // The fingers' middle is (640, 360), the window's centre, so the world point at (0, 0) is
        // the one that must stay.
        var pinned = map.MapToWorld(new Vector2(0, 0));
        for (int step = 1; step <= 20; step++)
        {
            // The gap grows from 80 to 1680 pixels, enough to run into the largest scale and test
            // that it holds.
            InputFeed.TouchAt(1, new Vector2(600 - 40 * step, 360));
            InputFeed.TouchAt(2, new Vector2(680 + 40 * step, 360));
            Frames();
        }
        Assert.Equal(map.MaxScale, scales[^1]);
        Assert.All(scales, scale => Assert.InRange(scale, map.MinScale, map.MaxScale));
        Near.Equal(pinned, map.MapToWorld(new Vector2(0, 0)), 0.01f);
    }

    [Fact]
    public void Following_a_hero_the_scene_does_not_know_centres_on_the_origin()
    {
        map.HotPosition = new Vector3(5, 5, 5);
        var stranger = new SceneObject("stranger");
        // No item in the scene has the key 999, so this hero's position cannot be looked up and
        // the origin is used.
        stranger.AddComponent<EntityViewBase>().SetKey(999);
        map.SetPlayer(stranger.Transform);
        map.SetFollowPlayer(true);
        Assert.Equal(Vector3.Zero, map.GetHotPosition());
        map.SetPlayer(null);
        // Following overrides the answer but keeps HotPosition, which shows again once there is no
        // player.
        Assert.Equal(new Vector3(5, 5, 5), map.GetHotPosition());
    }

    [Fact]
    public void Zooming_keeps_the_pinned_point_and_the_layer_shows_what_the_window_covers()
    {
        map.HotPosition = new Vector3(3000, 0, 3000);
        var pin = new Vector2(50, -30);
        var under = map.MapToWorld(pin);
        // Zooming about a point off the centre has to move the centre, which is why HotPosition is
        // set again below.
        map.SetScale(8, pin);
        Near.Equal(under, map.MapToWorld(pin), 0.01f);

        map.SetScale(1, default);
        map.HotPosition = new Vector3(3000, 0, 3000);
        map.CreateLevel(0);
        Frames();
        var layer = map.MapLevel[0]!;
        Assert.Equal((0, "Level0"), (layer.Transform.SiblingIndex, layer.Name));
        var corners = layer.Mesh.Vertices;
        // Half the window in world units, as a share of the island's 6000. The centre is at 3000 /
        // 6000 = 0.5, and the corners lie this far to either side.
        float half = 100 / map.GetPixelPerUnit() / 6000;
        Near.Equal(new Vector2(-100, -100), corners[0].Position);
        Near.Equal(new Vector2(0.5f - half, 0.5f - half), corners[0].Uv);
        Near.Equal(new Vector2(0.5f + half, 0.5f + half), corners[2].Uv);
        Assert.Throws<IndexOutOfRangeException>(() => map.CreateLevel(5));
    }

    [Fact]
    public void An_eased_marker_covers_the_frame_time_of_the_way()
    {
        Clock.Step = 0.05f;
        map.HotPosition = new Vector3(3000, 0, 3000);
        var marker = map.CreateMarker();
        // The first position is taken whole, even with easing asked for. The second is eased from
        // there by the frame time: 100 * 0.05 = 5, hence 3005.
        marker.SetWorldPosition(3000, 0, 3000, lerf: true);
        Frames();
        Assert.Equal(Vector3.Zero, marker.Transform.LocalPosition);
        marker.SetWorldPosition(3100, 0, 3000, lerf: true);
        Frames();
        Near.Equal(new Vector3(3005, 0, 3000), marker.lastPos);

        marker.AttachPlayer(Hero.Transform, rotate: true, lerf: false);
        // Attaching the same target again changes nothing, so the first call's flags stay.
        marker.AttachPlayer(Hero.Transform, rotate: false, lerf: true);
        Assert.Equal((true, false), (marker.Rotate, marker.isLerfPos));
    }

    [Fact]
    public void A_marker_shows_sprites_of_the_map_atlas_only()
    {
        var marker = map.CreateMarker();
        var sprite = marker.Sprite = new Sprite(new Texture2D(3, 5));
        marker.SetImage("plane");
        // Without an atlas the old sprite stays, while an atlas that lacks the name clears it.
        Assert.Equal(sprite, marker.Sprite);

        map.SpriteAtlas = new SpriteAssets();
        marker.SetImage("plane");
        Assert.Null(marker.Sprite);
        map.DestroyMarker(marker);
        Frames();
        Assert.False(marker.Exists());
    }

    [Fact]
    public void A_dash_line_fades_at_its_sides_and_one_of_no_length_is_harmless()
    {
        map.HotPosition = new Vector3(3000, 0, 3000);
        var line = Place<MinimapDashLine>(new Vector2(640, 360), new Vector2(200, 200), map.Transform);
        line.ShowAirPlaneLine(new Vector3(3000, 0, 3000), new Vector3(3000 + 300 / map.GetPixelPerUnit(), 0, 3000));
        Frames();
        var vertices = line.Mesh.Vertices;
        // Three vertices at each end, for the clear sides and the solid middle, make two strips of
        // two triangles, so 12 indices. The texture repeats every 30 pixels, so u ends at 300 / 30
        // = 10.
        Assert.Equal((6, 12), (vertices.Length, line.Mesh.Indices.Length));
        Assert.Equal((new Vector2(0, -2), 0f, new Vector2(0, 0)), (vertices[0].Position, vertices[0].Color.A, vertices[0].Uv));
        Assert.Equal((new Vector2(300, 0), 1f, new Vector2(10, 1)), (vertices[3].Position, vertices[3].Color.A, vertices[3].Uv));

        // Start and end coincide, so the line has no direction. The mesh must keep its six
        // vertices and nothing may be logged.
        line.ShowAirPlaneLine(new Vector3(3000, 0, 3000), new Vector3(3000, 0, 3000));
        Frames();
        Assert.Equal(6, line.Mesh.Vertices.Length);
        Assert.Empty(Errors);
    }
}
