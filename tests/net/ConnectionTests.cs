/*
 * Exercises the client's connection over loopback TCP and UDP gateways, with the test itself as
 * the sink. Connect only starts an attempt; results and messages reach the sink from
 * Connection.Update, which the tests pump directly or through the waiting helpers. The sink
 * collects them in Reports and Received and then runs the AfterReport and AfterReceive hooks,
 * where tests decode, throw, reconnect or move the clock. Some tests call the socket callbacks
 * themselves, giving the socket's number first, to place events exactly.
 */
using System.Diagnostics;
using Base.Net;
using cgpol;
using ORM;
using static Brask.Testing.GatewayMessages;
using static Brask.Testing.LoopbackGateway;

namespace Brask.Net.Tests;

public class ConnectionTests : NetTest
{
    /// <summary>
    /// The same event reads differently by transport: TCP reports (2, 2) and UDP (1, 8). Connecting
    /// over the other transport afterwards shows that nothing of the first link stands in the way.
    /// </summary>
    [Theory]
    [InlineData(Tcp, 2, 2, Udp)]
    [InlineData(Udp, 1, 8, Tcp)]
    public void When_the_gateway_stops_the_sink_hears_why_and_can_switch_transport(int type, uint result, uint reason, int next)
    {
        var gateway = Open(Start(type));
        AssertEchoes([1]);
        Assert.True(Connection.IsConnected());

        gateway.Dispose();
        AwaitReport(result, reason);

        Open(Start(next));
        AssertEchoes([2]);
    }

    [Theory]
    [InlineData(Tcp)]
    [InlineData(Udp)]
    public void An_undecodable_message_is_logged_and_the_next_is_delivered(int type)
    {
        var gateway = Open(Start(type));
        var (packer, envelope, decoded) = (new CORM_packaux(), new TCGMessage(), new List<uint>());
        // Received counts a message even when its decoding fails in this hook, which is why three
        // arrive and only two are decoded. The second has 0x11 as its message id, which is
        // refused, while 0x0B and 0x0C decode as 11 and 12.
        AfterReceive = message =>
        {
            packer.Init(message, message.Length);
            envelope.Unpack(packer);
            decoded.Add(envelope.stHead!.get_iMsgID());
        };

        foreach (string message in (string[])["01 2C 0B 00", "01 2C 11", "01 2C 0C 00"])
            gateway.Send(Hex(message));
        UpdateUntil(() => Received.Count == 3);

        Assert.Equal([11, 12], decoded);
        Assert.Contains("UNDEFINE_MSGID", Assert.Single(Errors));
    }

    [Theory]
    [InlineData(Tcp)]
    [InlineData(Udp)]
    public void Messages_sent_before_the_link_is_up_are_dropped(int type)
    {
        // Dropped means not queued for later: the gateway must end up with [3] alone, although [1]
        // was sent before any connect and [2] during a waiting one.
        Send([1]);
        Open(Start(type));
        Connection.Disconnect();

        // The retired client keeps this attempt waiting, so the link cannot be up yet.
        var gateway = Serve(Start(type));
        Connect(gateway);
        Send([2]);
        AwaitReport(0, 0);

        AssertEchoes([3]);
        Assert.Equal([[3]], gateway.Messages);
    }

    [Fact]
    public void A_second_connect_is_refused_while_connected()
    {
        var gateway = Open(new TcpGateway());

        Assert.False(Connect(gateway));

        Assert.Equal(["已经连接上了"], Errors);
        AssertEchoes([1]);
    }

    [Fact]
    public void Port_zero_is_a_loss_and_an_address_that_cannot_be_used_is_an_error()
    {
        // Port 0 makes Connect return false, yet the loss still reaches the sink as a report.
        Assert.False(Connect(0, Tcp));
        AwaitReport(2, 0);

        // A socket refuses the broadcast address at once, with no name server involved.
        Assert.True(Connection.Connect("255.255.255.255", 9, Udp, this));
        AwaitReport(1, 0);
        Assert.Single(Errors);
    }

