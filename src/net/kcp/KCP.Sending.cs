using static Base.Net.KcpCommand;

namespace Base.Net;

public sealed partial class KCP
{
    private const int IKCP_WND_SND = 32;
    private const uint IKCP_PROBE_INIT = 7000;
    private const uint IKCP_PROBE_LIMIT = 120_000;
    private const int OvertakenLimit = 2;

    /// <summary>Queues a message. Returns 0, or -1 if it is empty, or -2 if it is too long to number its fragments.</summary>
    public int Send(byte[] data, int length)
    {
        if (length <= 0)
            return -1;
        if (length > MaxFragments * MaxFragmentSize)
            return -2;
        for (int offset = 0; offset < length; offset += MaxFragmentSize)
        {
            int rest = length - offset;
            int following = (rest - 1) / MaxFragmentSize;
            waiting.Enqueue(NewSegment(data.AsSpan(offset, Math.Min(rest, MaxFragmentSize)), (byte)following));
            UnacknowledgedBytes += SocketClient.HeldOverhead;
        }

        UnacknowledgedBytes += length;
        return 0;
    }

    private void TakeAcknowledgements(in KcpHeader header)
    {
        remoteWindow = header.Wnd;
        bool namesOne = header.Cmd == IKCP_CMD_ACK && IsBefore(header.Sn, nextSn);
        if (namesOne)
            echoedTime = header.Ts;

        for (int i = inFlight.Count - 1; i >= 0; i--)
        {
            var segment = inFlight[i];
            if (IsBefore(segment.Sn, header.Una) || (namesOne && segment.Sn == header.Sn))
            {
                inFlight.RemoveAt(i);
                UnacknowledgedBytes -= segment.Data.nLen + SocketClient.HeldOverhead;
                Recycle(segment);
            }
            else if (namesOne && IsBefore(segment.Sn, header.Sn) && !IsBefore(header.Ts, segment.SentAt))
            {
                // Only what left with or after its latest copy counts, or one loss would be resent over and over.
                segment.Overtaken++;
            }
        }
    }

    private void WriteFragments(uint now)
    {
        // Measured here because input comes without the time, and the last update's would be a frame short.
        if (echoedTime is { } sentAt)
            roundTrip.Add((int)(now - sentAt));
        echoedTime = null;

        foreach (var segment in inFlight)
        {
            if (now - segment.SentAt >= segment.Timeout)
                Transmit(segment, now, RoundTripEstimate.BackOff(segment.Timeout));
            else if (segment.Overtaken >= OvertakenLimit)
                Transmit(segment, now, segment.Timeout);
        }

        uint oldest = inFlight.Count > 0 ? inFlight[0].Sn : nextSn;
        while (nextSn - oldest < Math.Min(IKCP_WND_SND, remoteWindow) && waiting.TryDequeue(out var segment))
        {
            segment.Sn = nextSn++;
            inFlight.Add(segment);
            Transmit(segment, now, roundTrip.Timeout);
        }
    }

    private void Transmit(Segment segment, uint now, uint timeout)
    {
        (segment.SentAt, segment.Timeout, segment.Overtaken) = (now, timeout, 0);
        Write(IKCP_CMD_PUSH, now, segment.Sn, segment.Frg, segment.Data.Bytes);
    }

    // The news that a full peer has room again may get lost, so we ask, ever more rarely.
    private void WriteWindowProbe(uint now)
    {
        if (remoteWindow > 0)
        {
            probeWait = 0;
        }
        else if (probeWait == 0)
        {
            (probeTime, probeWait) = (now, IKCP_PROBE_INIT);
        }
        else if (now - probeTime >= probeWait)
        {
            Write(IKCP_CMD_WASK);
            (probeTime, probeWait) = (now, Math.Min(probeWait + probeWait / 2, IKCP_PROBE_LIMIT));
        }
    }
}
