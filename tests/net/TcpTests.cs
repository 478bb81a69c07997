/*
 * Checks TCP links over real loopback sockets: framing, size limits, resets, refusals, time-outs
 * and the bound on unsent data. Tests of the whole link go through the Connection of NetTest to a
 * TcpGateway, which can send raw bytes or cut its stream into pieces. Two tests drive a
 * TCPSocketClient themselves against a listener that accepts nobody. Where a time limit matters,
 * ManualTime replaces the clock and the test advances it in milliseconds.
 */
using System.Net;
using System.Net.Sockets;
using Base.Memory;
using Base.Net;
using static Brask.Testing.GatewayMessages;

namespace Brask.Net.Tests;

public class TcpTests : NetTest
{
    /// <summary>
    /// With the 4-byte length in front this makes 262,144 bytes, the BufferSize in the logged
    /// error.
    /// </summary>
    private const int LargestMessage = 262_140;

    [Fact]
    public void A_message_travels_behind_its_big_endian_length()
    {
        var gateway = Open(new TcpGateway());
        const string Message = "01 2C 0E 03 2C 04 30 09 35 0A 00 00 00 09 01 2C 9A 08 01 07 02 68 69";

        Send(Hex(Message));
        UpdateUntil(() => Received.Count > 0);

        // 0x17 is 23, the size of the message without the length itself. The gateway answers with
        // id 0F in place of 0E and one field fewer, around the same 9 bytes of payload.
        Assert.Equal([Hex("00 00 00 17" + Message)], gateway.Wire);
        Assert.Equal([Hex("01 2C 0F 02 2C 09 31 0A 00 00 00 09 01 2C 9A 08 01 07 02 68 69")], Received);
    }

    [Fact]
    public void Frames_are_found_wherever_the_stream_is_cut()
    {
        var gateway = Open(new TcpGateway());

        gateway.SendRaw(Hex("00 00 00 01 AA  00 00 00 00  00 00"));
        // Waiting between the sends keeps the pieces apart. The first cut falls inside a length,
        // the next inside a body, and the empty frame counts as a message.
        UpdateUntil(() => Received.Count == 2);
        gateway.SendRaw(Hex("00 01 BB  00 00 00 02 CC"));
        UpdateUntil(() => Received.Count == 3);
        gateway.SendRaw(Hex("DD"));
        gateway.PieceSize = 3;
        gateway.Send(Pattern(3000));
        UpdateUntil(() => Received.Count == 5);

        Assert.Equal([[0xAA], [], [0xBB], [0xCC, 0xDD], Pattern(3000)], Received);
    }

    [Fact]
    public void A_message_too_long_for_a_frame_is_logged_and_the_link_goes_on()
    {
        Open(new TcpGateway());

        Send(Pattern(LargestMessage + 1));
        AssertEchoes(Pattern(LargestMessage));
        Connection.Update();

        Assert.Equal(["发送的数据量超出范围：BufferSize=262144"], Errors);
    }

    [Fact]
    public void A_frame_that_can_never_be_whole_ends_the_link()
    {
        // The length and the bytes after it come to 262,144, as much as the largest frame, and
        // this frame still wants more.
        Open(new TcpGateway()).SendRaw([0xFF, 0xFF, 0xFF, 0xFF, .. new byte[LargestMessage]]);

        AwaitReport(2, 2);
        Assert.Empty(Received);
    }

    [Fact]
    public void A_frame_begun_and_left_unfinished_keeps_the_link_open_however_long_the_silence()
    {
        var time = ManualTime.Install();
        var gateway = Open(new TcpGateway());

        gateway.SendRaw(Hex("00 00 00 02 AA"));
        // Ten minutes and 30 frames go by with one byte of two received; the last byte must still
        // complete the frame.
        time.Advance(600_000);
        Updates(30);
        gateway.SendRaw(Hex("BB"));
        UpdateUntil(() => Received.Count > 0);

        Assert.Equal([[0xAA, 0xBB]], Received);
        Assert.Empty(Reports);
        Assert.True(Connection.IsConnected());
    }

