using Base.Com;

/// <summary>A service that holds script functions and releases them when it stops. The container has no slot for it.</summary>
public sealed class TimerUpdateMgr : ComBase
{
    private readonly List<IDisposable> functions = [];

    public void AddCallBack(IDisposable? func)
    {
        if (func is not null)
            functions.Add(func);
    }

    public void RemoveCallBack(IDisposable func)
    {
        if (functions.Remove(func))
            func.Dispose();
    }

    public double GetTicks() => Base.WallClock.Seconds;

    public override void Stop()
    {
        while (functions is [.., var last])
        {
            functions.RemoveAt(functions.Count - 1);
            last.Dispose();
        }
    }

    public override void Dispose() => Stop();
}
