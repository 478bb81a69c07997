using System.Net;
using System.Net.Sockets;
using Base.Net;
using Scripts;

namespace Brask.Client;

/// <summary>
/// A gateway on loopback for playing the sample without a server, over TCP and over UDP. It answers a heart check, and sends
/// every game message back as if the server behind it had echoed it.
/// </summary>
public sealed partial class StandInGateway : IDisposable
{
    private const int IdleMilliseconds = 1;

    private readonly Socket listener = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
    private readonly Socket datagrams = new(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
    private readonly GatewayAnswers answers = new();
    private readonly Thread thread;
    private volatile bool stopped;

    // Datagrams (StandInGateway.Datagrams.cs).
    private readonly byte[] datagramBuffer = new byte[LongestDatagram];
    private readonly byte[] messageBuffer = new byte[LongestMessage];
    private EndPoint? peer;
    private KCP? link;
    private uint conversation;

    // Stream (StandInGateway.Stream.cs).
    private readonly byte[] streamBuffer = new byte[LongestFrame];
    private Socket? client;
    private int held;

    private StandInGateway()
    {
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen();
        datagrams.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        thread = new Thread(() => Log.Guard(Serve)) { Name = "Stand-in gateway", IsBackground = true };
    }

    public int TcpPort => ((IPEndPoint)listener.LocalEndPoint!).Port;

    public int UdpPort => ((IPEndPoint)datagrams.LocalEndPoint!).Port;

    /// <summary>Starts a gateway and adds both of its addresses to the server lists.</summary>
    public static StandInGateway Start()
    {
        var gateway = new StandInGateway();
        ServerInfo.Instance.AddTcpIpPort($"{IPAddress.Loopback}:{gateway.TcpPort}");
        ServerInfo.Instance.AddUdpIpPort($"{IPAddress.Loopback}:{gateway.UdpPort}");
        Log.Info($"A stand-in gateway listens on {IPAddress.Loopback}, TCP port {gateway.TcpPort}, UDP port {gateway.UdpPort}");
        gateway.thread.Start();
        return gateway;
    }

    public void Dispose()
    {
        stopped = true;
        thread.Join();
        client?.Close();
        listener.Close();
        datagrams.Close();
    }

    private void Serve()
    {
        while (!stopped)
        {
            bool busy = false;
            try
            {
                busy = ServeStream() | ServeDatagrams();
            }
            catch (SocketException error)
            {
                // A client that went away in the middle; the next one is served all the same.
                Log.Warning($"The stand-in gateway lost a client: {error.Message}");
            }

            if (!busy)
                Thread.Sleep(IdleMilliseconds);
        }
    }
}
