/*
 * Checks the visual effects of a scene by what they leave behind: global shader values, material
 * properties, meshes, camera settings and logged errors. A test typically adds a component to the
 * camera or a new object, lets frames or seconds pass and reads those values back. Effects that
 * need a shader by name get it from a small bundle, which has to be loaded before the effect is
 * expected to work. The last test covers camera movement instead.
 */
using Brask.Game;
using Brask.Render;

namespace Brask.Scene.Tests;

public class EffectTests : SceneTest
{
    private const float Sea = 9;

    [Theory]
    [InlineData(11, 0)]
    [InlineData(600, 25)]
    [InlineData(600, 90)]
    public void The_ocean_grid_covers_all_the_water_in_view(float height, float pitch)
    {
        var ocean = Spawn<InfiniteOcean>(Vector3.Up * Sea);
        (Eye.Transform.Position, Eye.Transform.Rotation) = (Vector3.Up * height, Rotations.Euler(pitch, 40, 0));
        Frames(2);
        var viewToWorld = Shader.Globals.GetMatrix("ot_InvView");
        // The corners are published in view space, so the inverse view matrix has to take them to
        // the world before they can be compared with the sea level.
        Vector3[] corners =
            [.. Enumerable.Range(0, 4).Select(i => Vector3.Transform(Shader.Globals.GetVector($"ot_ViewCorner{i}").AsVector3(), viewToWorld))];
        Assert.All(corners, corner => Assert.Equal(Sea, corner.Y, 0.1f));

        int seen = 0;
        // Six points near the left and right edges of the view: at the bottom, just under the
        // middle and a little above it.
        foreach (var inView in from x in (float[])[0.01f, 0.99f] from y in (float[])[0.01f, 0.499f, 0.6f] select new Vector2(x, y))
        {
            var ray = Eye.ViewportRay(inView);
            // A ray that misses the sea or meets it beyond the far plane shows no water and is
            // left out.
            if (!ray.Hits(new Plane(Vector3.Up, -Sea), out float distance) || Eye.WorldToViewport(ray.PointAt(distance)).Z > Eye.FarPlane)
                continue;
            seen++;
            // Seen from each edge, a point on the inner side gives a cross product that points
            // down, so a point that passes all four edges lies inside the grid's outline.
            for (int i = 0; i < 4; i++)
                Assert.True(Vector3.Cross(corners[(i + 1) % 4] - corners[i], ray.PointAt(distance) - corners[i]).Y < 0);
        }
        // Keeps the loop from passing with nothing checked. With a level view the two points at
        // 0.6 look above the horizon and four remain; straight down, all six meet the water.
        Assert.InRange(seen, 4, 6);
        Assert.Equal((0.3f, Sea + 0.375f), (Eye.NearPlane, ocean.GetHeightAt(default)));
    }

    [Fact]
    public void The_ocean_builds_its_grid_and_tells_its_shader_of_origin_moves()
    {
        Start();
        var ocean = Spawn<InfiniteOcean>();
        ocean.OceanMaterial = new Material(new Shader("uniform sampler2D ot_NormalMap0;"));
        AddHero(Home + Vector3.Right * 130);
        Seconds(2);

        var renderer = ocean.GetComponent<MeshRenderer>()!;
        // The grid has 200 by 150 points, which makes 199 × 149 cells of two triangles each, or
        // 59,302.
        Assert.Equal(("Ocean Mesh", 30_000, 59_302), (renderer.Mesh!.Name, renderer.Mesh.Vertices.Count, renderer.Mesh.Indices.Count / 3));
        // Home is at 2625 in x, so the hero stands at 2755. With the origin moved to 2875 that
        // becomes -120, the player position expected below.
        Assert.Equal(new Vector4(-2875, 0, -2625, 0), Shader.Globals.GetVector("ot_WorldMove"));
        Assert.Equal(new Vector4(-120, 20, 0, 0), Shader.Globals.GetVector("ot_PlayerPosition"));
        Near.Equal(new Vector2(1, 0), ocean.OceanMaterial.GetTextureOffset("ot_NormalMap0"));

        // Zero still leaves one column of 150 points but no cell to draw, and the mesh follows
        // without a frame in between.
        ocean.ScreenSpaceMeshResolutionX = 0;
        Assert.Equal((150, 0), (renderer.Mesh.Vertices.Count, renderer.Mesh.Indices.Count));
    }

