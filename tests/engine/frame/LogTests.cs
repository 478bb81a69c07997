/*
 * Checks that the log takes lines from several threads at once but hands them to listeners on the
 * main thread only. A line logged by the main thread is heard at once, while those of other
 * threads wait for the next RunFrame.
 */
namespace Brask.Engine.Tests;

public class LogTests : EngineTest
{
    [Fact]
    public void Any_thread_may_log_other_threads_are_noticed_at_the_next_frame_and_a_listener_does_not_hear_itself()
    {
        const int Threads = 4, LinesEach = 500;
        List<(string Text, int Thread)> noticed = [];
        Log.Noticed += entry =>
        {
            noticed.Add((entry.Text, Environment.CurrentManagedThreadId));
            // Logging from inside the listener would recurse without end if the listener heard
            // itself.
            Log.Warning("heard " + entry.Text);
        };

        var workers = Enumerable.Range(0, Threads).Select(worker => new Thread(() =>
        {
            for (int i = 0; i < LinesEach; i++)
                Log.Error($"{worker}:{i}");
        })).ToArray();
        Array.ForEach(workers, worker => worker.Start());
        Log.Info("from the main thread");
        Array.ForEach(workers, worker => worker.Join());

        // The workers have ended by now, yet none of their lines has been heard.
        Assert.Equal([("from the main thread", Environment.CurrentManagedThreadId)], noticed);
        EngineLoop.RunFrame();

        Assert.Equal(1 + Threads * LinesEach, noticed.Count);
        Assert.All(noticed, entry => Assert.Equal(Environment.CurrentManagedThreadId, entry.Thread));
        for (int worker = 0; worker < Threads; worker++)
        {
            // The order is checked within each thread only, since lines of different threads may
            // mix freely.
            var lines = noticed.Select(entry => entry.Text).Where(text => text.StartsWith($"{worker}:")).ToList();
            Assert.Equal(Enumerable.Range(0, LinesEach).Select(i => $"{worker}:{i}"), lines);
        }
        // One "heard" warning for each noticed line, 1 + 4 * 500 = 2001, so the listener's own
        // warnings were logged though not noticed.
        Assert.Equal(1 + Threads * LinesEach, Warnings.Count);
        Assert.Equal(Threads * LinesEach, Errors.Count);
    }
}
