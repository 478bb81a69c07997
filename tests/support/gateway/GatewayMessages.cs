namespace Brask.Testing;

/// <summary>The few gateway envelopes that a stand-in gateway must understand, spelled out in bytes.</summary>
public static class GatewayMessages
{
    private const int BlockLengthSize = 4;

    /// <summary>Bytes written as hexadecimal pairs, spaces allowed between them.</summary>
    public static byte[] Hex(string text) => Convert.FromHexString(text.Replace(" ", ""));

    /// <summary>Sends a game message back as if from its server, answers a heart check, and repeats anything else.</summary>
    public static byte[] Echo(byte[] message) => message switch
    {
        [0x01, 0x2C, 0x0A, ..] => [0x01, 0x2C, 0x0B, 0x00],
        _ => Unwrap(message) is { } game ? Wrap(game) : message,
    };

    /// <summary>The packed game message inside the client's message 14, or null for any other.</summary>
    public static byte[]? Unwrap(byte[] message)
    {
        if (message is not [0x01, 0x2C, 0x0E, 0x03, 0x2C, .. var fields])
            return null;
        using var reader = new BinaryReader(new MemoryStream(fields));
        reader.Read7BitEncodedInt(); // destination
        reader.ReadByte();
        reader.Read7BitEncodedInt(); // length
        reader.ReadBytes(1 + BlockLengthSize);
        return reader.ReadBytes(reader.Read7BitEncodedInt());
    }

    /// <summary>Message 15 around a packed game message.</summary>
    public static byte[] Wrap(byte[] game)
    {
        var varint = new MemoryStream();
        new BinaryWriter(varint).Write7BitEncodedInt(game.Length);
        byte[] count = varint.ToArray();
        byte[] block = [.. count, .. game];
        return [0x01, 0x2C, 0x0F, 0x02, 0x2C, .. count, 0x31, .. BitConverter.GetBytes(block.Length), .. block];
    }
}
