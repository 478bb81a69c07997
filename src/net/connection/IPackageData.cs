using Base.Memory;

namespace Base.Net;

/// <summary>The bytes of one message, in pooled buffers, on their way between the main thread and a socket.</summary>
public interface IPackageData
{
    int GetPackSize();

    /// <summary>Copies the outgoing bytes to the given place and returns their length.</summary>
    int Pack(byte[] data, int nOffset);

    /// <summary>Keeps a copy of received bytes.</summary>
    bool Unpack(byte[] data, int nOffset, int nSize, MemPool pool);

    void Release(MemPool receiveDataPool, MemPool sendDataPool);

    /// <summary>Keeps a copy of outgoing bytes.</summary>
    void SetSendData(byte[] buffer, int nLen, MemPool pool);

    /// <summary>Stamps the package with the socket that received it.</summary>
    void SetClassID(uint nClassID);

    uint GetClassID();
}
