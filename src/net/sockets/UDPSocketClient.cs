using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Base.Memory;
using Base.ThreadSync;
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

    private readonly byte[] sendBuffer = new byte[BufferSize];
    private byte[] receiveBuffer = new byte[2 * BufferSize];
    private KCP? link;
    private bool connecting;
    private volatile bool connected;
    private bool kcpHasNews;
    private uint connectStart;
    private uint lastSignal;
    private uint lastHeard;
    private uint silentFrames;

    // Datagrams (UDPSocketClient.Datagrams.cs).
    private readonly SwitchQueue<byte[]> incoming = new(IncomingCapacity, static datagram => datagram.Length + HeldOverhead);
    private readonly SendQueue<ByteData> outgoing = new(static datagram => datagram.nLen + HeldOverhead);
    private readonly ThreadDataSwap buffers = new();

    // Set when the datagrams waiting for the main thread have passed the bound, and receiving has stopped.
    private volatile bool flooded;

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
        (connecting, flooded) = (true, false);
        connectStart = Now;
        outgoing.Start();
        _ = ReceiveDatagrams(Socket);
        RunSendAndReceiveThread();
    }

    public override bool IsConnected() => connected;

    public override void Send(IPackageData node)
    {
        try
        {
            if (node.GetPackSize() > BufferSize)
                throw new ArgumentException($"A message over UDP holds {BufferSize} bytes at most, not {node.GetPackSize()}");
            if (!connected)
                return;
            link!.Send(sendBuffer, node.Pack(sendBuffer, 0));
            kcpHasNews = true;
            if (DropIfOverfull(link.UnacknowledgedBytes + outgoing.Bytes))
                ForgetLink();
        }
        finally
        {
            Sink?.OnFinishSendData(node);
        }
    }

    public override void Update()
    {
        if (flooded)
        {
            // A link that is down already has had its report.
            flooded = false;
            if (connecting || connected)
                GiveUpFlooded(incoming.Bytes);
            else
                Disconnect();
        }
        else if (connecting)
            UpdateHandshake(Now);
        else if (connected)
            UpdateLink(link!, Now);
    }

    // What was received is of no use any more, and the receiving side stops pushing once sending has stopped.
    public override void Disconnect()
    {
        connecting = connected = false;
        outgoing.Stop();
        incoming.Clear();
    }

    public override void Close()
    {
        base.Close();
        ForgetLink();
        buffers.Release();
    }

    private void UpdateHandshake(uint now)
    {
        if (now - connectStart > CONNECT_TIMEOUT)
        {
            GiveUp(SOCKET_ERROR_CONNECT_FAIL);
            return;
        }

        SignalEvery(RESEND_CONNECT, Handshake, now);
        incoming.Switch();
        if (incoming.Empty())
            return;
        if (!BinaryPrimitives.TryReadUInt32LittleEndian(incoming.Pop(), out uint conversation) || conversation == 0)
        {
            Log.Error("inlvaid connect back packet");
            return;
        }

        link = new KCP(conversation, (datagram, length) => PushSend(datagram.AsSpan(0, length)));
        (connecting, connected) = (false, true);
        (lastHeard, silentFrames) = (now, 0);
        Sink?.OnConnect(SocketId);
    }

    private void UpdateLink(KCP kcp, uint now)
    {
        silentFrames++;
        TakeInDatagrams(kcp, now);
        if (!connected)
            return;

        if (kcpHasNews || kcp.Check(now) == now)
        {
            kcp.Update(now);
            kcpHasNews = false;
        }

        if (now - lastHeard <= RECEIVE_TIMEOUT || silentFrames <= RECEIVE_FRAME_OUT)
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
        incoming.Switch();
        while (connected && !incoming.Empty())
        {
            byte[] datagram = incoming.Pop();
            (kcpHasNews, lastHeard, silentFrames) = (true, now, 0);
            if (datagram.Length > SignalSize)
            {
                kcp.Input(datagram);
                DeliverMessages(kcp);
            }
            else if (Goodbye.SequenceEqual(datagram))
            {
                Log.Warning("recive disconnect data....");
                connected = false;
                Sink?.OnConnectError(SocketId, SOCKET_ERROR_SERVER_HANDSHAKE_DISCONNECT);
            }
        }
    }

    // An empty message is taken out as well, or it would block all that follow it.
    private void DeliverMessages(KCP kcp)
    {
        while (kcp.PeekSize() is >= 0 and var size)
        {
            if (size > receiveBuffer.Length)
                receiveBuffer = new byte[BitOperations.RoundUpToPowerOf2((uint)size)];
            if (kcp.Recv(receiveBuffer) > 0)
                Sink?.OnReceive(SocketId, receiveBuffer, 0, size);
        }
    }

    private void SignalEvery(uint interval, ReadOnlySpan<byte> signal, uint now)
    {
        if (now - lastSignal <= interval)
            return;
        lastSignal = now;
        PushSend(signal);
    }

    private void GiveUp(SOCKET_ERROR reason)
    {
        Disconnect();
        Sink?.OnConnectError(SocketId, reason);
    }

    private void ForgetLink()
    {
        incoming.Clear();
        link?.Release();
        (link, lastSignal) = (null, 0);
    }
}
