namespace MapScene.Lightmap;

/// <summary>The lightmaps that blocks have asked for, by texture id, and the recycling of those no longer needed.</summary>
public sealed class LightmapPool
{
    private const float RELEASE_WAIT_SECONDS = 10;
    private const int CFG_UPDATE_GRAVITY_COUNT = 3;

    private readonly List<LightMapObject> idleWithTextures = [];

    public Dictionary<int, LightMapObject> AllLightMap { get; } = [];

    public LightMapObject? GetLightMapByID(int iTexID) => AllLightMap.GetValueOrDefault(iTexID);

    public LightMapObject? CreateLightmap(int iTexID)
    {
        if (AllLightMap.ContainsKey(iTexID))
        {
            Log.Error($"duplated lightmap   TexID:{iTexID} ");
            return null;
        }
        var lightmap = AllLightMap[iTexID] = ObjectPoolManager.Take<LightMapObject>();
        lightmap.SetID(iTexID);
        return lightmap;
    }

    public void Clear()
    {
        foreach (var lightmap in AllLightMap.Values)
            Drop(lightmap);
    }

    /// <summary>Recomputes a few of the centres that are out of date, and answers whether there were any.</summary>
    public bool UpdateLightmapGravity()
    {
        int recomputed = 0;
        foreach (var lightmap in AllLightMap.Values)
        {
            if (lightmap.CalcGravity() && ++recomputed == CFG_UPDATE_GRAVITY_COUNT)
                break;
        }
        return recomputed > 0;
    }

    /// <summary>Above a capacity, unloads the textures that have been idle longest and drops lightmaps that nothing uses.</summary>
    public void RecycUnusedTexture(int iCapacity)
    {
        if (AllLightMap.Count <= iCapacity)
            return;
        int inSlots = 0;
        foreach (var lightmap in AllLightMap.Values)
        {
            if (lightmap.EquipState != LightmapEquipState.enIdle)
                inSlots++;
            else if (lightmap.IsTextureLoaded)
                idleWithTextures.Add(lightmap);
            else if (lightmap.NoItemAttached && Time.RealSinceStartup - lightmap.LastUsed > RELEASE_WAIT_SECONDS)
                Drop(lightmap);
        }

        idleWithTextures.Sort(static (a, b) => a.LastUsed.CompareTo(b.LastUsed));
        for (int i = 0; i < idleWithTextures.Count - Math.Max(iCapacity - inSlots, 0); i++)
            idleWithTextures[i].UnloadTexture();
        idleWithTextures.Clear();
    }

    private void Drop(LightMapObject lightmap)
    {
        AllLightMap.Remove(lightmap.ID);
        lightmap.Release();
        ObjectPoolManager.GiveBack(lightmap);
    }
}
