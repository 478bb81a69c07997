namespace Brask.SchemaGen;

/// <summary>A field type that the codec reads and writes directly.</summary>
internal sealed class Primitive(string csharpType, string codecName, string wireType, int maxSize, bool canCount = false)
{
    public const int MaxVarint32 = 5;

    public static readonly Primitive Byte = new("byte", "UINT8", "enWT_FIXED8", 1, canCount: true);
    public static readonly Primitive String = new("string?", "STRING", "enWT_STRING", MaxVarint32);

    private static readonly Dictionary<string, Primitive> ByName = new()
    {
        ["int8"] = new("sbyte", "INT8", "enWT_FIXED8", 1, canCount: true),
        ["uint8"] = Byte,
        ["uint16"] = new("ushort", "VarintUINT16", "enWT_VARINT", 3),
        ["int32"] = new("int", "VarintINT32", "enWT_VARINT", MaxVarint32, canCount: true),
        ["uint32"] = new("uint", "VarintUINT32", "enWT_VARINT", MaxVarint32, canCount: true),
        ["int64"] = new("long", "VarintINT64", "enWT_VARINT", 10),
        ["float"] = new("float", "FLOAT", "enWT_VARINT", MaxVarint32),
        ["double"] = new("double", "DOUBLE", "enWT_VARINT", 10),
        ["string"] = String,
    };

    public string CSharpType => csharpType;

    /// <summary>What follows "Read" and "Write" in the packer's method names.</summary>
    public string CodecName => codecName;

    public string WireType => wireType;
    public int MaxSize => maxSize;
    public bool CanCount => canCount;

    public static Primitive? Named(string name) => ByName.TryGetValue(name, out var primitive) ? primitive : null;
}
