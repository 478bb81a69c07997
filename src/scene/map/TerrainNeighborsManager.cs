/*
 * Stores the size of the terrain grid and an array to match, which each valid SetTerrainInfo call
 * replaces with an empty one, reached through the static Instance that Create sets.
 */
namespace MapScene;

/// <summary>Holds a grid for terrains of the size of the map's terrain layer.</summary>
public sealed class TerrainNeighborsManager
{
    public static TerrainNeighborsManager? Instance { get; private set; }

    public int XCount { get; private set; } = 1;

    public int ZCount { get; private set; } = 1;

    /// <summary>Null without a map.</summary>
    public Terrain?[,]? Terrains { get; private set; }

    public void Create() => Instance = this;

    public void SetTerrainInfo(int xCount, int zCount)
    {
        if (xCount < 1 || zCount < 1)
            Log.Error($"错误的地形信息！xCount={xCount}, zCount={zCount}");
        else
            (XCount, ZCount, Terrains) = (xCount, zCount, new Terrain?[xCount, zCount]);
    }

    /// <summary>
    /// Only the array goes: XCount and ZCount keep their last values, so they do not tell whether a
    /// grid exists.
    /// </summary>
    public void Clear() => Terrains = null;

    public void Release() => (Terrains, Instance) = (null, null);

    [ResetsStatics]
    private static void ResetStatics() => Instance = null;
}
