using static System.Buffers.Binary.BinaryPrimitives;

namespace Base.Net;

internal enum KcpCommand : byte
{
    /// <summary>A fragment of a message.</summary>
    IKCP_CMD_PUSH = 81,

    /// <summary>Acknowledges one fragment, repeating its number and time stamp.</summary>
    IKCP_CMD_ACK = 82,

    /// <summary>Asks for the peer's window.</summary>
    IKCP_CMD_WASK = 83,

    /// <summary>Answers that question.</summary>
    IKCP_CMD_WINS = 84,
}

/// <summary>The 24 little-endian bytes in front of every segment.</summary>
/// <param name="Conv">The link, as the handshake numbered it.</param>
/// <param name="Frg">How many fragments of the same message follow this one.</param>
/// <param name="Wnd">The sender's free receive slots.</param>
/// <param name="Ts">Milliseconds on the clock of whoever sent the fragment.</param>
/// <param name="Sn">The fragment's number, counted from 0 in each direction.</param>
/// <param name="Una">The number that the sender awaits next, which acknowledges all below it.</param>
/// <param name="Len">The bytes of data behind the header.</param>
internal readonly record struct KcpHeader(uint Conv, KcpCommand Cmd, byte Frg, ushort Wnd, uint Ts, uint Sn, uint Una, uint Len)
{
    public const int Size = 24;

    public static KcpHeader Read(ReadOnlySpan<byte> bytes) => new(
        ReadUInt32LittleEndian(bytes),
        (KcpCommand)bytes[4],
        bytes[5],
        ReadUInt16LittleEndian(bytes[6..]),
        ReadUInt32LittleEndian(bytes[8..]),
        ReadUInt32LittleEndian(bytes[12..]),
        ReadUInt32LittleEndian(bytes[16..]),
        ReadUInt32LittleEndian(bytes[20..]));

    public void Write(Span<byte> bytes)
    {
        WriteUInt32LittleEndian(bytes, Conv);
        bytes[4] = (byte)Cmd;
        bytes[5] = Frg;
        WriteUInt16LittleEndian(bytes[6..], Wnd);
        WriteUInt32LittleEndian(bytes[8..], Ts);
        WriteUInt32LittleEndian(bytes[12..], Sn);
        WriteUInt32LittleEndian(bytes[16..], Una);
        WriteUInt32LittleEndian(bytes[20..], Len);
    }
}
