namespace Brask.Engine.Tests;

public class LogTests : EngineTest
{
    [Fact]
    public void Any_thread_may_log_but_only_the_main_one_is_noticed_and_a_listener_does_not_hear_itself()
    {
        const int Threads = 4, LinesEach = 500;
        List<string> noticed = [];
        Log.Noticed += entry =>
        {
            noticed.Add(entry.Text);
            Log.Warning("heard " + entry.Text);
        };

        var workers = Enumerable.Range(0, Threads).Select(_ => new Thread(() =>
        {
            for (int i = 0; i < LinesEach; i++)
                Log.Error("from a worker");
        })).ToArray();
        Array.ForEach(workers, worker => worker.Start());
        Log.Info("from the main thread");
        Array.ForEach(workers, worker => worker.Join());

        Assert.Equal(["from the main thread"], noticed);
        Assert.Equal(["heard from the main thread"], Warnings);
        Assert.Equal(Threads * LinesEach, Errors.Count);
    }
}
