using System.Buffers;
using Base.Memory;
using static Base.Net.KcpCommand;

namespace Base.Net;

/// <summary>
/// Reliable, ordered messages over datagrams, tuned for latency: there is no congestion window, and a fragment is resent
/// for as long as the link lives. It has neither socket nor clock, and belongs to one thread.
/// </summary>
public sealed partial class KCP
{
    /// <summary>Milliseconds between the updates of a link on which nothing is sent or received.</summary>
    internal const uint Interval = 10;

    private const int IKCP_MTU_DEF = 1400;

    // The protocol's defaults for the smallest time-out, the resend after overtaking acknowledgements and the slow-start
    // threshold. Every link here has the no-delay setting and no congestion window, which take their place.
    private const uint IKCP_RTO_MIN = 100;
    private const int IKCP_ACK_FAST = 3;
    private const uint IKCP_THRESH_INIT = 2;
    private const uint IKCP_THRESH_MIN = 2;

    private const uint IKCP_DEADLINK = 10;
    private const int IKCP_MAX_SEGMENT_OBJECT = 256;
    private const int MaxFragmentSize = IKCP_MTU_DEF - KcpHeader.Size;
    private const int MaxFragments = byte.MaxValue;

    private readonly uint conversation;
    private readonly Action<byte[], int> emit;
    private readonly MemPool pool = new();
    private readonly Stack<Segment> spareSegments = [];
    private readonly byte[] outgoing = new byte[IKCP_MTU_DEF];
    private int outgoingLength;
    private uint nextUpdate;

    /// <summary>After how many resends of one fragment the protocol calls a link dead. Nothing asks: a fragment is resent for as
    /// long as the link lives.</summary>
    internal uint DeadLink { get; } = IKCP_DEADLINK;

    // Receiving (KCP.Receiving.cs).
    // Fragments that came ahead of their turn, each in the slot of its number modulo the window.
    private readonly Segment?[] early = new Segment?[IKCP_WND_RCV];
    private readonly ArrayBufferWriter<byte> assembled = new();
    private readonly Queue<Segment> messages = [];
    private readonly Queue<(uint Sn, uint Ts)> unanswered = [];
    private uint awaited;
    private int assembledFragments;
    private bool windowAsked;

    // Sending (KCP.Sending.cs).
    private readonly Queue<Segment> waiting = [];
    private readonly List<Segment> inFlight = [];
    private readonly RoundTripEstimate roundTrip = new();
    private uint nextSn;
    private int remoteWindow = IKCP_WND_RCV;
    private uint? echoedTime;
    private uint probeWait;
    private uint probeTime;

    /// <summary>
    /// The bytes of the messages sent that the peer has not acknowledged yet, whether they left or still wait, each fragment
    /// counting <see cref="SocketClient.HeldOverhead"/> more for what holds it: a flood of tiny messages costs that much each.
    /// </summary>
    public long UnacknowledgedBytes { get; private set; }

    /// <param name="conv">The number that both ends put on every segment.</param>
    /// <param name="output">Takes a datagram and its length. The array is reused as soon as it returns.</param>
    public KCP(uint conv, Action<byte[], int> output)
    {
        conversation = conv;
        emit = output;
        pool.Create(0);
    }

    /// <summary>Takes in a datagram, as far as it makes sense.</summary>
    public void Input(ReadOnlySpan<byte> datagram)
    {
        while (datagram.Length >= KcpHeader.Size)
        {
            var header = KcpHeader.Read(datagram);
            datagram = datagram[KcpHeader.Size..];
            bool known = header.Cmd is >= IKCP_CMD_PUSH and <= IKCP_CMD_WINS;
            if (header.Conv != conversation || !known || header.Len > Math.Min(datagram.Length, MaxFragmentSize))
                return;

            TakeAcknowledgements(header);
            if (header.Cmd == IKCP_CMD_PUSH)
                TakeFragment(header, datagram[..(int)header.Len]);
            windowAsked |= header.Cmd == IKCP_CMD_WASK;
            datagram = datagram[(int)header.Len..];
        }
    }

    /// <summary>Puts out all that is due at the given time, in milliseconds.</summary>
    public void Update(uint current)
    {
        WriteAnswers();
        WriteWindowProbe(current);
        WriteFragments(current);
        FlushDatagram();
        nextUpdate = current + Interval;
    }

    /// <summary>When to call <see cref="Update"/> next, if nothing is sent or received before then.</summary>
    public uint Check(uint current) => nextUpdate - current <= Interval ? nextUpdate : current;

    /// <summary>Lets go of spare segments and buffers. The link is not used afterwards.</summary>
    public void Release()
    {
        spareSegments.Clear();
        pool.Release();
    }

    /// <summary>Orders fragment numbers and times, both of which wrap round.</summary>
    internal static bool IsBefore(uint a, uint b) => (int)(a - b) < 0;

    private void Write(KcpCommand command, uint ts = 0, uint sn = 0, byte frg = 0, ReadOnlySpan<byte> data = default)
    {
        if (outgoingLength + KcpHeader.Size + data.Length > outgoing.Length)
            FlushDatagram();
        var free = outgoing.AsSpan(outgoingLength);
        new KcpHeader(conversation, command, frg, FreeSlots, ts, sn, awaited, (uint)data.Length).Write(free);
        data.CopyTo(free[KcpHeader.Size..]);
        outgoingLength += KcpHeader.Size + data.Length;
    }

    private void FlushDatagram()
    {
        if (outgoingLength > 0)
            emit(outgoing, outgoingLength);
        outgoingLength = 0;
    }

    private Segment NewSegment(ReadOnlySpan<byte> data, byte frg)
    {
        var segment = spareSegments.TryPop(out var spare) ? spare : new Segment();
        segment.Data = pool.Aloc(data.Length).Fill(data);
        segment.Frg = frg;
        return segment;
    }

    private void Recycle(Segment segment)
    {
        pool.Recycle(segment.Data);
        if (spareSegments.Count < IKCP_MAX_SEGMENT_OBJECT)
            spareSegments.Push(segment);
    }

    /// <summary>Pooled bytes on their way out or in. Only outgoing ones use the fields after <see cref="Frg"/>.</summary>
    private sealed class Segment
    {
        public ByteData Data = null!;
        public byte Frg;
        public uint Sn;
        public uint SentAt;
        public uint Timeout;
        public int Overtaken;
    }
}
