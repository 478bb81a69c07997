using System.Net.Sockets;
using Base.Memory;
using Base.ThreadSync;

namespace Base.Net;

// Datagrams between the main thread and the socket. A socket error ends nothing here: the time-outs decide when a link is dead.
public sealed partial class UDPSocketClient
{
    private const int IncomingCapacity = 128;
    private const int IdleSignalMilliseconds = 2000;

    public UDPSocketClient() => buffers.Create();

    public override long UnreadBytes => incoming.Bytes;

    public override void RunSendAndReceiveThread()
    {
        if (CanClose() && Socket is { } socket)
            StartThread("UDP send", () => SendLoop(socket));
    }

    private void PushSend(ReadOnlySpan<byte> datagram)
    {
        buffers.Update();
        outgoing.Add(buffers.Aloc(datagram.Length).Fill(datagram));
    }

    private void SendLoop(Socket socket)
    {
        while (!outgoing.IsStopped)
        {
            if (outgoing.Take(IdleSignalMilliseconds) is { } datagram)
            {
                SendNow(socket, datagram.Bytes);
                buffers.Recycle(datagram);
            }
            else if (!outgoing.IsStopped)
            {
                // No frames are running, during a long load say, and the gateway must not take us for dead.
                SendNow(socket, connected ? Heartbeat : Handshake);
            }
        }
    }

    private void SendNow(Socket socket, ReadOnlySpan<byte> datagram)
    {
        try
        {
            if (socket.Send(datagram) < datagram.Length)
                Log.Error("Send message error: num==");
        }
        catch (Exception error) when (IsSocketFailure(error))
        {
            if (!outgoing.IsStopped)
                LogFailure("ThreadSend", error);
        }
    }

    private async Task ReceiveDatagrams(Socket socket)
    {
        var buffer = new byte[ushort.MaxValue];
        while (!outgoing.IsStopped)
        {
            try
            {
                int length = await socket.ReceiveAsync(buffer.AsMemory()).ConfigureAwait(false);
                if (outgoing.IsStopped)
                    return;
                incoming.Push(buffer[..length]);

                // What comes later waits in the system's buffer, which drops what does not fit, until the link is given up.
                if (incoming.Bytes > MaxUndeliveredBytes)
                {
                    flooded = true;
                    return;
                }
            }
            catch (Exception error) when (IsSocketFailure(error))
            {
                if (!IsBounce(error))
                    return;
            }
        }
    }

    /// <summary>True for the network's notice that one of our datagrams found nobody. The next one may.</summary>
    private static bool IsBounce(Exception error) => error is SocketException
    {
        SocketErrorCode: SocketError.ConnectionRefused or SocketError.ConnectionReset
            or SocketError.HostUnreachable or SocketError.NetworkUnreachable,
    };
}
