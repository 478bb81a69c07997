using System.Collections.Concurrent;

namespace Brask.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>One line of the log. Only exceptions have a trace.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text, string Trace = "");

/// <summary>The log, callable from any thread.</summary>
public static class Log
{
    private static readonly Lock Gate = new();
    private static int mainThread = Environment.CurrentManagedThreadId;
    private static readonly ConcurrentQueue<LogEntry> FromOtherThreads = new();
    private static bool noticing;

    /// <summary>
    /// Raised on the main thread for every entry, but not for what a listener logs in turn. What another thread logs is
    /// heard at the start of the next frame, in the order it was logged.
    /// </summary>
    public static event Action<LogEntry>? Noticed;

    /// <summary>Takes every entry, on the thread that logs it, one at a time.</summary>
    public static Action<LogEntry> Output { get; set; } = Print;

    internal static bool OnMainThread => Environment.CurrentManagedThreadId == mainThread;

    public static void Info(string? text) => Write(new LogEntry(LogLevel.Info, text ?? ""));

    public static void Warning(string? text) => Write(new LogEntry(LogLevel.Warning, text ?? ""));

    public static void Error(string? text) => Write(new LogEntry(LogLevel.Error, text ?? ""));

    public static void Exception(Exception exception) =>
        Write(new LogEntry(LogLevel.Error, $"{exception.GetType().Name}: {exception.Message}", exception.StackTrace ?? ""));

    /// <summary>Calls code that the engine does not own: an exception is logged instead of passed on.</summary>
    public static void Guard(Action call) => Guard(call, static call => call());

    /// <summary>The same with an argument, so that a static lambda will do and nothing is allocated.</summary>
    public static void Guard<T>(T argument, Action<T> call)
    {
        try
        {
            call(argument);
        }
        catch (Exception exception)
        {
            Exception(exception);
        }
    }

    private static void Write(LogEntry entry)
    {
        lock (Gate)
            Output(entry);
        if (!OnMainThread)
        {
            if (Noticed is not null)
                FromOtherThreads.Enqueue(entry);
            return;
        }
        Notice(entry);
    }

    /// <summary>Tells the listeners, on the main thread, what other threads have logged since the last call.</summary>
    public static void NoticeOtherThreads()
    {
        while (FromOtherThreads.TryDequeue(out var entry))
            Notice(entry);
    }

    private static void Notice(LogEntry entry)
    {
        if (noticing || Noticed is not { } listeners)
            return;
        noticing = true;
        Guard(() => listeners(entry));
        noticing = false;
    }

    // A closed output must not make logging throw, which would stop whatever logged; what it cannot take goes to the other.
    private static void Print(LogEntry entry)
    {
        if (entry.Level == LogLevel.Info)
        {
            if (!TryWrite(Console.Out, entry.Text))
                TryWrite(Console.Error, entry.Text);
            return;
        }
        string line = $"[{entry.Level.ToString().ToLowerInvariant()}] {entry.Text}\n{entry.Trace}".TrimEnd();
        if (!TryWrite(Console.Error, line))
            TryWrite(Console.Out, line);
    }

    private static bool TryWrite(TextWriter output, string line)
    {
        try
        {
            output.WriteLine(line);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            return false;
        }
    }

    internal static void AdoptThisThread() => mainThread = Environment.CurrentManagedThreadId;

    [ResetsStatics]
    private static void ResetStatics()
    {
        (Noticed, Output, noticing) = (null, Print, false);
        FromOtherThreads.Clear();
        AdoptThisThread();
    }
}
