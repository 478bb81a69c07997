/*
 * Checks how a limited table of lightmap slots is shared between terrains and houses, what a
 * failed lightmap load leaves on the terrain, and how LightmapPool frees idle textures. The first
 * two tests land a hero through SceneTest and read the global Lighting.Lightmaps, while the third
 * drives a pool by hand. Slots are handed out over time, so the tests let seconds pass before they
 * look.
 */
using MapScene;
using MapScene.Lightmap;
using MapScene.Map;

namespace Brask.Scene.Tests;

public class LightmapTests : SceneTest
{
    /// <summary>
    /// The table has eleven entries: 0 to 9 can hold real lightmaps and index 10 is the null entry.
    /// A terrain without a lightmap points there, while a house without one gets -1.
    /// </summary>
    private const int NullEntry = 10;

    [Fact]
    public void Four_terrains_keep_their_slots_among_nearer_houses_until_a_switch_off_which_lasts_until_the_map_is_cleared()
    {
        for (int i = 1; i <= 8; i++)
            Map.Place(ELayerType.High, "house", Home + Vector3.Right * i, lightmap: i);
        Land();
        Seconds(2);
        AssertTerrainsFirst();
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.25f, 0), Placed<MeshRenderer>()[0].LightmapTiling);

        Module.SetLightmapEnable(false);
        Seconds(0.25f);
        Assert.All(Placed<MeshRenderer>(), house => Assert.Equal(-1, house.LightmapIndex));
        Assert.All(Placed<Terrain>(), terrain => Assert.Equal(NullEntry, terrain.LightmapIndex));
        Assert.Equal(Enumerable.Repeat("nulllightmap", 11), Lighting.Lightmaps.Select(entry => entry.Color!.Name));

        // Back on, every lightmap competes by distance: the eight houses, then two of the four terrains at the same distance.
        Module.SetLightmapEnable(true);
        Seconds(2);
        AssertNullDirections();
        Assert.Equal([.. Enumerable.Range(1, 8).Select(i => $"lm_{i}")], Placed<MeshRenderer>().OrderBy(house => house.Transform.Position.X).Select(LightOf));
        int litTerrains = 0;
        foreach (var (x, z) in new Rectangle(10, 10, 11, 11))
            litTerrains += LightOf(TerrainOf(x, z)) is "nulllightmap" ? 0 : 1;
        Assert.Equal(2, litTerrains);

        // Switching lightmaps back on did not restore the terrains' precedence, so the map is
        // unloaded and loaded anew before the first check is repeated.
        Module.UnloadMap();
        Load();
        AddHero(Home);
        Module.EnableSceneLayers(true);
        Settle();
        Seconds(2);
        AssertTerrainsFirst();

        void AssertTerrainsFirst()
        {
            AssertNullDirections();

            // A terrain without a sphere counts as lying at its corner.
            foreach (var (x, z) in new Rectangle(10, 10, 11, 11))
                Assert.Equal($"lm_{Util.BlockXZToID(x, z)}", LightOf(TerrainOf(x, z)));
            // The hero is 125 from the four nearest corners on both axes, about 177 away, but 375
            // on both axes from the corner of (9, 9). Four terrains leave six of the ten slots, so
            // lm_7 and lm_8 go without.
            Assert.Equal(NullEntry, TerrainOf(9, 9).LightmapIndex);
            Assert.Equal(
                ["lm_1", "lm_2", "lm_3", "lm_4", "lm_5", "lm_6", null, null],
                Placed<MeshRenderer>().OrderBy(house => house.Transform.Position.X).Select(LightOf));
        }

        static void AssertNullDirections() =>
            Assert.Equal(Enumerable.Repeat("nulldirlightmap", 11), Lighting.Lightmaps.Select(entry => entry.Direction!.Name));
    }

    [Fact]
    public void A_missing_lightmap_is_logged_once_and_its_terrain_shows_the_null_one()
    {
        Land(() => Remove(TestMap.LightmapBundle(10010)));
        Seconds(2);

        // Single counts the entries equal to this text, so the two seconds of updates must not
        // have logged it again.
        Assert.Single(Errors, "Load lightmap error. ab=art/maps/json/004/glimap/lm_10010.png");
        Assert.Equal(("nulllightmap", "lm_11011"), (LightOf(TerrainOf(10, 10)), LightOf(TerrainOf(11, 11))));
    }

    [Fact]
    public void Recycling_unloads_what_has_been_idle_longest_and_drops_it_when_nothing_uses_it()
    {
        Start();
        var pool = new LightmapPool();
        LightMapObject[] lightmaps = [.. Enumerable.Range(7007, 4).Select(id => pool.CreateLightmap(id)!)];
        foreach (var (slot, lightmap) in lightmaps.Index())
        {
            lightmap.Init($"lm_{lightmap.ID}.png", null);
            lightmap.PrepareEquip(slot);
        }
        // The registered user keeps 7009 in the pool even after it is unequipped and its texture
        // is gone.
        lightmaps[2].RegisterItem(Spawn<Terrain>().Owner, default);
        // They leave a second apart, 7009 first, then 7007 and 7008, while 7010 stays equipped.
        // Recycling with 2 then takes the textures of the two idle longest and leaves those of
        // 7008 and 7010.
        foreach (int leaving in (int[])[2, 0, 1])
        {
            Seconds(1);
            lightmaps[leaving].UnEquip();
        }

        pool.RecycUnusedTexture(4);
        Assert.All(lightmaps, lightmap => Assert.True(lightmap.IsTextureLoaded));
        pool.RecycUnusedTexture(2);
        Assert.Equal([false, true, false, true], lightmaps.Select(lightmap => lightmap.IsTextureLoaded));
        pool.RecycUnusedTexture(2);
        Assert.Equal(4, pool.AllLightMap.Count);
        // Right after losing its texture 7007 still has its pool entry; ten seconds later the same
        // call drops it.
        Seconds(10);
        pool.RecycUnusedTexture(2);
        Assert.Equal([7008, 7009, 7010], pool.AllLightMap.Keys);
        Assert.Empty(Errors);
    }

    private static string? LightOf(Renderer user) => user.LightmapIndex < 0 ? null : Lighting.Lightmaps[user.LightmapIndex].Color!.Name;
}
