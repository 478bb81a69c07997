namespace ORM;

/// <summary>The low two bits of a field head: enough to skip a field without knowing what it is.</summary>
public enum EN_WIRETYPE
{
    /// <summary>Integers wider than a byte, and the bits of floats and doubles.</summary>
    enWT_VARINT = 0,

    /// <summary>A block (a record or an array) behind its little-endian 32-bit length.</summary>
    enWT_BINDATA = 1,

    /// <summary>A single byte.</summary>
    enWT_FIXED8 = 2,

    /// <summary>UTF-8 behind its byte count as a varint.</summary>
    enWT_STRING = 3,
}
