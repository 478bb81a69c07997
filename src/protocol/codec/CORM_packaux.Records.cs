using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using static ORM.CPackDataException;

namespace ORM;

// The steps that all generated records share. A record is the number of its present fields, then a head and a value for each.
public sealed partial class CORM_packaux
{
    internal void WriteFieldCount(uint presence) => WriteVarintUINT32((uint)BitOperations.PopCount(presence));

    /// <summary>Writes a field's head and returns the packer, for the value to follow.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal CORM_packaux WriteHead(uint id, EN_WIRETYPE wireType)
    {
        WriteVarintUINT32(CPackMisc.FHEAD_MAKE(id, (uint)wireType));
        return this;
    }

    /// <summary>Opens a record or array field. Its length is not known yet: <see cref="EndBlock"/> fills it in.</summary>
    internal int BeginBlock(uint id)
    {
        WriteHead(id, EN_WIRETYPE.enWT_BINDATA).WriteFixedUINT32(0);
        return offset;
    }

    internal void EndBlock(int start) =>
        BinaryPrimitives.WriteInt32LittleEndian(buffer.AsSpan(start - sizeof(uint)), offset - start);

    /// <summary>Writes an array's count as it stands, even a negative one, and returns how many elements must follow.</summary>
    internal int WriteElementCount(long count, int capacity, string countField, bool trace)
    {
        if (count > capacity)
        {
            if (trace)
                PushFieldName(countField + "={0}", [count]);
            Fail(EN_EXCEPTION.REFER_GREATER_THAN_COUNT);
        }

        WriteVarintUINT32((uint)count);
        return (int)Math.Max(count, 0);
    }

    internal void WriteBytes(byte[] source, int count) => source.AsSpan(0, count).CopyTo(Take(count));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal FieldHead BeginField()
    {
        var field = new FieldHead(ReadVarintUINT32(), 0);
        if (!field.IsBlock)
            return field;
        long length = ReadFixedUINT32();
        return field with { BlockEnd = offset + length };
    }

    /// <summary>Passes over a field that a newer peer knows. A block needs no help: <see cref="EndField"/> leaves it.</summary>
    internal void SkipUnknown(FieldHead field)
    {
        if (!field.IsBlock)
            SkipField(field.Head);
    }

    /// <summary>Moves to the end of a block, past whatever its reader had no use for.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void EndField(FieldHead field)
    {
        if (!field.IsBlock)
            return;
        if (offset > field.BlockEnd)
            Fail(EN_EXCEPTION.BYTES_STREAM_ERROR);
        MoveTo(field.BlockEnd);
    }

    /// <summary>Reads an array's count, cut to its count field and its capacity. A negative count field wins.</summary>
    internal int ReadElementCount(long countField, int capacity) =>
        (int)Math.Min(Math.Min(ReadVarintUINT32(), countField), capacity);

    internal void ReadBytes(byte[] target, int count)
    {
        BytesOfLastArray = Math.Max(count, 0);
        Take(BytesOfLastArray).CopyTo(target);
    }
}
