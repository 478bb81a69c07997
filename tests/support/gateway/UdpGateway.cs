/*
 * Simulates the server end of a reliable link over UDP, with loss, repeats and reordering on
 * demand. Send only queues numbered fragments; Step transmits those that are due, then reads one
 * datagram and answers a signal or passes it on to TakeSegments. There acknowledgements clear the
 * queue, and fragments are put in order and joined into messages for Take. Segments go through
 * Disturb in both directions, while the four-byte signals and Flood go around it. A peer has to
 * send four zeros first, which makes Welcome restart the numbering.
 */
using System.Net;
using System.Net.Sockets;

namespace Brask.Testing;

/// <summary>The UDP side of <see cref="LoopbackGateway"/>, behind a network that can be made as bad as a test likes.</summary>
public sealed class UdpGateway : LoopbackGateway
{
    private const int ResendMilliseconds = 20;

    private readonly byte[] buffer = new byte[65_536];
    private readonly Random random = new(1);
    private readonly List<WireSegment> unacknowledged = [];
    private readonly Dictionary<uint, WireSegment> early = [];
    private readonly List<byte> partial = [];
    private EndPoint? peer;
    private byte[]? heldOutgoing, heldIncoming;
    private uint nextSn, awaited;

    public UdpGateway(int port = 0) : base(SocketType.Dgram, ProtocolType.Udp, port) => StartServing();

    /// <summary>The chance, in each direction, that a datagram is lost; likewise that it is repeated, and overtaken.</summary>
    public double Trouble { get; set; }

    public override void Send(byte[] message)
    {
        // Frg counts down to 0 at the last fragment: 3000 bytes become 1376, 1376 and 248 with Frg
        // 2, 1 and 0. An empty message still gets one empty fragment, or nothing would be sent for
        // it.
        byte[][] fragments = [.. message.Chunk(WireSegment.MaxData).DefaultIfEmpty([])];
        lock (Gate)
        {
            unacknowledged.AddRange(fragments.Select((data, index) =>
                new WireSegment(WireSegment.Push, nextSn++) { Frg = (byte)(fragments.Length - 1 - index), Data = data }));
        }
    }

    // Past the window, and never resent.
    public override void Flood(byte[] message)
    {
        lock (Gate)
            SendRaw(new WireSegment(WireSegment.Push, nextSn++) { Data = message }.ToBytes());
    }

    public override void SendRaw(byte[] bytes)
    {
        lock (Gate)
        {
            if (peer is not null)
                Socket.SendTo(bytes, peer);
        }
    }

    protected override void HangUp() => SendRaw([2, 2, 2, 2]);

    protected override bool Step()
    {
        if (!Silent)
            SendWhatIsDue();
        if (!Socket.Poll(0, SelectMode.SelectRead))
            return false;

        EndPoint sender = new IPEndPoint(IPAddress.Any, 0);
        // The range copies the bytes out of the shared buffer, so a datagram that is held back
        // survives the next receive.
        byte[] datagram = buffer[..Socket.ReceiveFrom(buffer, ref sender)];
        // A greeting repeated by the same peer is answered again below, but must not wipe the
        // state of the running link.
        if (datagram is [0, 0, 0, 0] && !sender.Equals(peer))
            Welcome(sender);
        Saw(datagram);
        if (Silent || !sender.Equals(peer))
            return true;

        if (datagram is [0, 0, 0, 0])
            SendRaw(BitConverter.GetBytes(WireSegment.Conversation));
        else if (datagram is [1, 1, 1, 1])
            SendRaw(datagram);
        else
            Disturb(datagram, ref heldIncoming, TakeSegments);
        return true;
    }

    private void Welcome(EndPoint client)
    {
        (peer, nextSn, awaited, heldIncoming, heldOutgoing) = (client, 0, 0, null, null);
        unacknowledged.Clear();
        early.Clear();
        partial.Clear();
    }

    private void SendWhatIsDue()
    {
        uint now = (uint)Environment.TickCount;
        // The window starts at the oldest unacknowledged number, so one lost segment stops the
        // sending 32 numbers on. The unsigned subtraction below keeps the age right when the tick
        // count wraps.
        for (int i = 0; i < unacknowledged.Count && unacknowledged[i].Sn < unacknowledged[0].Sn + WireSegment.Window; i++)
        {
            if (now - unacknowledged[i].Ts >= ResendMilliseconds)
                Transmit(unacknowledged[i] = unacknowledged[i] with { Ts = now });
        }
    }

    private void TakeSegments(byte[] datagram)
    {
        foreach (var segment in WireSegment.ReadAll(datagram).Where(segment => segment.Conv == WireSegment.Conversation))
        {
            unacknowledged.RemoveAll(sent => sent.Sn < segment.Una || (segment.Cmd == WireSegment.Ack && sent.Sn == segment.Sn));
            if (segment.Cmd == WireSegment.Push && segment.Sn < awaited + WireSegment.Window)
                TakeFragment(segment);
        }
    }

    private void TakeFragment(WireSegment fragment)
    {
        if (fragment.Sn >= awaited)
            early[fragment.Sn] = fragment;
        // With 5 awaited, 6 waits in early; once 5 comes, both are taken and awaited becomes 7.
        for (; early.Remove(awaited, out var next); awaited++)
        {
            partial.AddRange(next.Data);
            if (next.Frg > 0)
                continue;
            Take([.. partial]);
            partial.Clear();
        }

        // An old duplicate is acknowledged as well, because the first acknowledgement may have
        // been lost. It comes after the loop so that Una covers the fragments just taken.
        Transmit(new WireSegment(WireSegment.Ack, fragment.Sn) { Ts = fragment.Ts });
    }

    private void Transmit(WireSegment segment) =>
        Disturb((segment with { Una = awaited }).ToBytes(), ref heldOutgoing, SendRaw);

    /// <summary>
    /// A held datagram follows the next one that gets through, which is how it is overtaken. With
    /// Trouble at 0 no draw can fall below it, so each datagram passes once and in order.
    /// </summary>
    private void Disturb(byte[] datagram, ref byte[]? held, Action<byte[]> pass)
    {
        if (Unlucky())
            return;
        if (held is null && Unlucky())
        {
            held = datagram;
            return;
        }

        pass(datagram);
        if (Unlucky())
            pass(datagram);
        if (held is not null)
            pass(held);
        held = null;
    }

    private bool Unlucky() => random.NextDouble() < Trouble;
}
