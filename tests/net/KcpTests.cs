/*
 * Tests the KCP protocol object alone, without sockets or real time. Feed passes hand-made
 * segments in as one datagram, Queue adds outgoing messages, and Update moves the clock to a given
 * millisecond and returns the segments sent at that moment. Messages drains what has been put
 * together for the reader. The time passed to Update is the only clock, so resends and probes can
 * be checked to the millisecond.
 */
using Base.Net;
using static Brask.Testing.WireSegment;

namespace Brask.Net.Tests;

public class KcpTests
{
    private readonly List<byte[]> output = [];
    private readonly KCP kcp;

    /// <summary>
    /// Only the first length bytes belong to the datagram, and the range copies them, so the list
    /// keeps its own arrays.
    /// </summary>
    public KcpTests() => kcp = new KCP(Conversation, (datagram, length) => output.Add(datagram[..length]));

    [Fact]
    public void A_segment_is_a_little_endian_header_and_its_data()
    {
        // The header is 24 bytes: conversation, command, fragment, window, time, number, next
        // expected number and length. The answer repeats the time 44332211 and names 1 as the next
        // expected number. Its window is 1F00, or 31, because one of 32 places holds the unread
        // message.
        kcp.Input(Convert.FromHexString(
            "0D0C0B0A" + "51" + "00" + "2000" + "44332211" + "00000000" + "00000000" + "01000000" + "EE"));
        kcp.Send([0xAA, 0xBB], 2);
        kcp.Update(0x01020304);

        Assert.Equal(
            "0D0C0B0A" + "52" + "00" + "1F00" + "44332211" + "00000000" + "01000000" + "00000000"
            + "0D0C0B0A" + "51" + "00" + "1F00" + "04030201" + "00000000" + "01000000" + "02000000" + "AABB",
            Convert.ToHexString(Assert.Single(output)));
    }

    [Fact]
    public void Fragments_inside_the_window_are_all_answered_and_delivered_once_in_order()
    {
        // Number 32 lies just outside the window of 0 to 31 and gets no answer. Duplicates are
        // answered again but delivered once. Nothing can be read until number 0 arrives; its frg
        // of 1 says that one more fragment follows, giving the message [0, 1].
        Feed(Fragment(2, frg: 0), Fragment(1, frg: 0), Fragment(1, frg: 0), Fragment(32, frg: 0));
        Assert.Equal(-1, kcp.PeekSize());
        Feed(Fragment(0, frg: 1), Fragment(0, frg: 1));

        // A buffer too small for the two-byte message returns -3 and leaves the message to be
        // read.
        Assert.Equal(-3, kcp.Recv(new byte[1]));
        Assert.Equal([[0, 1], [2]], Messages());
        var answers = Update(0);
        Assert.Equal([2, 1, 1, 0, 0], answers.Select(answer => answer.Sn));
        Assert.All(answers, answer => Assert.Equal((Ack, 100 + answer.Sn, 3u), (answer.Cmd, answer.Ts, answer.Una)));
    }

    [Theory]
    [InlineData(0)] // the conversation
    [InlineData(4)] // the command
    [InlineData(20)] // the length
    [InlineData(23)]
    public void A_bad_header_discards_the_rest_of_its_datagram(int damagedByte)
    {
        byte[] bad = Fragment(1, frg: 0).ToBytes();
        bad[damagedByte] = 0xFF;

        // The good copy of fragment 1 at the end is lost with the damaged one, while the fragment
        // before the damage is kept.
        kcp.Input([.. Fragment(0, frg: 0).ToBytes(), .. bad, .. Fragment(1, frg: 0).ToBytes()]);

        Assert.Equal([[0]], Messages());
    }

    [Fact]
    public void A_message_with_more_fragments_than_can_be_numbered_is_refused_both_ways()
    {
        // Numbers 0 to 300 form one message of 301 fragments, which is dropped. Only number 301 is
        // delivered, and its byte is 301 - 256 = 45.
        Feed([.. Enumerable.Range(0, 302).Select(sn => Fragment((uint)sn, frg: (byte)(sn < 300 ? 1 : 0)))]);
        Assert.Equal([[unchecked((byte)301)]], Messages());

        // One byte over 255 full fragments would need a 256th, so it is refused with -2; one byte
        // less is accepted. An empty message gives -1.
        var longest = new byte[255 * MaxData + 1];
        Assert.Equal((-1, -2, 0), (kcp.Send([], 0), kcp.Send(longest, longest.Length), kcp.Send(longest, longest.Length - 1)));
    }

    [Fact]
    public void New_fragments_stay_within_the_smaller_window_of_the_oldest_unanswered_one()
    {
        Queue(100, size: 100);
        Assert.Equal(32, Update(0).Length);

        // Number 0 is still unanswered, so the window stays at 0 to 31. With 30 as the oldest and
        // a peer window of 4, the range is 30 to 33 and only 32 and 33 are new. A peer window of
        // 1000 is still held to 32.
        Feed(new WireSegment(Ack, 1));
        Assert.Empty(Update(1));
        Feed(new WireSegment(TellWindow) { Una = 30, Wnd = 4 });
        Assert.Equal([32, 33], Update(2).Select(segment => segment.Sn));
        Feed(new WireSegment(TellWindow) { Una = 34, Wnd = 1000 });
        Assert.Equal(32, Update(3).Length);
    }

