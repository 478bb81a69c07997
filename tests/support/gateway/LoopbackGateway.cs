using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Brask.Testing;

/// <summary>
/// A gateway on a real loopback socket that serves the latest client. It shares no code with the client, so that a
/// misreading of the protocol on one side is not cancelled out by the other.
/// </summary>
public abstract class LoopbackGateway : IDisposable
{
    public const string Host = "127.0.0.1";
    public const int Udp = 0;
    public const int Tcp = 1;

    private readonly ConcurrentQueue<byte[]> messages = [], wire = [];
    private readonly Thread thread;
    private volatile bool stopped;

    protected LoopbackGateway(SocketType type, ProtocolType protocol, int port)
    {
        Socket = new Socket(AddressFamily.InterNetwork, type, protocol);
        Socket.Bind(new IPEndPoint(IPAddress.Loopback, port));
        Port = ((IPEndPoint)Socket.LocalEndPoint!).Port;
        thread = new Thread(Serve) { IsBackground = true };
    }

    public int Port { get; }

    /// <summary>A port on which nobody listens, with either transport.</summary>
    public static int ClosedPort()
    {
        using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    /// <summary>The connect type that reaches this gateway.</summary>
    public int ConnectType => Socket.SocketType == SocketType.Dgram ? Udp : Tcp;

    /// <summary>Gives the replies to a message, on the gateway's thread.</summary>
    public Func<byte[], IEnumerable<byte[]>> Answer { get; set; } = message => [GatewayMessages.Echo(message)];

    /// <summary>The client's messages so far.</summary>
    public IReadOnlyList<byte[]> Messages => [.. messages];

    /// <summary>The client's frames (with their lengths) or datagrams so far.</summary>
    public IReadOnlyList<byte[]> Wire => [.. wire];

    /// <summary>
    /// While set, the gateway does nothing of its own accord: over TCP it reads nothing, so what the client sends piles up;
    /// over UDP it takes datagrams in but neither acknowledges nor answers them.
    /// </summary>
    public bool Silent { get; set; }

    protected Socket Socket { get; }
    protected Lock Gate { get; } = new();

    public static LoopbackGateway Start(int connectType) => connectType == Udp ? new UdpGateway() : new TcpGateway();

    /// <summary>Sends a message, framed as the transport requires.</summary>
    public abstract void Send(byte[] message);

    /// <summary>Sends a message of one fragment at most at once, whatever the client has taken or acknowledged so far.</summary>
    public abstract void Flood(byte[] message);

    /// <summary>Sends bytes just as they are.</summary>
    public abstract void SendRaw(byte[] bytes);

    /// <summary>Stops in good order, which the client gets to hear.</summary>
    public void Dispose()
    {
        if (stopped)
            return;
        stopped = true;
        thread.Join();
        HangUp();
        Socket.Close();
        GC.SuppressFinalize(this);
    }

    protected void StartServing() => thread.Start();

    /// <summary>Does what there is to do without blocking. Returns false if nothing arrived.</summary>
    protected abstract bool Step();

    protected abstract void HangUp();

    protected void Saw(byte[] onWire) => wire.Enqueue(onWire);

    protected void Take(byte[] message)
    {
        messages.Enqueue(message);
        foreach (byte[] reply in Answer(message))
            Send(reply);
    }

    private void Serve()
    {
        while (!stopped)
        {
            bool busy = false;
            lock (Gate)
                Log.Guard(() => busy = Step());
            if (!busy)
                Thread.Sleep(1);
        }
    }
}