    [Fact]
    public void The_sky_gets_the_corners_of_the_far_plane()
    {
        var sky = Eye.Owner.AddComponent<Skybox>().Material = new Material(Shader.Find("plain"));
        Eye.Owner.AddComponent<UpdateSky>().enableFarMode = true;
        (Eye.Aspect, Eye.FarPlane) = (2, 1000);
        Frames();

        // Half the height is 1000 × tan 30° = 577.35, and the aspect of 2 doubles it for the
        // width. Corner 0 is the upper left and corner 2 the lower left.
        Near.Equal(new Vector3(-1154.7f, 577.35f, 1000), sky.GetVector("_ViewCorner0").AsVector3(), 0.1f);
        Near.Equal(new Vector3(-1154.7f, -577.35f, 1000), sky.GetVector("_ViewCorner2").AsVector3(), 0.1f);
        Assert.Equal(1, sky.GetInt("_IsFar"));
    }

    [Fact]
    public void The_fog_effect_can_undo_the_projection_or_else_switches_itself_off()
    {
        // Without its shader the effect logs a single error over two frames, turns itself off and
        // leaves the camera without depth. Once the bundle is loaded, it can be enabled again.
        var fog = Eye.Owner.AddComponent<HighFog>();
        Frames(2);
        Assert.Equal(["HighFog not support!"], Errors);
        Assert.False(fog.Enabled || Eye.ProvidesDepth);

        OpenBundle("shaders", ("fog.glsl", "//! name: Brask/Effect/HighFog")).LoadAll();
        (fog.Enabled, Eye.Transform.Position) = (true, new Vector3(3, 4, 5));
        Frames();
        // In clip space, -1 in z is the center of the near plane. Divided by w it must land 0.3 in
        // front of the camera, at 5.3 in z.
        var nearCenter = Vector4.Transform(-Vector3.UnitZ, fog.Mat!.GetMatrix("_ViewportToWorldMatrix"));
        Near.Equal(new Vector3(3, 4, 5.3f), nearCenter.AsVector3() / nearCenter.W);
        Assert.True(Eye.ProvidesDepth);
    }

    [Fact]
    public void The_fog_effect_gives_the_world_its_values_for_its_own_camera_only()
    {
        OpenBundle("shaders", ("fog.glsl", "//! name: Brask/Effect/HighFog")).LoadAll();
        var fog = Eye.Owner.AddComponent<HighFog>();
        (fog.m_fogColor, fog.m_fogDensity, fog.m_fogPosY, fog._FogDisappearRange) = (Color.Red, 0.5f, 3, 40);
        var other = Spawn<Camera>();

        // The globals hold what the camera drawn last was given.
        foreach (var (order, published) in (ReadOnlySpan<(int, bool)>)[(1, false), (-1, true)])
        {
            // At order 1 the other camera is drawn last and leaves a zero color; at -1 it comes
            // first, so the fog camera's values remain, with the density as fourth component.
            other.Order = order;
            Frames();
            Assert.Equal(published ? new Vector4(1, 0, 0, 0.5f) : Vector4.Zero, Shader.Globals.GetVector("viewFogColor"));
        }
        Assert.Equal(new Vector4(3, 10, 50, 40), Shader.Globals.GetVector("viewFogShape"));
        Assert.True(((IImageEffect)fog).DrawnInScene);

        // Disabling clears the color at once, with no frame in between.
        fog.Enabled = false;
        Assert.Equal(Vector4.Zero, Shader.Globals.GetVector("viewFogColor"));
    }

