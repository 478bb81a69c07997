namespace ORM;

/// <summary>
/// Field-by-field reading and writing for scripts that have no record class for what they read or write. The reader and the
/// writer have buffers of their own, made by the first reservation on each side. Every method that returns a number returns 0;
/// a failure of the codec is a <see cref="CPackDataException"/>.
/// </summary>
public sealed class COrmSerializer
{
    private CORM_packaux? reader;
    private CORM_packaux? writer;
    private int writeBufferSize;
    private int importBufferSize;

    private CORM_packaux Writer => writer ?? throw new InvalidOperationException("No write buffer is reserved");

    private CORM_packaux Reader => reader ?? throw new InvalidOperationException("No import buffer is reserved");

    public int WriteUINT8(byte val)
    {
        Writer.WriteUINT8(val);
        return 0;
    }

    public int WriteVarintUINT16(ushort val)
    {
        Writer.WriteVarintUINT16(val);
        return 0;
    }

    public int WriteVarintUINT32(uint val)
    {
        Writer.WriteVarintUINT32(val);
        return 0;
    }

    public int WriteVarintUINT64(ulong val)
    {
        Writer.WriteVarintUINT64(val);
        return 0;
    }

    public int WriteINT8(sbyte val)
    {
        Writer.WriteINT8(val);
        return 0;
    }

    public int WriteVarintINT16(short val)
    {
        Writer.WriteVarintINT16(val);
        return 0;
    }

    public int WriteVarintINT32(int val)
    {
        Writer.WriteVarintINT32(val);
        return 0;
    }

    public int WriteVarintINT64(long val)
    {
        Writer.WriteVarintINT64(val);
        return 0;
    }

    public int WriteFLOAT(float val)
    {
        Writer.WriteFLOAT(val);
        return 0;
    }

    public int WriteDOUBLE(double val)
    {
        Writer.WriteDOUBLE(val);
        return 0;
    }

    public int WriteSTRING(string strContent)
    {
        Writer.WriteSTRING(strContent);
        return 0;
    }

    public int WriteFixedUINT32(uint val)
    {
        Writer.WriteFixedUINT32(val);
        return 0;
    }

    public int WriteFixedINT32(int val) => WriteFixedUINT32(unchecked((uint)val));

    /// <summary>Writes the field id and the wire type as one varint, for which five bytes must be free.</summary>
    public int WriteFieldHead(int iFID, EN_WIRETYPE enWT)
    {
        Writer.WriteVarintUINT32(unchecked((uint)((iFID << 2) | (int)enWT)));
        return 0;
    }

    public int GetWriteStreamPos() => Writer.GetDataOffset();

    public int SetWriteStreamPos(int iPos)
    {
        Writer.SetDataOffset(iPos);
        return 0;
    }

    public void ResetWriteBuffer() => Writer.SetDataOffset(0);

    /// <summary>A new size starts over on an empty buffer; the same size again keeps what was written, and where.</summary>
    public void ReserveWriteBufferSize(int iNewSize)
    {
        if (iNewSize == writeBufferSize)
            return;
        writeBufferSize = iNewSize;
        writer = new CORM_packaux(iNewSize);
    }

    /// <summary>The whole buffer, all of its capacity: the written part is <see cref="GetWriteStreamPos"/> bytes long.</summary>
    public byte[] GetWriteBufferPtr() => Writer.GetData();

    /// <summary>The reserved capacity, not the bytes written.</summary>
    public int GetWriteBufferSize() => writeBufferSize;

    /// <inheritdoc cref="ReserveWriteBufferSize"/>
    public void ReserveImportBufferSize(int iNewSize)
    {
        if (iNewSize == importBufferSize)
            return;
        importBufferSize = iNewSize;
        reader = new CORM_packaux(iNewSize);
    }

    /// <summary>
    /// Copies the bytes to the start of the import buffer and reads from there. The buffer only grows, so reading past a
    /// shorter import finds what an earlier one left.
    /// </summary>
    public void ImportStream(byte[] arrBuffer, int nBufferSize)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)nBufferSize, (uint)arrBuffer.Length, nameof(nBufferSize));
        Reader.StorageData(arrBuffer, nBufferSize);
    }

    public int ReadUINT8(out byte val)
    {
        val = Reader.ReadUINT8();
        return 0;
    }

    public int ReadVarintUINT16(out ushort val)
    {
        val = Reader.ReadVarintUINT16();
        return 0;
    }

    public int ReadVarintUINT32(out uint val)
    {
        val = Reader.ReadVarintUINT32();
        return 0;
    }

    public int ReadVarintUINT64(out ulong val)
    {
        val = Reader.ReadVarintUINT64();
        return 0;
    }

    public int ReadINT8(out sbyte val)
    {
        val = Reader.ReadINT8();
        return 0;
    }

    public int ReadVarintINT16(out short val)
    {
        val = Reader.ReadVarintINT16();
        return 0;
    }

    public int ReadVarintINT32(out int val)
    {
        val = Reader.ReadVarintINT32();
        return 0;
    }

    public int ReadVarintINT64(out long val)
    {
        val = Reader.ReadVarintINT64();
        return 0;
    }

    public int ReadFLOAT(out float val)
    {
        val = Reader.ReadFLOAT();
        return 0;
    }

    public int ReadDOUBLE(out double val)
    {
        val = Reader.ReadDOUBLE();
        return 0;
    }

    public int ReadSTRING(out string val)
    {
        val = Reader.ReadSTRING();
        return 0;
    }

    public int ReadFixedUINT32(out uint val)
    {
        val = Reader.ReadFixedUINT32();
        return 0;
    }

    public int ReadFixedINT32(out int val)
    {
        val = unchecked((int)Reader.ReadFixedUINT32());
        return 0;
    }

    /// <summary>Splits a field head into the field id and the wire type.</summary>
    public int ReadFieldHead(out uint uHead, out uint uWireType)
    {
        uint head = Reader.ReadVarintUINT32();
        (uHead, uWireType) = (head >> 2, head & 3);
        return 0;
    }

    /// <summary>Skips the value behind a field head, judged by its wire type alone.</summary>
    public int SkipField(uint uHead)
    {
        Reader.SkipField(uHead);
        return 0;
    }

    public int GetReadStreamPos() => Reader.GetDataOffset();

    public int SetReadStreamPos(int iPos)
    {
        Reader.SetDataOffset(iPos);
        return 0;
    }

    public void ResetImportBuffer() => Reader.SetDataOffset(0);

}
