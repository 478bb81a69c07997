using System.Net.Sockets;
using Base.Com;
using static Base.Net.SOCKET_ERROR;

namespace Base.Net;

/// <summary>
/// The connection service. Each attempt gets a socket client of its own; the one it replaces is retired, and closed once its
/// threads have ended, so the main thread never waits for a socket.
/// </summary>
public sealed partial class Connection : ComBase, IConnection
{
    private readonly List<ISocketClient> _retired = [];
    private IConnectionSink? _sink;
    private string _ip = "127.0.0.1";
    private int _port;
    private bool _connectLater;

    public enum ConnectErrorCode { Unknow = -1, Success = 0, Error = 1, Lost = 2 }

    public enum CONNECT_TYPE { Connect_Type_UDP = 0, Connect_Type_TCP = 1, Connect_Type_Max = 2 }

    public override bool Create(object? context, uint ID)
    {
        _receivePool.Create(LargestMessage);
        _sendPool.Create(LargestMessage);
        return base.Create(context, ID);
    }

    public override void Update()
    {
        CloseOneRetired();
        if (!_connectLater)
        {
            _client?.Update();
            Report();
            DeliverMessages();
        }
        else if (_retired.Count == 0)
        {
            _connectLater = false;
            StartConnecting();
        }
    }

    public override void Dispose()
    {
        Disconnect();
        _retired.ForEach(client => client.Close());
        _retired.Clear();
        ReleasePools();
    }

    public bool Connect(string ip, int port, int type, IConnectionSink sink)
    {
        _sink = sink;
        if (_isConnected)
        {
            Log.Error("已经连接上了");
            return false;
        }

        (_ip, _port) = (ip, port);
        Log.Info($" udp==0,tcp==1 当前尝试连接的类型 :{type}连接IP{ip}连接的端口：{port}");
        if (port == 0)
        {
            SetResult(ConnectErrorCode.Lost);
            return false;
        }

        RetireClient();
        ISocketClient client = type == (int)CONNECT_TYPE.Connect_Type_UDP ? new UDPSocketClient() : new TCPSocketClient();
        lock (_eventGate)
            (_client, _socketId, _reason) = (client, _socketId + 1, SOCKET_ERROR_NON);
        client.SetSink(this);
        client.SetSocketID(_socketId);

        // The receive queue takes one producer, so an old client's threads must be gone before the new one may start.
        _connectLater = _retired.Count > 0;
        if (!_connectLater)
            StartConnecting();
        return true;
    }

    public void Disconnect()
    {
        _sink = null;
        _connectLater = false;
        RetireClient();
        DropMessages();
    }

    public bool IsConnected() => _client?.IsConnected() ?? false;

    private void StartConnecting()
    {
        SetResult(ConnectErrorCode.Unknow);
        try
        {
            _client!.CreateConnection(_ip, _port);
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
        if (_client is not { } client)
            return;
        lock (_eventGate)
            (_client, _isConnected) = (null, false);
        client.Disconnect();
        _retired.Add(client);
    }

    private void CloseOneRetired()
    {
        int index = _retired.FindLastIndex(static client => client.CanClose());
        if (index < 0)
            return;
        _retired[index].Close();
        _retired.RemoveAt(index);
    }
}
