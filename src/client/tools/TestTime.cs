using Base.Timer;

/// <summary>Tries a timer axis of its own: twenty timers each fire once, and the later ones are set from a sink.</summary>
public sealed class TestTime : ScriptBehaviour, ITimerSink
{
    private const int FirstTimers = 10;
    private const int AllTimers = 20;

    private readonly TimerAxis axis = new();
    private readonly List<uint> handles = [];

    public void OnTimer(uint timerID)
    {
        Log.Info($"收到定时器{timerID}");
        axis.KillTimer(handles[(int)timerID]);
        if (handles.Count < AllTimers)
            Log.Info($"开始定时器{AddTimer()}");
    }

    protected override void OnStarted()
    {
        Log.Info("计时器Start");
        axis.Create(null, 0);
        while (handles.Count < FirstTimers)
            AddTimer();
    }

    protected override void OnFrame()
    {
        Log.Info("计时器Update");
        axis.Update();
    }

    private int AddTimer()
    {
        int id = handles.Count;
        handles.Add(axis.SetTimer(this, interval: id / 10, (uint)id, $"timer ID{id}"));
        return id;
    }
}
