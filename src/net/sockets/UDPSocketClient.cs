using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using static Base.Net.SOCKET_ERROR;

namespace Base.Net;

/// <summary>
/// Messages over UDP. Three four-byte signals open, keep and end the link, and <see cref="KCP"/> makes it reliable.
/// Everything in this file runs on the main thread.
/// </summary>
public sealed partial class UDPSocketClient : SocketClient
{
    private const uint CONNECT_TIMEOUT = 5000;
    private const uint RESEND_CONNECT = 500;
    private const uint RESEND_HEART = 1000;
    private const uint RECEIVE_TIMEOUT = 10_000;
    private const int BufferSize = 8192;
    private const int SignalSize = 4;

    // Silence must last in frames as well as in time, or coming back from the background would always drop the link.
    private const uint RECEIVE_FRAME_OUT = 300;

    private readonly byte[] _sendBuffer = new byte[BufferSize];
    private byte[] _receiveBuffer = new byte[2 * BufferSize];
    private KCP? _kcp;
    private bool _connecting;
    private volatile bool _connected;
    private bool _kcpHasNews;
    private uint _connectStart;
    private uint _lastSignal;
    private uint _lastHeard;
    private uint _silentFrames;

    private static ReadOnlySpan<byte> Handshake => [0, 0, 0, 0];
    private static ReadOnlySpan<byte> Heartbeat => [1, 1, 1, 1];
    private static ReadOnlySpan<byte> Goodbye => [2, 2, 2, 2];

    /// <summary>Milliseconds that wrap round: only their differences mean anything.</summary>
    private static uint Now => (uint)Time.Machine.GetUtcNow().ToUnixTimeMilliseconds();

    public override void CreateConnection(string serverAddress, int port)
    {
        CloseSocket();
        ForgetLink();
        var server = new IPEndPoint(Resolve(serverAddress)[0], port);
        Socket = new Socket(server.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
        Socket.Connect(server);
        _connecting = true;
        _connectStart = Now;
        _outgoing.Start();
        _ = ReceiveDatagrams(Socket);
        RunSendAndReceiveThread();
    }

    public override bool IsConnected() => _connected;

    public override void Send(IPackageData node)
    {
        try
        {
            if (node.GetPackSize() > BufferSize)
                throw new ArgumentException($"A message over UDP holds {BufferSize} bytes at most, not {node.GetPackSize()}");
            if (!_connected)
                return;
            _kcp!.Send(_sendBuffer, node.Pack(_sendBuffer, 0));
            _kcpHasNews = true;
        }
        finally
        {
            Sink?.OnFinishSendData(node);
        }
    }

    public override void Update()
    {
        if (_connecting)
            UpdateHandshake(Now);
        else if (_connected)
            UpdateLink(_kcp!, Now);
    }

    public override void Disconnect()
    {
        _connecting = _connected = false;
        _outgoing.Stop();
    }

    public override void Close()
    {
        base.Close();
        ForgetLink();
        _buffers.Release();
    }

    private void UpdateHandshake(uint now)
    {
        if (now - _connectStart > CONNECT_TIMEOUT)
        {
            GiveUp(SOCKET_ERROR_CONNECT_FAIL);
            return;
        }

        SignalEvery(RESEND_CONNECT, Handshake, now);
        _incoming.Switch();
        if (_incoming.Empty())
            return;
        if (!BinaryPrimitives.TryReadUInt32LittleEndian(_incoming.Pop(), out uint conversation) || conversation == 0)
        {
            Log.Error("inlvaid connect back packet");
            return;
        }

        _kcp = new KCP(conversation, (datagram, length) => PushSend(datagram.AsSpan(0, length)));
        (_connecting, _connected) = (false, true);
        (_lastHeard, _silentFrames) = (now, 0);
        Sink?.OnConnect(SocketId);
    }

    private void UpdateLink(KCP kcp, uint now)
    {
        _silentFrames++;
        TakeInDatagrams(kcp, now);
        if (!_connected)
            return;

        if (_kcpHasNews || kcp.Check(now) == now)
        {
            kcp.Update(now);
            _kcpHasNews = false;
        }

        if (now - _lastHeard <= RECEIVE_TIMEOUT || _silentFrames <= RECEIVE_FRAME_OUT)
        {
            SignalEvery(RESEND_HEART, Heartbeat, now);
            return;
        }

        // Past the queue, which giving up is about to empty.
        SendNow(Socket!, Goodbye);
        Log.Warning("send disconnect data....");
        GiveUp(SOCKET_ERROR_CLIENT_HANDSHAKE_TIMEOUT);
    }

    private void TakeInDatagrams(KCP kcp, uint now)
    {
        _incoming.Switch();
        while (_connected && !_incoming.Empty())
        {
            byte[] datagram = _incoming.Pop();
            (_kcpHasNews, _lastHeard, _silentFrames) = (true, now, 0);
            if (datagram.Length > SignalSize)
            {
                kcp.Input(datagram);
                DeliverMessages(kcp);
            }
            else if (Goodbye.SequenceEqual(datagram))
            {
                Log.Warning("recive disconnect data....");
                _connected = false;
                Sink?.OnConnectError(SocketId, SOCKET_ERROR_SERVER_HANDSHAKE_DISCONNECT);
            }
        }
    }

    // An empty message is taken out as well, or it would block all that follow it.
    private void DeliverMessages(KCP kcp)
    {
        while (kcp.PeekSize() is >= 0 and var size)
        {
            if (size > _receiveBuffer.Length)
                _receiveBuffer = new byte[BitOperations.RoundUpToPowerOf2((uint)size)];
            if (kcp.Recv(_receiveBuffer) > 0)
                Sink?.OnReceive(SocketId, _receiveBuffer, 0, size);
        }
    }

    private void SignalEvery(uint interval, ReadOnlySpan<byte> signal, uint now)
    {
        if (now - _lastSignal <= interval)
            return;
        _lastSignal = now;
        PushSend(signal);
    }

    private void GiveUp(SOCKET_ERROR reason)
    {
        Disconnect();
        Sink?.OnConnectError(SocketId, reason);
    }

    private void ForgetLink()
    {
        _incoming.Clear();
        _kcp?.Release();
        (_kcp, _lastSignal) = (null, 0);
    }
}
