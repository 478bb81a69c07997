namespace MapScene;

/// <summary>The kinds of map layer, which are also their slots in the module. <see cref="To"/> is the terrain.</summary>
public enum ELayerType { To, Medium, High, Max }

/// <summary>The presets for how far the layers stream ahead of the hero.</summary>
public enum ELayerExtendType { None, Normal, FarView, FlyView }

/// <summary>A look-ahead preset, in blocks. The arrays go by <see cref="ELayerType"/>.</summary>
/// <param name="ExtendRange">How far from the hero anything is streamed.</param>
/// <param name="ForwardRange">The half-width of the look-ahead area.</param>
/// <param name="LookForwardDistance">How far ahead of the hero that area is centred.</param>
public sealed record LayerExtendConfig(int[] ExtendRange, int[] ForwardRange, float LookForwardDistance);

/// <summary>The constants of the map scene. The arrays go by <see cref="ELayerType"/>.</summary>
public static class SceneDefine
{
    public const string SCENE_ROOT_NAME = "SCENE_ROOT";
    public const string ENTITY_VIEW_ROOT_NAME = "ENTITY_VIEW_ROOT";
    public const bool ENABLE_CULLING = true;
    public const bool ENABLE_EXTEND_VIEW = true;

    /// <summary>This near to the hero, in metres, a placed object stays even when the camera turns away.</summary>
    public const float DISABLE_CULLING_UNLOAD_DIS = 180;

    // The half-widths of the far view's windows, in tiles.
    public const int LOD1_TERRAIN_RANGE = 5;
    public const int HOUSE_SIMPLE_RANGE = 6;
    public const int HOUSE_SIMPLE_RANGE_SKY = 9;

    /// <summary>The half-width of the core view, in blocks.</summary>
    public static readonly IReadOnlyList<int> LAYER_VIEW_RANGE = [1, 1, 1];

    /// <summary>A block farther than this from the hero's holds its content only while the camera sees it.</summary>
    public static readonly IReadOnlyList<int> LAYER_VIEW_RANGE_LOAD = [1, 1, 1];

    /// <summary>How many blocks a layer makes in advance.</summary>
    public static readonly IReadOnlyList<int> LAYER_MAX_BLOCK = [290, 49, 290];

    public static readonly IReadOnlyDictionary<ELayerExtendType, LayerExtendConfig> LAYER_EXTEND_CONFIG =
        new Dictionary<ELayerExtendType, LayerExtendConfig>
        {
            [ELayerExtendType.None] = new([0, 0, 0], [0, 0, 0], 0),
            [ELayerExtendType.Normal] = new([2, 1, 2], [2, 1, 2], 1.414214f),
            [ELayerExtendType.FarView] = new([8, 4, 8], [2, 2, 2], 4),
            [ELayerExtendType.FlyView] = new([2, 1, 2], [2, 1, 2], 0),
        };
}