    [Fact]
    public void What_the_peer_has_not_acknowledged_counts_whether_it_left_or_waits()
    {
        kcp.Send(new byte[3000], 3000);
        Queue(1, size: 10);
        // Three fragments and one, each held by a segment.
        Assert.Equal(3010 + (4 * SocketClient.HeldOverhead), kcp.UnacknowledgedBytes);

        Update(0);
        Feed(new WireSegment(Ack, 1));
        Assert.Equal(3010 - MaxData + (3 * SocketClient.HeldOverhead), kcp.UnacknowledgedBytes);
        Feed(new WireSegment(TellWindow) { Una = 4 });
        Assert.Equal(0, kcp.UnacknowledgedBytes);
    }

    [Fact]
    public void An_unanswered_fragment_is_resent_ever_more_rarely_and_never_given_up()
    {
        Queue(1);

        uint[] times = TimesOf(Push, until: 600_000);

        // The gaps are 200, 300 and 450 ms, each half as long again as the one before, until they
        // stop growing at 60,000.
        Assert.Equal([0, 200, 500, 950], times[..4]);
        Assert.Equal(60_000u, times[^1] - times[^2]);
    }

    [Theory]
    [InlineData(0, 30)]
    [InlineData(100, 300)]
    public void The_time_out_follows_the_measured_round_trip(uint roundTrip, uint timeout)
    {
        Queue(1);
        Update(0);
        Feed(new WireSegment(Ack, 0));
        Queue(1);
        Update(roundTrip);

        // The second message leaves at the round-trip time, so it must stay quiet until one
        // millisecond before the time-out. An instant answer still leaves a time-out of 30 ms.
        Assert.Empty(Update(roundTrip + timeout - 1));
        Assert.Equal(1u, Assert.Single(Update(roundTrip + timeout)).Sn);
    }

    [Fact]
    public void A_fragment_that_two_answers_have_overtaken_is_resent_at_once_and_only_once()
    {
        Queue(5);
        Update(0);

        // One later answer could be mere reordering; the second triggers the resend at 2 ms, long
        // before the 200 ms time-out. Answers 3 and 4 overtake it too but cause no other.
        Feed(new WireSegment(Ack, 1));
        Assert.Empty(Update(1));
        Feed(new WireSegment(Ack, 2));
        Assert.Equal(0u, Assert.Single(Update(2)).Sn);
        Feed(new(Ack, 3), new(Ack, 4));
        Assert.Empty(Update(3));
    }

    [Fact]
    public void A_closed_window_is_asked_about_until_it_opens()
    {
        // The peer's question also carries its window of 0, so the queued message stays back and
        // only the answer leaves. The first probe goes out at 7000 ms, and the gaps grow to
        // 120,000.
        Feed(new WireSegment(AskWindow) { Wnd = 0 });
        Queue(1);
        Assert.Equal(TellWindow, Assert.Single(Update(0)).Cmd);

        uint[] times = TimesOf(AskWindow, until: 800_000);
        Assert.Equal((7000u, 120_000u), (times[0], times[^1] - times[^2]));

        Feed(new WireSegment(TellWindow));
        Assert.Equal(Push, Assert.Single(Update(800_000)).Cmd);
    }

    [Fact]
    public void No_datagram_makes_it_throw()
    {
        var random = new Random(3);
        for (uint now = 0; now < 20_000; now++)
        {
            byte[] datagram = (Fragment(now / 4, frg: 0) with { Cmd = (byte)random.Next(Push, TellWindow + 1) }).ToBytes();
            // Up to four bytes are damaged from index 4 to 23 at most, which spares the
            // conversation number; otherwise datagrams would fall at that first check. The fixed
            // seed makes a failure repeatable.
            random.NextBytes(datagram.AsSpan(random.Next(4, 21), random.Next(5)));
            kcp.Input(datagram);
            Queue(1);
            Update(now);
        }

        Assert.NotEmpty(Messages());
    }

    /// <summary>
    /// The time is 100 + sn, so a test can tell that an answer repeats its own fragment's time.
    /// </summary>
    private static WireSegment Fragment(uint sn, byte frg) => new(Push, sn) { Frg = frg, Ts = 100 + sn, Data = [(byte)sn] };

    private void Feed(params WireSegment[] segments) => kcp.Input([.. segments.SelectMany(segment => segment.ToBytes())]);

    private void Queue(int count, int size = 1)
    {
        for (int i = 0; i < count; i++)
            kcp.Send(new byte[size], size);
    }

    private WireSegment[] Update(uint now)
    {
        output.Clear();
        kcp.Update(now);
        Assert.DoesNotContain(output, datagram => datagram.Length > 1400);
        return [.. output.SelectMany(ReadAll)];
    }

    /// <summary>Updates whenever the link asks for it, and returns the times at which a command went out.</summary>
    private uint[] TimesOf(byte command, uint until)
    {
        var times = new List<uint>();
        // Check gives the next time at which Update has work to do. AddRange runs the query at
        // once, so the captured now still has this round's value.
        for (uint now = 0; now < until; now = kcp.Check(now))
            times.AddRange(Update(now).Where(segment => segment.Cmd == command).Select(_ => now));
        return [.. times];
    }

    private List<byte[]> Messages()
    {
        var (messages, buffer) = (new List<byte[]>(), new byte[65_536]);
        while (kcp.Recv(buffer) is >= 0 and var size)
            messages.Add(buffer[..size]);
        return messages;
    }
}
