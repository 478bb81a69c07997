using System.Collections.Concurrent;
using System.Net.Sockets;
using static Base.Net.SOCKET_ERROR;

namespace Base.Net;

/// <summary>Messages over TCP, each behind its length, with one thread to receive and one to send.</summary>
public sealed class TCPSocketClient : SocketClient
{
    private const int MESSAGE_HEAD_LEN = 4;
    private const int BufferSize = 262_144;

    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(4);

    private readonly SendQueue<IPackageData> outgoing = new(static package => package.GetPackSize() + HeldOverhead);
    private readonly ConcurrentQueue<string> sendErrors = [];
    private long connectStart;

    public override void CreateConnection(string serverAddress, int port)
    {
        CloseSocket();
        var addresses = Resolve(serverAddress);
        Socket = new Socket(addresses[0].AddressFamily, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        connectStart = Time.Machine.GetTimestamp();
        outgoing.Start();
        _ = FinishConnecting(Socket.ConnectAsync(addresses, port));
    }

    public override void RunSendAndReceiveThread()
    {
        if (Socket is not { } socket)
            return;
        StartThread("TCP receive", () => ReceiveLoop(socket));
        StartThread("TCP send", () => SendLoop(socket));
    }

    public override bool IsConnected() => Socket?.Connected ?? false;

    // The receive buffer is of a fixed size, and each frame goes on to the sink as soon as it is whole.
    public override long UnreadBytes => 0;

    public override void Send(IPackageData node)
    {
        outgoing.Add(node);
        DropIfOverfull(outgoing.Bytes);
    }

    public override void Update()
    {
        bool overdue = !outgoing.IsStopped && !IsConnected() && Time.Machine.GetElapsedTime(connectStart) > ConnectTimeout;
        if (overdue && Sink is { } sink)
        {
            Log.Error("连接服务器超时,请检查服务器网关的ip和端口");
            sink.OnConnectError(SocketId, SOCKET_ERROR_CONNECT_TIMEOUT);
        }

        while (sendErrors.TryDequeue(out string? line))
            Log.Error(line);
    }

    public override void Disconnect()
    {
        outgoing.Stop();
        try
        {
            if (IsConnected())
                Socket!.Shutdown(SocketShutdown.Both);
        }
        catch (SocketException error)
        {
            LogFailure("Disconnect", error);
        }
    }

    // Closing the socket also completes its connect, but by then there is no sink to tell.
    private async Task FinishConnecting(Task connecting)
    {
        await connecting.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        outgoing.Clear();
        if (connecting.IsCompletedSuccessfully)
            Sink?.OnConnect(SocketId);
        else
            Sink?.OnConnectError(SocketId, SOCKET_ERROR_CONNECT_FAIL);
    }

    private void ReceiveLoop(Socket socket)
    {
        var buffer = new byte[BufferSize];
        int held = 0;
        try
        {
            while (!outgoing.IsStopped && socket.Connected)
            {
                // A full buffer means a frame that can never be whole, which ends the link as a hang-up does.
                int count = held < buffer.Length ? socket.Receive(buffer.AsSpan(held)) : 0;
                if (count == 0)
                {
                    // Unless we hung up ourselves, and have said so.
                    if (!outgoing.IsStopped)
                        Sink?.OnClose(SocketId);
                    return;
                }

                held = DeliverFrames(buffer, held + count);
            }
        }
        catch (Exception error) when (IsSocketFailure(error))
        {
            if (outgoing.IsStopped)
                return;
            outgoing.Stop();
            LogFailure("ThreadReceive", error);
            Sink?.OnConnectError(SocketId, SOCKET_ERROR_CONNECT_ERROR);
        }
    }

    /// <summary>Hands on every whole frame, moves what is left to the front, and returns its length.</summary>
    private int DeliverFrames(byte[] buffer, int held)
    {
        int offset = 0;
        while (held - offset >= MESSAGE_HEAD_LEN)
        {
            uint length = NetApi.NetByte2Int(buffer, offset);
            if (length > held - offset - MESSAGE_HEAD_LEN)
                break;
            Sink?.OnReceive(SocketId, buffer, offset + MESSAGE_HEAD_LEN, (int)length);
            offset += MESSAGE_HEAD_LEN + (int)length;
        }

        buffer.AsSpan(offset..held).CopyTo(buffer);
        return held - offset;
    }

    private void SendLoop(Socket socket)
    {
        var frame = new byte[BufferSize];
        while (socket.Connected && outgoing.Take(Timeout.Infinite) is { } package)
        {
            bool linkHolds = SendFrame(socket, package, frame);
            Sink?.OnFinishSendData(package);
            if (!linkHolds)
            {
                if (!outgoing.IsStopped)
                    Sink?.OnClose(SocketId);
                return;
            }
        }
    }

    /// <summary>Returns false if the link is broken. A message that is too long is only dropped.</summary>
    private bool SendFrame(Socket socket, IPackageData package, byte[] frame)
    {
        if (package.GetPackSize() > frame.Length - MESSAGE_HEAD_LEN)
        {
            sendErrors.Enqueue($"发送的数据量超出范围：BufferSize={BufferSize}");
            return true;
        }

        int length = package.Pack(frame, MESSAGE_HEAD_LEN);
        NetApi.Int2NetByte(frame, (uint)length);
        try
        {
            return socket.Send(frame.AsSpan(0, MESSAGE_HEAD_LEN + length)) == MESSAGE_HEAD_LEN + length;
        }
        catch (Exception error) when (IsSocketFailure(error))
        {
            return false;
        }
    }
}
