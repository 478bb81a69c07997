namespace MapScene;

/// <summary>What makes a sphere visible: the camera's view for <see cref="ZERO"/>, above it a distance from the hero.</summary>
public enum ECullingDistancesLevel { NONE = -1, ZERO, NEAR, NORMAL, FAR, VERY_FAR, MAX }

/// <summary>The constants of culling.</summary>
public static class CullingConfigs
{
    /// <summary>Each level's keys start at a multiple of this, and nothing below it is a culling key.</summary>
    public const int MIN_CULING_ITEM_KEY = 10_000_000;

    // The tags by which the debug drawing picks spheres.
    public const int CULLING_TYPE_TERRAIN = 100_000;
    public const int CULLING_TYPE_BLOCK = 200_000;
    public const int Untagged = -1;

    /// <summary>The answer in place of a key when a sphere cannot be added.</summary>
    public const int Refused = -1;
}
