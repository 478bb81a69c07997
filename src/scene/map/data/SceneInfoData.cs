namespace MapScene.Map;

/// <summary>The table of contents of a map: its layers and the blocks that exist in each.</summary>
public sealed class SceneInfoData : Asset
{
    public List<LayerInfo> List = [];
}

/// <summary>One grid of square blocks that is streamed on its own.</summary>
public sealed class LayerInfo
{
    /// <summary>Also the folder of its block bundles.</summary>
    public string name = "";

    /// <summary>An <see cref="ELayerType"/>.</summary>
    public int type;

    public int xCount;
    public int zCount;
    public Vec2 view;

    /// <summary>The size of a block; whole metres count.</summary>
    public Vec3 size;

    public List<LayerBlockInfo> List = [];
}

/// <summary>A block that exists, and the sphere around its content, relative to its corner.</summary>
public sealed class LayerBlockInfo
{
    public int nID;
    public Vec3 sphereBoxCenter;
    public float sphereBoxRadius = -1;
}

/// <summary>A pair of numbers as map assets store it.</summary>
public struct Vec2
{
    public float x, y;
}

/// <summary>A vector as map assets store it.</summary>
public struct Vec3
{
    public float x, y, z;

    public static implicit operator Vector3(Vec3 stored) => new(stored.x, stored.y, stored.z);

    public static implicit operator Vec3(Vector3 vector) => new() { x = vector.X, y = vector.Y, z = vector.Z };

    public readonly void CopyToVector3(ref Vector3 vector) => vector = this;
}
