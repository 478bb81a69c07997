using static Base.Net.SOCKET_ERROR;

namespace Base.Net;

// Sockets say how things stand from any thread; the latest word waits here for the main thread to report it.
public sealed partial class Connection
{
    // Held to change any of the five fields below, so that an event is checked and noted in one step.
    private readonly Lock _eventGate = new();
    private ISocketClient? _client;
    private uint _socketId;
    private bool _isConnected;
    private ConnectErrorCode _result = ConnectErrorCode.Unknow;
    private SOCKET_ERROR _reason;

    public void OnConnect(uint nSocketID) => Note(nSocketID, ConnectErrorCode.Success);

    public void OnClose(uint nSocketID) => Note(nSocketID, ConnectErrorCode.Lost, SOCKET_ERROR_CONNECT_CLOSE);

    public void OnConnectError(uint nSocketID, SOCKET_ERROR eReason) => Note(nSocketID, ConnectErrorCode.Error, eReason);

    public void OnReconnect(uint nSocketID) => Note(nSocketID, ConnectErrorCode.Lost);

    private bool IsCurrent(uint socketId) => _client is not null && socketId == _socketId;

    private void Note(uint socketId, ConnectErrorCode result, SOCKET_ERROR? reason = null)
    {
        lock (_eventGate)
        {
            if (!IsCurrent(socketId))
                return;
            (_result, _reason) = (result, reason ?? _reason);
            _isConnected |= result == ConnectErrorCode.Success;
        }
    }

    private void SetResult(ConnectErrorCode result)
    {
        lock (_eventGate)
            _result = result;
    }

    private void Report()
    {
        ConnectErrorCode result;
        SOCKET_ERROR reason;
        lock (_eventGate)
        {
            if (_result == ConnectErrorCode.Unknow || _sink is null)
                return;
            (result, reason, _result) = (_result, _reason, ConnectErrorCode.Unknow);
            _isConnected = result == ConnectErrorCode.Success;
        }

        uint socketId = _socketId;
        try
        {
            _sink.OnConnect((uint)result, (uint)reason);
        }
        finally
        {
            // Even after a script error, or the link would read as connected and never carry a byte.
            if (result == ConnectErrorCode.Success && IsCurrent(socketId))
                _client!.RunSendAndReceiveThread();
        }
    }
}
