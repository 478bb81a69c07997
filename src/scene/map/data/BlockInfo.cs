namespace MapScene.Map;

/// <summary>What stands in one block.</summary>
public sealed class BlockInfo : Asset
{
    public int ID;
    public List<PrefabInfo> List = [];
}

/// <summary>A template and its placements in a block.</summary>
public sealed class PrefabInfo
{
    /// <summary>The bundle whose first asset is the template.</summary>
    public string assetPath = "";

    /// <summary>Relative to each placement's position.</summary>
    public Vec3 sphereBoxCenter;

    /// <summary>Above 0, a placement has its object only while the camera sees this sphere or the hero is near.</summary>
    public float sphereBoxRadius = -1;

    public List<TransInfo> List = [];
}

/// <summary>One placement of a template, in scene coordinates.</summary>
public sealed class TransInfo
{
    // The kinds in Index.
    public const int PositionEntry = 0, RotationEntry = 1, ScaleEntry = 2;

    public uint loadHandle;

    /// <summary>What each entry of <see cref="VecList"/> is. The position comes first.</summary>
    public List<int> Index = [];

    public List<Vec3> VecList = [];

    /// <summary>One for a terrain; else one for each renderer of the template's <see cref="MeshRenderCollector"/>.</summary>
    public List<LightmapItemParam?> lmSubItemList = [];

    internal Vector3 Position => VecList.Count > 0 ? VecList[0] : Vector3.Zero;
}

/// <summary>Where the baked light of one renderer or terrain lies.</summary>
public sealed class LightmapItemParam
{
    /// <summary>The file name of the colour texture; empty for none.</summary>
    public string lmLightTex = "";

    public string lmDirTex = "";

    /// <summary>Scale X, scale Y, offset X, offset Y.</summary>
    public float[] arrLightMapParam = [];

    /// <summary>Null when the four numbers are not all there.</summary>
    internal Vector4? ScaleOffset => arrLightMapParam is { Length: >= 4 } ? new Vector4(arrLightMapParam) : null;
}
