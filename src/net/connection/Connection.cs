using System.Net.Sockets;
using Base.Com;
using Base.Memory;
using Base.ThreadSync;
using static Base.Net.SOCKET_ERROR;

namespace Base.Net;

/// <summary>
/// The connection service. Each attempt gets a socket client of its own; the one it replaces is retired, and closed once its
/// threads have ended, so the main thread never waits for a socket.
/// </summary>
public sealed partial class Connection : ComBase, IConnection
{
    private readonly List<ISocketClient> retired = [];
    private IConnectionSink? listener;
    private string lastIp = "127.0.0.1";
    private int lastPort;
    private bool connectLater;

    // What the sockets report from their threads, for the main thread (Connection.Results.cs). Held to change any of the
    // five fields below, so that an event is checked and noted in one step.
    private readonly Lock eventGate = new();
    private ISocketClient? current;
    private uint currentId;
    private bool isConnected;
    private ConnectErrorCode pendingResult = ConnectErrorCode.Unknow;
    private SOCKET_ERROR pendingReason;

    // The packages and buffers that go round between the main thread and the sockets (Connection.Messages.cs).
    private readonly ThreadQueueEx<IPackageData> received = new(), spareForReceiving = new(), spareForSending = new();
    private readonly MemPool receivePool = new(), sendPool = new();
    private readonly Lock finishedSendGate = new();
    private long queuedBytes;

    // The socket whose messages passed the bound: nothing more of it is queued, and what it left is dropped undelivered.
    private volatile uint floodedId;

    public enum ConnectErrorCode { Unknow = -1, Success = 0, Error = 1, Lost = 2 }

    public enum CONNECT_TYPE { Connect_Type_UDP = 0, Connect_Type_TCP = 1, Connect_Type_Max = 2 }

    public override bool Create(object? context, uint ID)
    {
        receivePool.Create(LargestMessage);
        sendPool.Create(LargestMessage);
        return base.Create(context, ID);
    }

    public override void Update()
    {
        CloseOneRetired();
        if (!connectLater)
        {
            current?.Update();
            Report();
            DeliverMessages();
        }
        else if (retired.Count == 0)
        {
            connectLater = false;
            StartConnecting();
        }
    }

    public override void Dispose()
    {
        Disconnect();
        retired.ForEach(client => client.Close());
        retired.Clear();
        ReleasePools();
    }

    public bool Connect(string ip, int port, int type, IConnectionSink sink)
    {
        listener = sink;
        if (isConnected)
        {
            Log.Error("已经连接上了");
            return false;
        }

        (lastIp, lastPort) = (ip, port);
        Log.Info($" udp==0,tcp==1 当前尝试连接的类型 :{type}连接IP{ip}连接的端口：{port}");
        if (port == 0)
        {
            SetResult(ConnectErrorCode.Lost);
            return false;
        }

        RetireClient();
        ISocketClient client = type == (int)CONNECT_TYPE.Connect_Type_UDP ? new UDPSocketClient() : new TCPSocketClient();
        lock (eventGate)
            (current, currentId, pendingReason) = (client, currentId + 1, SOCKET_ERROR_NON);
        client.SetSink(this);
        client.SetSocketID(currentId);

        // The receive queue takes one producer, so an old client's threads must be gone before the new one may start.
        connectLater = retired.Count > 0;
        if (!connectLater)
            StartConnecting();
        return true;
    }

    public void Disconnect()
    {
        listener = null;
        connectLater = false;
        RetireClient();
        DropMessages();
    }

    // A socket can still read as connected after its peer hung up; what the sink was last told counts as well.
    public bool IsConnected() => isConnected && (current?.IsConnected() ?? false);

    private void StartConnecting()
    {
        SetResult(ConnectErrorCode.Unknow);
        try
        {
            current!.CreateConnection(lastIp, lastPort);
        }
        catch (SocketException error)
        {
            SetResult(ConnectErrorCode.Error);
            Log.Error(error.Message);
        }
    }

    // The client stops being current before it is told to stop, so that its last words count for nothing.
    private void RetireClient()
    {
        if (current is not { } client)
            return;
        lock (eventGate)
            (current, isConnected) = (null, false);
        client.Disconnect();
        retired.Add(client);
    }

    private void CloseOneRetired()
    {
        int index = retired.FindLastIndex(static client => client.CanClose());
        if (index < 0)
            return;
        retired[index].Close();
        retired.RemoveAt(index);
    }
}
