namespace MapScene.Lightmap;

/// <summary>How many lightmaps to choose, and how many of them go to terrains first.</summary>
public readonly record struct LightmapSorterParam(int Total)
{
    /// <summary>Enough for the four blocks that can meet under the hero.</summary>
    private const int TerrainsFirst = 4;

    public int TerrainNum => Math.Min(TerrainsFirst, Total);
}

/// <summary>Chooses the lightmaps that deserve a slot.</summary>
public sealed class LightmapSorter
{
    private readonly List<(float Distance, int Order, LightMapObject Lightmap)> byDistance = [];
    private readonly List<LightMapObject> chosen = [];

    /// <summary>The nearest terrain lightmaps, then the nearest of the rest. The list is reused by the next call.</summary>
    public List<LightMapObject> Sort(LightmapSorterParam sortParam, Dictionary<int, LightMapObject> lightmaps, Vector3 viewer)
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
