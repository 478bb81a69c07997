/*
 * Tests how spheres in the culling manager are told that the main camera begins or ceases to see
 * them. Add registers a sphere whose callback writes to a shared list; Run empties that list, lets
 * a few updates and frames pass and returns it, so a test states the changes since the list was
 * last emptied.
 */
using MapScene;

namespace Brask.Scene.Tests;

public class CullingTests : EngineTest
{
    private static readonly Vector3 Ahead = Vector3.Forward * 50;

    private readonly CullingObjectManager culling = new();
    private readonly List<(int Key, bool Visible)> notices = [];
    private Camera eye;

    public CullingTests()
    {
        eye = MainCamera();
        culling.Create();
    }

    [Fact]
    public void Those_that_vanish_are_told_before_those_that_appear()
    {
        int behind = Add(-Ahead), ahead = Add(Ahead);
        // A sphere that starts out of view gets no notice at all.
        Assert.Equal([(ahead, true)], Run());

        eye.Transform.Rotation = Rotations.Euler(0, 180, 0);
        // The one behind was added first, so the order comes from vanishing before appearing and
        // not from the order of adding.
        Assert.Equal([(ahead, false), (behind, true)], Run());
        Assert.Equal(CullingConfigs.MIN_CULING_ITEM_KEY, behind);
    }

    [Fact]
    public void A_sphere_that_takes_over_an_index_is_told_its_own_changes_and_no_others()
    {
        int first = Add(Ahead), second = Add(Ahead), staysBehind = Add(-Ahead), comesAhead = Add(-Ahead);
        Run();
        // Both deleted spheres were in view. A sphere that moves into their place must not inherit
        // that state: staysBehind has to stay silent, and comesAhead must still be told that it
        // appeared.
        culling.Delete(first);
        culling.Delete(second);
        culling.Move(comesAhead, Ahead);
        Assert.Equal([(comesAhead, true)], Run());

        culling.Move(staysBehind, Ahead);
        Assert.Equal([(staysBehind, true)], Run());
    }

    [Fact]
    public void A_full_group_refuses_until_a_sphere_is_deleted()
    {
        int[] keys = [.. Enumerable.Range(0, 2500).Select(_ => Add(-Ahead))];
        Assert.Equal(-1, Add(Ahead));
        culling.Delete(keys[7]);
        // Deleting a key twice only logs an error, and the next Add gets the key again.
        culling.Delete(keys[7]);

        Assert.Equal(keys[7], Add(Ahead));
        Assert.Equal([(keys[7], true)], Run());
        Assert.Equal(-1, culling.Add(1, default, ECullingDistancesLevel.VERY_FAR, null, 0));
        Assert.Equal(["BoundingSphere数量超标了！MAX=2500", "重复删除！！！", "获取剔除对象失败！distance=VERY_FAR"], Errors);
    }

    [Fact]
    public void A_new_main_camera_takes_over_what_the_old_one_saw()
    {
        int ahead = Add(Ahead), behind = Add(-Ahead);
        Run();
        eye.Owner.DestroyNow();
        Assert.Empty(Run());

        eye = MainCamera();
        eye.Transform.Rotation = Rotations.Euler(0, 180, 0);
        // The new camera reports only what differs from the old one's view. The notices are sorted
        // because their order is not the point here.
        Assert.Equal([(ahead, false), (behind, true)], Run().Order());
    }

    [Fact]
    public void A_loose_terrain_is_drawn_while_its_sphere_is_seen()
    {
        var terrain = Spawn<Terrain>(Ahead);
        terrain.Heights = HeightMap.From(10, 2, (_, _) => 0);
        var own = terrain.Owner.AddComponent<TerrainCulling>();
        own.StartCulling();
        Run();
        Assert.True(terrain.DrawsGround);

        terrain.Transform.Position = -Ahead;
        own.StartCulling();
        Run();
        Assert.False(terrain.DrawsGround || terrain.DrawsPlants);
    }

    private static Camera MainCamera()
    {
        var camera = Spawn<Camera>();
        camera.Owner.Tag = Camera.MainTag;
        return camera;
    }

    private int Add(Vector3 position) => culling.Add(1, position, ECullingDistancesLevel.ZERO, (key, visible) => notices.Add((key, visible)), 0);

    /// <summary>
    /// Returns the shared list itself, so a result has to be checked before the next Run empties
    /// it.
    /// </summary>
    private List<(int Key, bool Visible)> Run()
    {
        notices.Clear();
        for (int i = 0; i < 4; i++)
        {
            culling.Update();
            Frames();
        }
        return notices;
    }
}
