namespace Base.Net;

/// <summary>One transport's side of one attempt to connect. Called on the main thread.</summary>
public interface ISocketClient
{
    void CreateConnection(string serverAddress, int port);

    void SetSink(ISocketSink sink);

    /// <summary>Sets the number that goes with every event, by which the sink tells this client from earlier ones.</summary>
    void SetSocketID(uint nSocketID);

    void Send(IPackageData node);

    /// <summary>Tells the threads to end, without waiting for them.</summary>
    void Disconnect();

    /// <summary>Waits for the threads and frees the socket.</summary>
    void Close();

    /// <summary>True when <see cref="Close"/> would not have to wait.</summary>
    bool CanClose();

    void Update();

    bool IsConnected();

    /// <summary>The bytes received that wait to be handed to the sink, counted as the connection counts its own queue.</summary>
    long UnreadBytes { get; }

    void RunSendAndReceiveThread();
}

/// <summary>Hears from socket clients, on any thread.</summary>
public interface ISocketSink
{
    /// <summary>Takes one message. The array is reused as soon as this returns.</summary>
    void OnReceive(uint nSocketID, byte[] buffer, int nOffset, int size);

    void OnConnect(uint nSocketID);

    void OnClose(uint nSocketID);

    void OnConnectError(uint nSocketID, SOCKET_ERROR eReason);

    void OnReconnect(uint nSocketID);

    /// <summary>Takes back a package that the client has no more use for.</summary>
    void OnFinishSendData(IPackageData node);
}
