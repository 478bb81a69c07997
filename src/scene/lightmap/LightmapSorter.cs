namespace MapScene.Lightmap;

/// <summary>How many lightmaps to choose, and how many of them go to terrains first.</summary>
public sealed class LightmapSorterParam
{
    public const int DefaultTotal = 10;

    /// <summary>Enough for the four blocks that can meet under the hero.</summary>
    public const int DefaultTerrainNum = 4;

    /// <summary>How many terrain lightmaps are taken before any other. Only <see cref="SetDefault"/> raises it.</summary>
    public int iMinTerrainNums = DefaultTerrainNum;

    private int total = DefaultTotal;

    /// <summary>A total below the terrains' share lowers that share for good, so after streaming has been off the terrains
    /// compete with the rest by distance until the map is cleared.</summary>
    public int Total
    {
        get => total;
        set => (total, iMinTerrainNums) = (value, Math.Min(iMinTerrainNums, value));
    }

    public int TerrainNum => iMinTerrainNums;

    public void SetDefault() => (total, iMinTerrainNums) = (DefaultTotal, DefaultTerrainNum);
}

/// <summary>Chooses the lightmaps that deserve a slot.</summary>
public sealed class LightmapSorter
{
    private readonly List<(float Distance, int Order, LightMapObject Lightmap)> byDistance = [];
    private readonly List<LightMapObject> chosen = [];

    /// <summary>The nearest terrain lightmaps, then the nearest of the rest. The list is reused by the next call.</summary>
    /// <param name="viewerDir">Where the viewer looks; distance alone decides for now.</param>
    public List<LightMapObject> Sort(LightmapSorterParam sortParam, Dictionary<int, LightMapObject> lightmaps, Vector3 viewer, Vector3 viewerDir)
    {
        byDistance.Clear();
        foreach (var lightmap in lightmaps.Values)
            byDistance.Add((Vector3.Distance(viewer, lightmap.GravityCenter), byDistance.Count, lightmap));
        byDistance.Sort(static (a, b) => (a.Distance, a.Order).CompareTo((b.Distance, b.Order)));

        chosen.Clear();
        foreach (var (_, _, lightmap) in byDistance)
        {
            if (chosen.Count < sortParam.TerrainNum && lightmap.GroupID == LightMapObject.TerrainGroup)
                chosen.Add(lightmap);
        }
        foreach (var (_, _, lightmap) in byDistance)
        {
            if (chosen.Count < sortParam.Total && !chosen.Contains(lightmap))
                chosen.Add(lightmap);
        }
        return chosen;
    }
}
