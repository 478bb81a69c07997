using System.Net;
using System.Net.Sockets;

namespace Base.Net;

/// <summary>What both transports have: a socket, the threads that work it, and someone to tell.</summary>
public abstract class SocketClient : ISocketClient
{
    /// <summary>
    /// The most bytes that a client keeps for a peer that takes nothing from it, unsent or unacknowledged. Past that the link
    /// counts as lost, or a peer that stops reading would have us keep all that the scripts ever send.
    /// </summary>
    public const int MaxUnsentBytes = 4 << 20;

    /// <summary>
    /// The most bytes that a link keeps received and not yet delivered to the scripts: in the client's queue of datagrams, and
    /// again in the connection's queue of messages. Past that the link counts as lost, or a peer that sends faster than the
    /// frames deliver would have us keep all that it sends.
    /// </summary>
    public const int MaxUndeliveredBytes = 4 << 20;

    /// <summary>
    /// What each message or datagram held for delivery counts for besides its bytes: about what the objects that hold it cost.
    /// Without it a flood of empty messages would count for nothing.
    /// </summary>
    public const int HeldOverhead = 128;

    private readonly List<Thread> threads = [];

    protected Socket? Socket { get; set; }
    protected ISocketSink? Sink { get; private set; }
    protected uint SocketId { get; private set; }

    public void SetSink(ISocketSink sink) => Sink = sink;

    public void SetSocketID(uint nSocketID) => SocketId = nSocketID;

    public bool CanClose() => threads.TrueForAll(static thread => !thread.IsAlive);

    public virtual void Close()
    {
        Sink = null;
        CloseSocket();
    }

    public abstract void CreateConnection(string serverAddress, int port);
    public abstract void Send(IPackageData node);
    public abstract void Disconnect();
    public abstract void Update();
    public abstract bool IsConnected();
    public abstract long UnreadBytes { get; }
    public abstract void RunSendAndReceiveThread();

    protected static IPAddress[] Resolve(string host) =>
        Dns.GetHostAddresses(host) is [_, ..] addresses ? addresses : throw new SocketException((int)SocketError.HostNotFound);

    /// <summary>True for what a socket throws when its peer or its owner has gone.</summary>
    protected static bool IsSocketFailure(Exception error) => error is SocketException or ObjectDisposedException;

    protected static void LogFailure(string step, Exception error) => Log.Error($"{step} error:{error.Message}");

    /// <summary>Ends the link when the peer has left too much unsent, and tells the sink, as of a hang-up.</summary>
    protected bool DropIfOverfull(long unsentBytes)
    {
        if (unsentBytes <= MaxUnsentBytes)
            return false;
        Log.Warning($"{unsentBytes} bytes wait for a peer that takes nothing, more than {MaxUnsentBytes}: the link is given up");
        Disconnect();
        Sink?.OnClose(SocketId);
        return true;
    }

    /// <summary>Ends the link when more has come in than the scripts have taken, and tells the sink, as of a hang-up.</summary>
    protected void GiveUpFlooded(long unreadBytes)
    {
        Log.Warning($"{unreadBytes} bytes received wait for delivery, more than {MaxUndeliveredBytes}: the link is given up");
        Disconnect();
        Sink?.OnClose(SocketId);
    }

    // Guarded, because an exception that leaves a thread ends the process.
    protected void StartThread(string name, Action loop)
    {
        var thread = new Thread(() => Log.Guard(loop)) { Name = name, IsBackground = true };
        threads.Add(thread);
        thread.Start();
    }

    // Closing comes before joining: it is what frees a thread that is blocked in the socket.
    protected void CloseSocket()
    {
        Disconnect();
        try
        {
            Socket?.Close();
        }
        catch (SocketException error)
        {
            LogFailure("Close", error);
        }

        threads.ForEach(thread => thread.Join());
        threads.Clear();
        Socket = null;
    }
}
