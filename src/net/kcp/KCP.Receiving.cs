using System.Buffers;
using static Base.Net.KcpCommand;

namespace Base.Net;

public sealed partial class KCP
{
    private const int IKCP_WND_RCV = 32;

    private ushort FreeSlots => (ushort)Math.Max(IKCP_WND_RCV - messages.Count, 0);

    /// <summary>The length of the next whole message, or -1 if there is none.</summary>
    public int PeekSize() => messages.TryPeek(out var message) ? message.Data.nLen : -1;

    /// <summary>Takes the next message and returns its length: -1 if there is none, -3 if it does not fit and stays.</summary>
    public int Recv(byte[] buffer)
    {
        int size = PeekSize();
        if (size < 0)
            return -1;
        if (size > buffer.Length)
            return -3;
        var message = messages.Dequeue();
        message.Data.Bytes.CopyTo(buffer);
        Recycle(message);
        return size;
    }

    private void TakeFragment(in KcpHeader header, ReadOnlySpan<byte> data)
    {
        if (!IsBefore(header.Sn, awaited + IKCP_WND_RCV))
            return;

        // A repeat is answered too: it means that our first answer was lost.
        unanswered.Enqueue((header.Sn, header.Ts));
        if (header.Sn - awaited >= IKCP_WND_RCV)
            return;

        early[header.Sn % IKCP_WND_RCV] ??= NewSegment(data, header.Frg);
        while (early[awaited % IKCP_WND_RCV] is { } next)
        {
            early[awaited++ % IKCP_WND_RCV] = null;
            Assemble(next);
            Recycle(next);
        }
    }

    // No honest peer sends more fragments than can be numbered. Such a message is dropped, not collected without end.
    private void Assemble(Segment fragment)
    {
        bool fits = ++assembledFragments <= MaxFragments;
        if (fits)
            assembled.Write(fragment.Data.Bytes);
        if (fragment.Frg > 0)
            return;

        if (fits)
            messages.Enqueue(NewSegment(assembled.WrittenSpan, frg: 0));
        assembled.ResetWrittenCount();
        assembledFragments = 0;
    }

    private void WriteAnswers()
    {
        while (unanswered.TryDequeue(out var fragment))
            Write(IKCP_CMD_ACK, fragment.Ts, fragment.Sn);
        if (windowAsked)
            Write(IKCP_CMD_WINS);
        windowAsked = false;
    }
}
