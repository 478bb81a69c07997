using Base.Net;
using Scripts;

namespace Brask.Client.Tests;

public class StandInGatewayTests : EngineTest, IConnectionSink
{
    private readonly Connection connection = new();
    private readonly List<uint> results = [];
    private readonly List<byte[]> received = [];

    [Theory]
    [InlineData(LoopbackGateway.Tcp)]
    [InlineData(LoopbackGateway.Udp)]
    public void The_stand_in_answers_a_heart_check_and_echoes_a_game_message(int type)
    {
        using var gateway = StandInGateway.Start();
        var servers = type == LoopbackGateway.Tcp ? ServerInfo.Instance.GetTcpServerInfo() : ServerInfo.Instance.GetUdpServerInfo();
        var address = servers[0];
        connection.Create(null, 0);
        connection.Connect(address.ip, address.port, type, this);
        AwaitFrames(() => Step(results.Count > 0));

        Send("01 2C 0A 01 2C 64");
        Send("01 2C 0E 03 2C 04 30 09 35 0A 00 00 00 09 01 2C 9A 08 01 07 02 68 69");
        AwaitFrames(() => Step(received.Count == 2));

        Assert.Equal([0], results);
        Assert.Equal(
            ["012C0B00", "012C0F022C09310A00000009012C9A080107026869"],
            received.Select(Convert.ToHexString));
        connection.Dispose();
    }

    void IConnectionSink.OnConnect(uint erroCode, uint nResion) => results.Add(erroCode);

    void IConnectionSink.OnReceive(byte[] data, int nLen, int srcEndPoint) => received.Add(data[..nLen]);

    private bool Step(bool done)
    {
        if (!done)
            connection.Update();
        return done;
    }

    private void Send(string hex)
    {
        byte[] message = Convert.FromHexString(hex.Replace(" ", ""));
        connection.SendMessage(0, 2, 0, message, message.Length);
    }
}
