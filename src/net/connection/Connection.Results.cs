using static Base.Net.SOCKET_ERROR;

namespace Base.Net;

// Sockets say how things stand from any thread; the latest word waits here for the main thread to report it.
public sealed partial class Connection
{
    public void OnConnect(uint nSocketID) => Note(nSocketID, ConnectErrorCode.Success);

    public void OnClose(uint nSocketID) => Note(nSocketID, ConnectErrorCode.Lost, SOCKET_ERROR_CONNECT_CLOSE);

    public void OnConnectError(uint nSocketID, SOCKET_ERROR eReason) => Note(nSocketID, ConnectErrorCode.Error, eReason);

    public void OnReconnect(uint nSocketID) => Note(nSocketID, ConnectErrorCode.Lost);

    private bool IsCurrent(uint socketId) => current is not null && socketId == currentId;

    private void Note(uint socketId, ConnectErrorCode result, SOCKET_ERROR? reason = null)
    {
        lock (eventGate)
        {
            if (!IsCurrent(socketId))
                return;
            (pendingResult, pendingReason) = (result, reason ?? pendingReason);
            isConnected |= result == ConnectErrorCode.Success;
        }
    }

    private void SetResult(ConnectErrorCode result)
    {
        lock (eventGate)
            pendingResult = result;
    }

    private void Report()
    {
        ConnectErrorCode result;
        SOCKET_ERROR reason;
        lock (eventGate)
        {
            if (pendingResult == ConnectErrorCode.Unknow || listener is null)
                return;
            (result, reason, pendingResult) = (pendingResult, pendingReason, ConnectErrorCode.Unknow);
            isConnected = result == ConnectErrorCode.Success;
        }

        uint socketId = currentId;
        try
        {
            listener.OnConnect((uint)result, (uint)reason);
        }
        finally
        {
            // Even after a script error, or the link would read as connected and never carry a byte.
            if (result == ConnectErrorCode.Success && IsCurrent(socketId))
                current!.RunSendAndReceiveThread();
        }
    }
}