    [Fact]
    public void A_waiting_connect_is_forgotten_when_it_is_called_off_or_throws()
    {
        var gateway = Serve(new TcpGateway());
        // Calling off this attempt leaves a retired client behind, so the next connect has to wait
        // and can itself be called off before it starts. No report may follow from either.
        Connect(LoopbackGateway.ClosedPort(), Tcp);
        Connection.Disconnect();
        Connect(gateway);
        Connection.Disconnect();
        Updates(5);
        Assert.Empty(Reports);

        Connect(LoopbackGateway.ClosedPort(), Tcp);
        // A port above 65,535 passes Connect and throws only when Update starts the waiting
        // attempt. The five updates after it must not throw again, so the attempt has to be
        // forgotten before the exception leaves.
        Connect(70_000, Tcp);
        Assert.Throws<ArgumentOutOfRangeException>(Connection.Update);
        Updates(5);

        Open(gateway);
        AssertEchoes([1]);
    }

    [Fact]
    public void The_link_carries_messages_even_if_the_sink_throws_at_the_news()
    {
        AfterReport = () => throw new InvalidOperationException();
        Connect(Serve(new TcpGateway()));

        // The condition is never true, so only the sink's exception can end this wait.
        Assert.Throws<InvalidOperationException>(() => UpdateUntil(() => false));

        AssertEchoes([1]);
    }

    [Fact]
    public void The_sink_may_move_to_another_gateway_from_inside_a_report()
    {
        var battle = Serve(new UdpGateway());
        AfterReport = () =>
        {
            // The hook is cleared before reconnecting, or the second gateway's report would start
            // another move.
            AfterReport = null;
            Connection.Disconnect();
            Connect(battle);
        };

        Connect(Serve(new TcpGateway()));
        UpdateUntil(() => Reports.Count == 2);

        Assert.Equal([(0, 0), (0, 0)], Reports);
        AssertEchoes([1]);
        Assert.Single(battle.Messages);
    }

    [Fact]
    public void Delivery_stops_after_five_milliseconds_and_a_result_goes_ahead_of_the_rest()
    {
        var time = ManualTime.Install();
        Open(new TcpGateway());
        // Each delivery costs 2 ms of manual time. After two messages 4 ms have passed and a third
        // still goes out; at 6 ms the frame stops.
        AfterReceive = _ => time.Advance(2);
        for (byte i = 0; i < 8; i++)
            Connection.OnReceive(1, [i], 0, 1);

        Connection.Update();
        Assert.Equal([[0], [1], [2]], Received);

        // The close comes in behind five waiting messages but is reported first, as the hook sees
        // only three received. The same update then delivers three more, which makes six.
        Connection.OnClose(1);
        AfterReport = () => Assert.Equal(3, Received.Count);
        Connection.Update();
        Assert.Equal((1, 6), (Reports.Count, Received.Count));

        // Two of the eight messages are still waiting here. The next link must neither deliver
        // them nor log an error about them.
        Connection.Disconnect();
        AfterReport = null;
        Reports.Clear();
        Open(new TcpGateway());
        AssertEchoes([9]);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(Tcp, 0)]
    [InlineData(Udp, 0)]
    [InlineData(Udp, 100)]
    public void A_gateway_that_sends_faster_than_the_client_delivers_costs_the_link_and_leaves_nothing_held(
        int type, int messagesAFrame)
    {
        var time = ManualTime.Install();
        var gateway = Open(Start(type));
        byte[] message = Pattern(1000);
        // Twice the number of messages that would fill the allowance, so a link that never gives
        // up fails the test instead of looping for ever.
        int limit = 2 * SocketClient.MaxUndeliveredBytes / message.Length;

        // One message a frame, so that frames, where they run, take in more than they deliver.
        AfterReceive = _ => time.Advance(5);
        int frames = 0;
        for (int sent = 1; Reports.Count == 0; sent++)
        {
            Assert.True(sent < limit, "The link held on");
            long held = Connection.UndeliveredBytes;
            gateway.Flood(message);

            // One at a time, or the system could drop datagrams that its buffer has no room for. Over TCP the message
            // that gives the link up is not always seen here in the count, so a link given up ends the wait too.
            Assert.True(SpinWait.SpinUntil(
                () => Connection.UndeliveredBytes > held || !Connection.IsConnected(), TimeSpan.FromSeconds(20)));
            if (!Connection.IsConnected() || Connection.UndeliveredBytes > SocketClient.MaxUndeliveredBytes ||
                sent % Math.Max(messagesAFrame, limit) == 0)
            {
                Connection.Update();
                frames++;
            }
        }

        Assert.Equal([(2, 2)], Reports);
        Assert.Equal(0, Connection.UndeliveredBytes);
        Assert.False(Connection.IsConnected());
        // The last frame reports the loss and delivers nothing. The others deliver one message
        // each, since a delivery uses up the whole 5 ms.
        Assert.Equal(frames - 1, Received.Count);
        Assert.All(Received, delivered => Assert.Equal(message, delivered));
        Assert.Contains("the link is given up", Assert.Single(Warnings));

        // And a gateway that keeps to the pace is served again.
        (AfterReport, AfterReceive) = (null, null);
        Reports.Clear();
        Open(Start(type));
        AssertEchoes([1]);
    }

