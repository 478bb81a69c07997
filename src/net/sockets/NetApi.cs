using System.Buffers.Binary;

namespace Base.Net;

/// <summary>The length in front of a TCP frame: the one big-endian number of the protocol.</summary>
public static class NetApi
{
    public static void Int2NetByte(byte[] netByte, uint value) => BinaryPrimitives.WriteUInt32BigEndian(netByte, value);

    public static uint NetByte2Int(byte[] netByte, int nOffset) => BinaryPrimitives.ReadUInt32BigEndian(netByte.AsSpan(nOffset));
}
