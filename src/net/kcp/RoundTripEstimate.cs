namespace Base.Net;

/// <summary>Milliseconds to wait for an acknowledgement: the smoothed round trip plus four times its jitter.</summary>
internal sealed class RoundTripEstimate
{
    private const uint IKCP_RTO_NDL = 30;
    private const uint IKCP_RTO_DEF = 200;
    private const uint IKCP_RTO_MAX = 60_000;
    private const float MeanGain = 1 / 8f;
    private const float JitterGain = 1 / 4f;
    private const float JitterMargin = 4;

    private float? smoothed;
    private float jitter;

    public uint Timeout { get; private set; } = IKCP_RTO_DEF;

    /// <summary>The wait after one more resend. Half as long again, not double: a late shot is worth nothing.</summary>
    public static uint BackOff(uint timeout) => Math.Min(timeout + timeout / 2, IKCP_RTO_MAX);

    public void Add(int roundTrip)
    {
        if (roundTrip < 0 || roundTrip > IKCP_RTO_MAX)
            return;
        if (smoothed is { } mean)
        {
            jitter += (Math.Abs(roundTrip - mean) - jitter) * JitterGain;
            smoothed = mean + (roundTrip - mean) * MeanGain;
        }
        else
        {
            (smoothed, jitter) = (roundTrip, roundTrip / 2f);
        }

        float margin = Math.Max(JitterMargin * jitter, KCP.Interval);
        Timeout = Math.Clamp((uint)(smoothed + margin), IKCP_RTO_NDL, IKCP_RTO_MAX);
    }
}
