/*
 * Converts between segments and their bytes on the wire: a 24-byte header that ends with the data
 * length, then the data. ToBytes writes one segment, and ReadAll reads back as many as a datagram
 * holds, lazily, while the caller enumerates. Both spell out the same field order, so a change to
 * one needs the same change in the other.
 */
namespace Brask.Testing;

/// <summary>A segment of the reliable UDP link, as the gateway's side writes and reads it.</summary>
public sealed record WireSegment(byte Cmd, uint Sn = 0)
{
    public const byte Push = 81, Ack = 82, AskWindow = 83, TellWindow = 84;
    public const uint Conversation = 0x0A0B0C0D;
    public const int Window = 32;
    /// <summary>
    /// With the header, a full fragment makes a datagram of 1400 bytes.
    /// </summary>
    public const int MaxData = 1376;

    public uint Conv { get; init; } = Conversation;
    public byte Frg { get; init; }
    public ushort Wnd { get; init; } = Window;
    public uint Ts { get; init; }
    public uint Una { get; init; }
    public byte[] Data { get; init; } = [];

    /// <summary>The segments in a datagram. The four-byte signals have none.</summary>
    public static IEnumerable<WireSegment> ReadAll(byte[] datagram)
    {
        using var reader = new BinaryReader(new MemoryStream(datagram));
        while (datagram.Length > sizeof(uint) && reader.BaseStream.Position < datagram.Length)
        {
            // The initialisers run in the order written, and each moves the reader on, so they
            // must stay in wire order. The 0 is overwritten by the Cmd that is read.
            yield return new WireSegment(0)
            {
                Conv = reader.ReadUInt32(),
                Cmd = reader.ReadByte(),
                Frg = reader.ReadByte(),
                Wnd = reader.ReadUInt16(),
                Ts = reader.ReadUInt32(),
                Sn = reader.ReadUInt32(),
                Una = reader.ReadUInt32(),
                Data = reader.ReadBytes(reader.ReadInt32()),
            };
        }
    }

    public byte[] ToBytes() =>
    [
        .. BitConverter.GetBytes(Conv), Cmd, Frg, .. BitConverter.GetBytes(Wnd), .. BitConverter.GetBytes(Ts),
        .. BitConverter.GetBytes(Sn), .. BitConverter.GetBytes(Una), .. BitConverter.GetBytes(Data.Length), .. Data,
    ];
}
