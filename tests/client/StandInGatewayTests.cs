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
        Connect(type);

        Send("01 2C 0A 01 2C 64");
        Send("01 2C 0E 03 2C 04 30 09 35 0A 00 00 00 09 01 2C 9A 08 01 07 02 68 69");
        AwaitFrames(() => Step(received.Count == 2));

        Assert.Equal([0], results);
        Assert.Equal(
            ["012C0B00", "012C0F022C09310A00000009012C9A080107026869"],
            received.Select(Convert.ToHexString));
        connection.Dispose();
    }

    [Theory]
    [InlineData(LoopbackGateway.Tcp)]
    [InlineData(LoopbackGateway.Udp)]
    public void A_message_14_whose_count_its_array_does_not_hold_is_refused_and_the_next_is_answered(int type)
    {
        using var gateway = StandInGateway.Start();
        Connect(type);

        // Counts that come behind an array of 9 bytes: 40,000, more than any array holds, and 20.
        Send("01 2C 0E 03 2C 04 35 0A 00 00 00 09 01 2C 9A 08 01 07 02 68 69 30 C0 B8 02");
        Send("01 2C 0E 03 2C 04 35 0A 00 00 00 09 01 2C 9A 08 01 07 02 68 69 30 14");
        Send("01 2C 0E 03 2C 04 30 09 35 0A 00 00 00 09 01 2C 9A 08 01 07 02 68 69");
        // The refused messages get no reply, so the first arrival must answer the third message;
        // waiting for three would never end.
        AwaitFrames(() => Step(received.Count > 0));

        Assert.Equal(["012C0F022C09310A00000009012C9A080107026869"], received.Select(Convert.ToHexString));
        Assert.Equal(2, Warnings.Count(line => line.StartsWith("The stand-in gateway cannot read a message", StringComparison.Ordinal)));
        connection.Dispose();
    }

    void IConnectionSink.OnConnect(uint erroCode, uint nResion) => results.Add(erroCode);

    void IConnectionSink.OnReceive(byte[] data, int nLen, int srcEndPoint) => received.Add(data[..nLen]);

    private void Connect(int type)
    {
        var servers = type == LoopbackGateway.Tcp ? ServerInfo.Instance.GetTcpServerInfo() : ServerInfo.Instance.GetUdpServerInfo();
        connection.Create(null, 0);
        connection.Connect(servers[0].ip, servers[0].port, type, this);
        AwaitFrames(() => Step(results.Count > 0));
    }

    /// <summary>
    /// The condition is evaluated before Update runs, so something that arrives during this call is
    /// noticed on the next one. Without the Update here nothing in this class would advance the
    /// connection.
    /// </summary>
    private bool Step(bool done)
    {
        if (!done)
            connection.Update();
        return done;
    }

    private void Send(string hex)
    {
        // FromHexString rejects spaces, so the readable grouping is removed first.
        byte[] message = Convert.FromHexString(hex.Replace(" ", ""));
        connection.SendMessage(0, 2, 0, message, message.Length);
    }
}
