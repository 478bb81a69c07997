/*
 * Drives a Connection against loopback gateways and gathers what it tells its sink, as the base
 * for the link tests. The constructor creates the connection; a test then opens a gateway, sends,
 * and runs frames until a condition holds, while the sink methods fill Reports and Received. The
 * assertions compare those whole lists, so anything unexpected that arrived since the last clear
 * fails them too. Dispose ends the connection before its gateways.
 */
using Base.Net;

namespace Brask.Net.Tests;

/// <summary>A connection whose sink is the test.</summary>
public abstract class NetTest : EngineTest, IConnectionSink
{
    private readonly List<LoopbackGateway> gateways = [];

    protected NetTest() => Connection.Create(null, 0);

    protected Connection Connection { get; } = new();
    protected List<(uint Result, uint Reason)> Reports { get; } = [];
    protected List<byte[]> Received { get; } = [];
    protected Action? AfterReport { get; set; }
    protected Action<byte[]>? AfterReceive { get; set; }

    void IConnectionSink.OnConnect(uint erroCode, uint nResion)
    {
        Reports.Add((erroCode, nResion));
        AfterReport?.Invoke();
    }

    void IConnectionSink.OnReceive(byte[] data, int nLen, int srcEndPoint)
    {
        Assert.Equal(1, srcEndPoint);
        // The buffer may be longer than the message, so only the first nLen bytes are kept, as a
        // copy that a later receive cannot change.
        Received.Add(data[..nLen]);
        AfterReceive?.Invoke(Received[^1]);
    }

    public override void Dispose()
    {
        Connection.Dispose();
        gateways.ForEach(gateway => gateway.Dispose());
        base.Dispose();
    }

    /// <summary>
    /// 251 is prime and below 256, so bytes shifted by a power of two show up: offset 256 holds 5,
    /// not 0.
    /// </summary>
    protected static byte[] Pattern(int length) => [.. Enumerable.Range(0, length).Select(i => (byte)(i % 251))];

    protected T Serve<T>(T gateway) where T : LoopbackGateway
    {
        gateways.Add(gateway);
        return gateway;
    }

    protected bool Connect(int port, int type) => Connection.Connect(LoopbackGateway.Host, port, type, this);

    protected bool Connect(LoopbackGateway gateway) => Connect(gateway.Port, gateway.ConnectType);

    /// <summary>Connects to a new gateway and waits for the report of success, which it forgets.</summary>
    protected T Open<T>(T gateway) where T : LoopbackGateway
    {
        Assert.True(Connect(Serve(gateway)));
        AwaitReport(0, 0);
        return gateway;
    }

    protected void Send(byte[] message) => Connection.SendMessage(0, 2, 0, message, message.Length);

    protected void Updates(int count)
    {
        for (int i = 0; i < count; i++)
            Connection.Update();
    }

    /// <summary>
    /// Checks the condition before each frame, so that no frame runs once it holds, and again after
    /// it.
    /// </summary>
    protected void UpdateUntil(Func<bool> condition) => AwaitFrames(() =>
    {
        if (!condition())
            Connection.Update();
        return condition();
    });

    protected void AwaitReport(uint result, uint reason)
    {
        UpdateUntil(() => Reports.Count > 0);
        Assert.Equal([(result, reason)], Reports);
        Reports.Clear();
    }

    /// <summary>Sends a message and expects it back next. All that was sent before it has then been dealt with.</summary>
    protected void AssertEchoes(byte[] message)
    {
        Received.Clear();
        Send(message);
        UpdateUntil(() => Received.Count > 0);
        Assert.Equal([message], Received);
    }
}
