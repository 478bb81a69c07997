/*
 * Checks that running engine frames is enough to drive a connection taken from the client's
 * container: the test connects to a loopback UDP gateway, sends one message and waits for the
 * answer, while its own sink methods fill the lists that each wait watches.
 */
using Base.Net;
using Interfaces;

namespace Brask.Client.Tests;

public class ConnectionWiringTests : EngineTest, IConnectionSink
{
    private readonly List<uint> results = [];
    private readonly List<byte[]> received = [];

    [Fact]
    public void Frames_drive_the_connection_in_the_first_service_slot()
    {
        using var gateway = new UdpGateway();
        Wiring.Install();
        var client = new TestClient(this).Start(new() { Connection = Global.ClientWiring.Current.Connection });
        var connection = (IConnection)client.Container.GetCom(Services.ConnectionSlot)!;

        connection.Connect(LoopbackGateway.Host, gateway.Port, gateway.ConnectType, this);
        AwaitFrames(() => results.Count > 0);
        connection.SendMessage(0, 1, 10, Convert.FromHexString("012C0A012C64"), 6);
        AwaitFrames(() => received.Count > 0);

        Assert.Equal([0], results);
        Assert.Equal([Convert.FromHexString("012C0B00")], received);
    }

    void IConnectionSink.OnConnect(uint erroCode, uint nResion) => results.Add(erroCode);

    /// <summary>
    /// The range copies the first nLen bytes into a new array, so the list holds just the message
    /// even if data is longer.
    /// </summary>
    void IConnectionSink.OnReceive(byte[] data, int nLen, int srcEndPoint) => received.Add(data[..nLen]);
}
