using Base.Com;

namespace Base.Timer;

/// <summary>Whom a timer calls.</summary>
public interface ITimerSink
{
    void OnTimer(uint timerID);
}

/// <summary>Repeating timers in real milliseconds. Each fires at most once a frame, so a late one catches up gradually.</summary>
public interface ITimerAxis : ICom
{
    /// <param name="timerID">The caller's own number, passed back to the sink.</param>
    /// <returns>A handle that is never 0 and never reused.</returns>
    uint SetTimer(ITimerSink sink, int interval, uint timerID, string desc = "");

    void KillTimer(uint timerHandle);

    /// <summary>Includes killed timers until the next update.</summary>
    int Count();
}
