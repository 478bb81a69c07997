namespace Brask.Testing;

/// <summary>A stand-in for <see cref="Time.Machine"/> that moves only when told to.</summary>
public sealed class ManualTime : TimeProvider
{
    // Just short of where 32 bits of milliseconds wrap round, so that every test of a time-out crosses that point.
    private long now = (1L << 40) - 2000;

    public override long TimestampFrequency => TimeSpan.MillisecondsPerSecond;

    public override long GetTimestamp() => Interlocked.Read(ref now);

    public override DateTimeOffset GetUtcNow() => DateTimeOffset.FromUnixTimeMilliseconds(GetTimestamp());

    public void Advance(int milliseconds) => Interlocked.Add(ref now, milliseconds);
}
