/*
 * Checks the UDP link: delivery in order over a lossy network, fragments, junk, handshakes,
 * heartbeats and the end of a silent link. Each test connects through NetTest to a UdpGateway, or
 * to a closed port, and then looks at Reports, Received or the datagrams in the gateway's Wire.
 * Time limits are tested by installing ManualTime before the connect and advancing it by hand,
 * with frames run between the steps, since some limits count frames as well as milliseconds.
 */
namespace Brask.Net.Tests;

public class UdpTests : NetTest
{
    private const byte Handshake = 0, Heartbeat = 1, Goodbye = 2;

    [Fact]
    public void Messages_come_back_once_each_and_in_order_over_a_bad_network()
    {
        Open(new UdpGateway { Trouble = 0.2 });
        // Lengths run from 2 to just under 3,000 bytes, so one to three fragments; i = 100 gives 2
        // + 700. The second byte is the index, so a lost, doubled or swapped message shows.
        byte[][] messages = [.. Enumerable.Range(0, 200).Select(i => (byte[])[0xFF, (byte)i, .. Pattern(i * 37 % 3000)])];

        Array.ForEach(messages, Send);
        UpdateUntil(() => Received.Count >= messages.Length);

        Assert.Equal(messages, Received);
        // The next message to arrive has to be this one, so a late duplicate would fail here.
        AssertEchoes([1]);
    }

    [Fact]
    public void Long_messages_leave_in_fragments_up_to_a_limit()
    {
        ManualTime.Install();
        var gateway = Open(new UdpGateway());

        AssertEchoes(Pattern(3000));
        var fragments = gateway.Wire.SelectMany(WireSegment.ReadAll).Where(segment => segment.Cmd == WireSegment.Push);
        // 3,000 is 1,376 + 1,376 + 248, and Frg counts the fragments still to come. The clock
        // stands still, so no resend falls due and adds a copy.
        Assert.Equal([(1376, 2), (1376, 1), (248, 0)], fragments.Select(segment => (segment.Data.Length, (int)segment.Frg)));

        Assert.Throws<ArgumentException>(() => Send(Pattern(8193)));
        AssertEchoes(Pattern(8192));
    }

    [Fact]
    public void Neither_junk_nor_an_empty_or_huge_message_blocks_the_link()
    {
        var gateway = Open(new UdpGateway());
        byte[][] junk = [[], [2, 2, 2], [9, 9, 9, 9], Pattern(5), Pattern(60_000)];

        Array.ForEach(junk, gateway.SendRaw);
        gateway.Send([]);
        gateway.Send(Pattern(32_822));
        gateway.Send(Pattern(100_000));
        // Two messages, not three: the empty one does not reach the sink. 32,822 is the
        // MAX_PACKEDSIZE of TCGMessage.
        UpdateUntil(() => Received.Count == 2);

        Assert.Equal([Pattern(32_822), Pattern(100_000)], Received);
        Assert.Empty(Reports);
    }

    [Fact]
    public void With_nobody_there_the_attempt_fails_once_after_five_seconds()
    {
        var time = ManualTime.Install();
        Connect(LoopbackGateway.ClosedPort(), LoopbackGateway.Udp);

        // 50 steps of 100 ms reach exactly 5,000 ms, which is still in time. One more millisecond
        // fails the attempt, and five frames report it only once.
        for (int step = 0; step < 50; step++)
        {
            time.Advance(100);
            Connection.Update();
        }

        Assert.Empty(Reports);
        time.Advance(1);
        Updates(5);
        Assert.Equal([(1, 1)], Reports);
    }

    [Fact]
    public void Refusals_from_a_closed_port_stop_neither_sending_nor_receiving()
    {
        var time = ManualTime.Install();
        int port = LoopbackGateway.ClosedPort();
        Connect(port, LoopbackGateway.Udp);
        // Each step of 501 ms makes a handshake due. Four take 2,004 ms, well inside the 5,000
        // that an attempt has.
        for (int handshakes = 0; handshakes < 4; handshakes++)
        {
            time.Advance(501);
            Connection.Update();
        }

        // With the clock stopped, the handshake that gets through is the idle send thread's or one still queued.
        Serve(new UdpGateway(port));

        AwaitReport(0, 0);
        AssertEchoes([1]);
    }

    [Fact]
    public void Handshakes_repeat_and_a_bad_reply_does_not_end_the_attempt()
    {
        var time = ManualTime.Install();
        var gateway = Serve(new UdpGateway { Silent = true });
        Connect(gateway);
        // A silent gateway still records datagrams. It has to hear a handshake first, for only
        // that tells it where to send the replies below.
        UpdateUntil(() => Signals(gateway, Handshake) > 0);

        gateway.SendRaw([0, 0, 0, 0]);
        UpdateUntil(() => Errors.Count == 1);
        gateway.SendRaw([7]);
        UpdateUntil(() => Errors.Count == 2);
        Assert.Equal(["inlvaid connect back packet"], Errors.Distinct());

        gateway.Silent = false;
        time.Advance(501);
        AwaitReport(0, 0);
    }

    [Fact]
    public void Heartbeats_go_out_every_second_and_their_answers_keep_the_link_alive()
    {
        var time = ManualTime.Install();
        var gateway = Open(new UdpGateway());

        // 24 steps of 501 ms are 12,024 ms, so one heartbeat for every second step. With at least
        // 480 frames this also outlasts both limits on silence, so the answers must have counted.
        for (int halfSeconds = 1; halfSeconds <= 24; halfSeconds++)
        {
            time.Advance(501);
            Updates(20);
            UpdateUntil(() => Signals(gateway, Heartbeat) >= halfSeconds / 2);
        }

        Assert.Equal(12, Signals(gateway, Heartbeat));
        Assert.Empty(Reports);
    }

    /// <summary>
    /// Both limits must be passed: more than 10,000 ms and more than 300 frames. The first case has
    /// frames enough and lacks a millisecond; the second has time enough and lacks the frame that
    /// the last Update adds.
    /// </summary>
    [Theory]
    [InlineData(10_000, 400, 1)]
    [InlineData(60_000, 300, 0)]
    public void Silence_ends_the_link_only_when_it_is_long_in_both_time_and_frames(int time, int frames, int moreTime)
    {
        var clock = ManualTime.Install();
        var gateway = Open(new UdpGateway());
        gateway.Silent = true;

        clock.Advance(time);
        Updates(frames);
        Assert.Empty(Reports);
        clock.Advance(moreTime);
        Connection.Update();

        Assert.Equal([(1, 7)], Reports);
        Assert.False(Connection.IsConnected());
        UpdateUntil(() => Signals(gateway, Goodbye) == 1);
    }

    [Fact]
    public void The_send_thread_keeps_the_link_alive_while_no_frames_run()
    {
        var gateway = Open(new UdpGateway());

        // Connection.Update is not called here, so the heartbeat has to come from the send thread,
        // on the real clock.
        AwaitFrames(() => Signals(gateway, Heartbeat) > 0);
    }

    private static int Signals(UdpGateway gateway, byte signal) =>
        gateway.Wire.Count(datagram => datagram.SequenceEqual([signal, signal, signal, signal]));
}
