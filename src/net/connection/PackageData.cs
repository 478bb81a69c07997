/*
 * Holds a message's bytes in buffers borrowed from the connection's pools, one for each direction.
 * Unpack fills the received one and SetSendData the outgoing one, which Pack copies out. Release
 * must come before the next Unpack, which replaces its buffer without returning it.
 */
using Base.Memory;

namespace Base.Net;

/// <inheritdoc cref="IPackageData"/>
public sealed class PackageData : IPackageData
{
    private ByteData? received;
    private ByteData? outgoing;
    private uint socketId;

    public byte SrcEndPoint { get; set; }
    public byte DstEndPoint { get; set; }
    public uint MessageID { get; set; }
    public ByteData? Received => received;

    public int GetPackSize() => outgoing?.nLen ?? 0;

    public int Pack(byte[] data, int nOffset)
    {
        outgoing?.Bytes.CopyTo(data.AsSpan(nOffset));
        return GetPackSize();
    }

    public bool Unpack(byte[] data, int nOffset, int nSize, MemPool pool)
    {
        received = pool.Aloc(nSize).Fill(data.AsSpan(nOffset, nSize));
        return true;
    }

    public void Release(MemPool receiveDataPool, MemPool sendDataPool)
    {
        HandBack(ref received, receiveDataPool);
        HandBack(ref outgoing, sendDataPool);
    }

    public void SetSendData(byte[] buffer, int nLen, MemPool pool)
    {
        // Compares capacity, not used length: a 64-byte array is kept for 40 bytes but exchanged
        // for 100.
        if (outgoing?.data.Length < nLen)
            HandBack(ref outgoing, pool);
        (outgoing ??= pool.Aloc(nLen)).Fill(buffer.AsSpan(0, nLen));
    }

    public void SetClassID(uint nClassID) => socketId = nClassID;

    public uint GetClassID() => socketId;

    private static void HandBack(ref ByteData? buffer, MemPool pool)
    {
        if (buffer is not null)
            pool.Recycle(buffer);
        // Forgetting the buffer keeps a second Release from recycling it twice.
        buffer = null;
    }
}
