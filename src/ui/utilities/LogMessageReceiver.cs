/*
 * Forwards log entries to one delegate from start until destruction, naming each a kind by its
 * level and trace.
 */
namespace Brask.UI;

/// <summary>Passes every line of the log to a script.</summary>
public sealed class LogMessageReceiver : ScriptBehaviour
{
    public OnLogMessageReceive? onRecive;

    public delegate void OnLogMessageReceive(string condition, string stackTrace, Kind kind);

    public enum Kind { Error, Assertion, Warning, Log, Exception }

    protected override void OnStarted() => Log.Noticed += Relay;

    protected override void OnDestroyed() => Log.Noticed -= Relay;

    /// <summary>
    /// Past info and warning, the trace decides: an empty one gives Error, any other Exception.
    /// </summary>
    private void Relay(LogEntry entry) => onRecive?.Invoke(entry.Text, entry.Trace, entry switch
    {
        { Level: LogLevel.Info } => Kind.Log,
        { Level: LogLevel.Warning } => Kind.Warning,
        { Trace: "" } => Kind.Error,
        _ => Kind.Exception,
    });
}
