namespace Brask.Engine;

/// <summary>The one vertex layout, the same in memory, in files and on the device.</summary>
public struct Vertex(Vector3 position, Color color, Vector2 uv = default, Vector3 normal = default)
{
    public Vector3 Position = position;
    public Vector3 Normal = normal;
    public Vector2 Uv = uv;
    public Vector2 LightmapUv;

    /// <summary>As <see cref="Color.ToRgba32"/> packs it.</summary>
    public uint Rgba = color.ToRgba32();

    public BoneWeights Bones;
}

/// <summary>Up to four bones that move a vertex: a byte each for the index and for the weight, heaviest lowest.</summary>
public readonly record struct BoneWeights(uint Indices, uint Weights)
{
    private const int Slots = 4;

    public int HeaviestBone => (byte)Indices;

    public static BoneWeights Rigid(int bone) => new((byte)bone, byte.MaxValue);

    /// <summary>Keeps the four heaviest and scales them to add up to one.</summary>
    public static BoneWeights Of(params (int Bone, float Weight)[] influences)
    {
        var kept = influences.OrderByDescending(influence => influence.Weight).Take(Slots).ToArray();
        float total = kept.Sum(influence => influence.Weight);
        var packed = Rigid(kept[0].Bone);
        for (int slot = 1; slot < kept.Length; slot++)
        {
            // What rounding leaves over stays with the heaviest bone.
            uint weight = (uint)(kept[slot].Weight / total * byte.MaxValue);
            packed = new(packed.Indices | (uint)kept[slot].Bone << 8 * slot, packed.Weights - weight | weight << 8 * slot);
        }
        return packed;
    }
}
