using Base.Com;

namespace Base.Net;

/// <summary>The client's one link to a gateway. It moves whole messages as bytes and is called on the main thread.</summary>
public interface IConnection : ICom, ISocketSink
{
    /// <summary>Begins to connect, over UDP for type 0 and over TCP for any other. The sink hears the outcome later.</summary>
    bool Connect(string ip, int port, int type, IConnectionSink sink);

    void Disconnect();

    /// <summary>Sends a copy of the bytes, and nothing else of the arguments. Dropped unless connected.</summary>
    void SendMessage(byte srcEndPoint, byte dstEndPoint, uint nMsgID, byte[] buffer, int bufferLen);

    bool IsConnected();
}

/// <summary>Hears from the connection, on the main thread.</summary>
public interface IConnectionSink
{
    /// <summary>Takes a <see cref="Connection.ConnectErrorCode"/> and the <see cref="SOCKET_ERROR"/> behind it.</summary>
    void OnConnect(uint erroCode, uint nResion);

    /// <summary>Takes one message. The array is reused as soon as this returns.</summary>
    void OnReceive(byte[] data, int nLen, int srcEndPoint);
}