    [Fact]
    public void Fog_settings_outlast_their_component_except_for_the_switch()
    {
        var settings = Spawn<HighFogSettingsCom>();
        settings.density = 0.4f;
        Assert.Equal(1, Shader.Globals.GetInt("highFog_Enable"));
        settings.DestroyNow();
        // Only the switch falls back to 0. The density keeps the value set above, and the height
        // one that this test never sets.
        Assert.Equal([0, 0.4f, 200], ((string[])["Enable", "Density", "DisappearHeight"]).Select(name => Shader.Globals.GetFloat("highFog_" + name)));
    }

    [Theory]
    [InlineData(120, 1)]
    [InlineData(80, 2)]
    [InlineData(30, 3)]
    public void The_zone_picks_its_pattern_after_two_seconds(float size, float scale)
    {
        var wall = Spawn<MeshRenderer>();
        var shared = wall.SharedMaterial = new Material(Shader.Find("plain"));
        var zone = wall.Owner.AddComponent<Rozu_ScaleFromObjSize>();
        (zone.arrTargets, zone.Transform.LocalScale) = ([wall], new Vector3(size));
        // The last entry whose distance is above the size wins: 80 is below 100 only and gets
        // scale 2, 30 is below 50 as well and gets 3, and 120 falls back to the first entry.
        zone.arrThreshold = [new() { fScale = 1 }, new() { fDist = 100, fScale = 2 }, new() { fDist = 50, fScale = 3 }];

        Seconds(1.9f);
        Assert.Equal(0, wall.SharedMaterial.GetFloat("_Scale"));
        Seconds(0.2f);
        // The wall ends up with a material of its own, so others that use the shared one keep
        // their scale.
        Assert.Equal((scale, 0), (wall.SharedMaterial.GetFloat("_Scale"), shared.GetFloat("_Scale")));
    }

    [Fact]
    public void The_overdraw_view_toggles_and_gives_the_camera_back_as_it_was()
    {
        OpenBundle("shaders", ("overdraw.glsl", "//! name: Brask/Overdraw")).LoadAll();
        // Taken before the component exists, because it starts with the view switched on.
        var usual = Look();
        var overdraw = Spawn<DebugOverdraw>();
        Assert.Equal((false, ClearMode.SolidColor, Color.Black, overdraw.m_OverdrawShader), Look());
        overdraw.ChangeMode();
        Assert.Equal(usual, Look());
        overdraw.ChangeMode();
        Assert.NotNull(Eye.ReplacementShader);
        // Disabling while the view is on has to restore the camera just as toggling does.
        overdraw.Enabled = false;
        Assert.Equal(usual, Look());

        (bool, ClearMode, Color, Shader?) Look() => (Lighting.FogEnabled, Eye.ClearMode, Eye.Background, Eye.ReplacementShader);
    }

    [Fact]
    public void The_developer_cameras_fly_their_rounds()
    {
        var points = new SceneObject();
        points.AddChild("Home");
        points.AddChild("Away").Transform.Position = Vector3.Right * 10;
        var flight = Spawn<WaypointPersonController>();
        var orbit = Spawn<MouseFollowRotation>();
        var roam = Spawn<RoamCamera>();
        (flight.PointParent, orbit.target, orbit.needDamping) = (points.Transform, flight.Transform, false);
        InputFeed.Press(Key.E);
        InputFeed.Press(Key.LeftShift);

        Seconds(1.5f);
        // Halfway between the two points after 1.5 seconds, at a height of 40 although both points
        // lie at 0; hence the index is still that of the first.
        Near.Equal(new Vector3(5, 40, 0), flight.Transform.Position, 0.7f);
        Near.Equal(flight.Transform.Position - Vector3.Forward * 2, orbit.Transform.Position);
        Near.Equal(Vector3.Up * 30, roam.Transform.Position);
        Assert.Equal(0, flight.index);
    }
}