    [Fact]
    public void Nothing_from_an_earlier_socket_reaches_the_sink()
    {
        Connect(Serve(new UdpGateway { Silent = true }));
        // Socket 1 belongs to the attempt that the next Open replaces. Its message waits in the
        // queue across that change, while the two events further down arrive after it; none may
        // reach the sink.
        Connection.OnReceive(1, [1], 0, 1);
        Open(new TcpGateway());

        Connection.OnReceive(1, [2], 0, 1);
        Connection.OnConnectError(1, SOCKET_ERROR.SOCKET_ERROR_CONNECT_ERROR);
        Connection.Update();

        Assert.Empty(Received);
        Assert.Empty(Reports);
        Assert.Equal(["executePacket: Ignore the old connection data"], Errors);
    }

    [Fact]
    public void Packages_handed_back_by_two_threads_at_once_all_stay_sound()
    {
        var gateway = Open(new TcpGateway());
        // Many threads return packages at the same time. Damage to the shared store would show in
        // the messages sent afterwards, which are compared byte for byte and in order.
        Parallel.For(0, 200_000, _ => Connection.OnFinishSendData(new PackageData()));

        byte[][] messages = [.. Enumerable.Range(1, 300).Select(Pattern)];
        Array.ForEach(messages, Send);
        UpdateUntil(() => gateway.Messages.Count == messages.Length);

        Assert.Equal(messages, gateway.Messages);
    }

    [Fact]
    public void Two_hundred_rounds_leave_no_thread_or_socket_behind()
    {
        LoopbackGateway[] gateways = [Serve(new TcpGateway()), Serve(new UdpGateway())];
        void Rounds(int count)
        {
            for (int round = 0; round < count; round++)
            {
                Connect(gateways[round % 2]);
                AwaitReport(0, 0);
                Connection.Disconnect();
            }
        }

        static (int Threads, int Handles) Held()
        {
            using var process = Process.GetCurrentProcess();
            return (process.Threads.Count, process.HandleCount);
        }

        // One round over each transport comes first, so that what is set up only once is already
        // in the count. A leak of one thread or handle per round on a single transport would add
        // 100, well over the allowance.
        Rounds(2);
        var before = Held();
        Rounds(200);

        // The runtime starts threads and opens files of its own, but nowhere near one for each round.
        const int RuntimeAllowance = 30;
        Assert.InRange(Held().Threads, 1, before.Threads + RuntimeAllowance);
        Assert.InRange(Held().Handles, 0, before.Handles + RuntimeAllowance);
        Assert.Empty(Errors);
    }
}
