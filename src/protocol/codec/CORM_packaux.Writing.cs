using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Text;
using static ORM.CPackDataException;

namespace ORM;

// Every write wants room for the longest encoding of its type, however short the value at hand.
public sealed partial class CORM_packaux
{
    public void WriteUINT8(byte val) => Take(1)[0] = val;
    public void WriteINT8(sbyte val) => WriteUINT8((byte)val);
    public void WriteVarintUINT16(ushort val) => WriteVarint(val, MaxVarint16);
    public void WriteVarintUINT32(uint val) => WriteVarint(val, MaxVarint32);
    public void WriteVarintUINT64(ulong val) => WriteVarint(val, MaxVarint64);
    public void WriteVarintINT16(short val) => WriteVarint(CPackMisc.ZigZagEncode(val), MaxVarint16);
    public void WriteVarintINT32(int val) => WriteVarintUINT32(CPackMisc.ZigZagEncode(val));
    public void WriteVarintINT64(long val) => WriteVarintUINT64(CPackMisc.ZigZagEncode(val));
    public void WriteDOUBLE(double val) => WriteVarintUINT64(BitConverter.DoubleToUInt64Bits(val));
    public void WriteFixedUINT32(uint val) => BinaryPrimitives.WriteUInt32LittleEndian(Take(sizeof(uint)), val);

    // Floats are most of a battle's traffic, and all but zero and the tiniest take five bytes: those are written without a loop.
    public void WriteFLOAT(float val)
    {
        uint bits = BitConverter.SingleToUInt32Bits(val);
        if (bits >> 28 == 0)
        {
            WriteVarintUINT32(bits);
            return;
        }

        var bytes = Take(MaxVarint32);
        uint groups = (bits & 0x7F) | (bits << 1 & 0x7F00) | (bits << 2 & 0x7F0000) | (bits << 3 & 0x7F000000);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, groups | MoreBytesInAllFour);
        bytes[4] = (byte)(bits >> 28);
    }

    public void WriteSTRING(string? val)
    {
        int length = Encoding.UTF8.GetByteCount(val.AsSpan());
        Require(MaxVarint32 + length);
        WriteVarintUINT32((uint)length);
        Encoding.UTF8.GetBytes(val, Take(length));
    }

    /// <summary>Overwrites four bytes written earlier and comes back.</summary>
    public void WriteFixedNumberAtPos(uint val, uint pos)
    {
        if (pos >= limit)
            Fail(EN_EXCEPTION.BUFFER_REACH_END);
        int resume = offset;
        offset = (int)pos;
        WriteFixedUINT32(val);
        offset = resume;
    }

    // Heads and counts are one byte. Inlining that case, and only that, keeps the generated methods small and quick.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void WriteVarint(ulong value, int maxBytes)
    {
        Require(maxBytes);
        if (value < MoreBytes)
            buffer[offset++] = (byte)value;
        else
            WriteLongVarint(value);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void WriteLongVarint(ulong value)
    {
        byte[] data = buffer;
        int position = offset;
        for (; value >= MoreBytes; value >>= VarintBits)
            data[position++] = (byte)(value | MoreBytes);
        data[position] = (byte)value;
        offset = position + 1;
    }
}
