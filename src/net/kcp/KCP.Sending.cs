using static Base.Net.KcpCommand;

namespace Base.Net;

public sealed partial class KCP
{
    private const int IKCP_WND_SND = 32;
    private const uint IKCP_PROBE_INIT = 7000;
    private const uint IKCP_PROBE_LIMIT = 120_000;
    private const int OvertakenLimit = 2;

    private readonly Queue<Segment> _waiting = [];
    private readonly List<Segment> _inFlight = [];
    private readonly RoundTripEstimate _roundTrip = new();
    private uint _nextSn;
    private int _remoteWindow = IKCP_WND_RCV;
    private uint? _echoedTime;
    private uint _probeWait;
    private uint _probeTime;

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
            _waiting.Enqueue(NewSegment(data.AsSpan(offset, Math.Min(rest, MaxFragmentSize)), (byte)following));
        }

        return 0;
    }

    private void TakeAcknowledgements(in KcpHeader header)
    {
        _remoteWindow = header.Wnd;
        bool namesOne = header.Cmd == IKCP_CMD_ACK && IsBefore(header.Sn, _nextSn);
        if (namesOne)
            _echoedTime = header.Ts;

        for (int i = _inFlight.Count - 1; i >= 0; i--)
        {
            var segment = _inFlight[i];
            if (IsBefore(segment.Sn, header.Una) || (namesOne && segment.Sn == header.Sn))
            {
                _inFlight.RemoveAt(i);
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
        if (_echoedTime is { } sentAt)
            _roundTrip.Add((int)(now - sentAt));
        _echoedTime = null;

        foreach (var segment in _inFlight)
        {
            if (now - segment.SentAt >= segment.Timeout)
                Transmit(segment, now, RoundTripEstimate.BackOff(segment.Timeout));
            else if (segment.Overtaken >= OvertakenLimit)
                Transmit(segment, now, segment.Timeout);
        }

        uint oldest = _inFlight.Count > 0 ? _inFlight[0].Sn : _nextSn;
        while (_nextSn - oldest < Math.Min(IKCP_WND_SND, _remoteWindow) && _waiting.TryDequeue(out var segment))
        {
            segment.Sn = _nextSn++;
            _inFlight.Add(segment);
            Transmit(segment, now, _roundTrip.Timeout);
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
        if (_remoteWindow > 0)
        {
            _probeWait = 0;
        }
        else if (_probeWait == 0)
        {
            (_probeTime, _probeWait) = (now, IKCP_PROBE_INIT);
        }
        else if (now - _probeTime >= _probeWait)
        {
            Write(IKCP_CMD_WASK);
            (_probeTime, _probeWait) = (now, Math.Min(_probeWait + _probeWait / 2, IKCP_PROBE_LIMIT));
        }
    }
}
