using Base.Memory;

namespace Base.Net;

/// <inheritdoc cref="IPackageData"/>
public sealed class PackageData : IPackageData
{
    private ByteData? _received;
    private ByteData? _outgoing;
    private uint _socketId;

    public byte SrcEndPoint { get; set; }
    public byte DstEndPoint { get; set; }
    public uint MessageID { get; set; }
    public ByteData? Received => _received;

    public int GetPackSize() => _outgoing?.nLen ?? 0;

    public int Pack(byte[] data, int nOffset)
    {
        _outgoing?.Bytes.CopyTo(data.AsSpan(nOffset));
        return GetPackSize();
    }

    public bool Unpack(byte[] data, int nOffset, int nSize, MemPool pool)
    {
        _received = pool.Aloc(nSize).Fill(data.AsSpan(nOffset, nSize));
        return true;
    }

    public void Release(MemPool receiveDataPool, MemPool sendDataPool)
    {
        HandBack(ref _received, receiveDataPool);
        HandBack(ref _outgoing, sendDataPool);
    }

    public void SetSendData(byte[] buffer, int nLen, MemPool pool)
    {
        if (_outgoing?.data.Length < nLen)
            HandBack(ref _outgoing, pool);
        (_outgoing ??= pool.Aloc(nLen)).Fill(buffer.AsSpan(0, nLen));
    }

    public void SetClassID(uint nClassID) => _socketId = nClassID;

    public uint GetClassID() => _socketId;

    private static void HandBack(ref ByteData? buffer, MemPool pool)
    {
        if (buffer is not null)
            pool.Recycle(buffer);
        buffer = null;
    }
}
