/*
 * Decodes numbers and strings from buffer, with a shared offset that each read moves forward, so
 * values must be read in the order they lie there. Varints go through ReadVarint, which takes a
 * single byte inline and leaves the rest to ReadLongVarint; the typed readers then narrow,
 * zigzag-decode or reinterpret the bits. SkipField uses the same readers to pass over a value by
 * its wire type.
 */
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Text;
using static ORM.CPackDataException;

namespace ORM;

// Bits that do not fit the type being read are dropped, not reported.
public sealed partial class CORM_packaux
{
    public byte ReadUINT8() => Take(1)[0];
    public sbyte ReadINT8() => (sbyte)ReadUINT8();
    public ushort ReadVarintUINT16() => (ushort)ReadVarintUINT32();
    public uint ReadVarintUINT32() => (uint)ReadVarint(MaxVarint32);
    public ulong ReadVarintUINT64() => ReadVarint(MaxVarint64);
    public short ReadVarintINT16() => (short)ReadVarintINT32();
    public int ReadVarintINT32() => CPackMisc.ZigZagDecode(ReadVarintUINT32());
    public long ReadVarintINT64() => CPackMisc.ZigZagDecode(ReadVarintUINT64());
    public double ReadDOUBLE() => BitConverter.UInt64BitsToDouble(ReadVarintUINT64());
    public uint ReadFixedUINT32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(sizeof(uint)));

    // The usual five bytes are read without a loop, as they were written.
    public float ReadFLOAT()
    {
        if (Remaining >= MaxVarint32)
        {
            var bytes = buffer.AsSpan(offset, MaxVarint32);
            uint groups = BinaryPrimitives.ReadUInt32LittleEndian(bytes);
            if ((groups & MoreBytesInAllFour) == MoreBytesInAllFour && bytes[4] < MoreBytes)
            {
                offset += MaxVarint32;
                // Closes the gaps that the continuation bits leave, giving 28 bits; the fifth byte
                // supplies the top four. 1.0f arrives as 80 80 80 FC 03: 0x0F800000 | 0x30000000 =
                // 0x3F800000.
                uint low = (groups & 0x7F) | (groups & 0x7F00) >> 1 | (groups & 0x7F0000) >> 2 | (groups & 0x7F000000) >> 3;
                return BitConverter.UInt32BitsToSingle(low | (uint)bytes[4] << 28);
            }
        }

        return BitConverter.UInt32BitsToSingle(ReadVarintUINT32());
    }

    /// <summary>A string that claims more bytes than are left gets what is left.</summary>
    public string ReadSTRING()
    {
        // A length above int.MaxValue turns negative here, so the clamp makes it an empty string.
        int length = (int)ReadVarintUINT32();
        return Encoding.UTF8.GetString(Take(Math.Clamp(length, 0, Remaining)));
    }

    /// <summary>Steps over the value that follows the given head.</summary>
    public bool SkipField(uint uHeadTag)
    {
        var wireType = (EN_WIRETYPE)CPackMisc.FHEAD_GET_WIRETYPE(uHeadTag);
        if (wireType == EN_WIRETYPE.enWT_VARINT)
        {
            ReadVarintUINT64();
            return true;
        }

        // Held as a long, so that adding a large uint length to offset cannot wrap round.
        long length = wireType switch
        {
            EN_WIRETYPE.enWT_BINDATA => ReadFixedUINT32(),
            EN_WIRETYPE.enWT_STRING => ReadVarintUINT32(),
            _ => 1,
        };
        MoveTo(offset + length);
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ulong ReadVarint(int maxBytes) =>
        offset < limit && buffer[offset] < MoreBytes ? buffer[offset++] : ReadLongVarint(maxBytes);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private ulong ReadLongVarint(int maxBytes)
    {
        byte[] data = buffer;
        int position = offset;
        // Stops at whichever comes first, the end of the data or the longest varint allowed; with
        // nothing left the loop is skipped and the read fails.
        int end = position + Math.Min(Remaining, maxBytes);
        ulong value = 0;
        for (int shift = 0; position < end; shift += VarintBits)
        {
            byte next = data[position++];
            // The lowest seven bits come first: AC 02 gives 0x2C | 2 << 7 = 300.
            value |= (ulong)(next & (MoreBytes - 1)) << shift;
            if (next < MoreBytes)
            {
                offset = position;
                return value;
            }
        }

        offset = end;
        Fail(EN_EXCEPTION.VARIENT_DECODE_ERROR);
        return 0;
    }
}