    [Fact]
    public void A_reset_is_an_error()
    {
        var gateway = Open(new TcpGateway());
        // The round trip shows that both ends have the link before the gateway resets it.
        AssertEchoes([1]);

        gateway.Reset();

        AwaitReport(1, 3);
        Assert.False(Connection.IsConnected());
        Assert.StartsWith("ThreadReceive error:", Assert.Single(Errors));
    }

    [Fact]
    public void A_refusal_is_reported_once_and_the_time_out_every_frame_until_the_sink_disconnects()
    {
        var time = ManualTime.Install();
        Connect(LoopbackGateway.ClosedPort(), LoopbackGateway.Tcp);
        AwaitReport(1, 1);

        // The limit is passed at 4,001 ms, not at 4,000: three quiet frames, then one report in
        // each of two. AwaitReport has already cleared the refusal, and the frames after
        // Disconnect add nothing.
        time.Advance(4000);
        Updates(3);
        time.Advance(1);
        Updates(2);
        Connection.Disconnect();
        Updates(3);

        Assert.Equal([(1, 9), (1, 9)], Reports);
    }

    [Fact]
    public void Closing_in_the_middle_of_a_connect_reports_nothing()
    {
        // Once its backlog is full, a listener that never accepts leaves further connects hanging.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start(backlog: 0);
        var address = (IPEndPoint)listener.LocalEndpoint;
        using var first = new TcpClient(LoopbackGateway.Host, address.Port);
        Open(new TcpGateway());
        var client = new TCPSocketClient();
        client.SetSink(Connection);
        client.SetSocketID(1);

        client.CreateConnection(LoopbackGateway.Host, address.Port);
        client.Close();

        // The echo uses the other link, which has the same Connection behind it. It shows that
        // link unharmed and gives a late report from the closed client time to arrive.
        AssertEchoes([1]);
        Assert.Empty(Reports);
    }

    // Each package waiting costs what holds it besides its bytes, so that a flood of tiny ones is bounded as well as a few
    // big ones. With no send thread nothing leaves, and the count is exact.
    [Fact]
    public void Tiny_messages_left_unsent_lose_the_link_at_the_same_bound()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var sink = new Hearing();
        var client = new TCPSocketClient();
        client.SetSink(sink);
        client.CreateConnection("127.0.0.1", ((IPEndPoint)listener.LocalEndpoint).Port);
        Assert.True(SpinWait.SpinUntil(() => sink.Connected, TimeSpan.FromSeconds(10)));

        var pool = new MemPool();
        pool.Create(0);
        var tiny = new PackageData();
        tiny.SetSendData(new byte[6], 6, pool);
        int sent = 0;
        // The second condition ends the loop even if only payload were counted, when the bound
        // would hold MaxUnsentBytes / 6 packages.
        while (!sink.Closed && sent < SocketClient.MaxUnsentBytes / 6)
        {
            client.Send(tiny);
            sent++;
        }

        client.Close();
        Assert.True(sink.Closed);
        // The package that goes over the bound is counted too. With a bound of 1,000 and a cost of
        // 100 each, ten would fit and the eleventh would close the link.
        Assert.Equal((SocketClient.MaxUnsentBytes / (6 + SocketClient.HeldOverhead)) + 1, sent);
    }

    private sealed class Hearing : ISocketSink
    {
        /// <summary>
        /// Volatile because callbacks set these on another thread while the test polls them.
        /// </summary>
        public volatile bool Connected, Closed;

        public void OnReceive(uint nSocketID, byte[] buffer, int nOffset, int size)
        {
        }

        public void OnConnect(uint nSocketID) => Connected = true;

        public void OnClose(uint nSocketID) => Closed = true;

        public void OnConnectError(uint nSocketID, SOCKET_ERROR eReason)
        {
        }

        public void OnReconnect(uint nSocketID)
        {
        }

        public void OnFinishSendData(IPackageData node)
        {
        }
    }
}
