namespace Scripts;

/// <summary>Lets the platform ask the scripts to reconnect, by sending "DoNetReconnect" to this component's object.</summary>
public sealed class MonitorNetReconnect : ScriptBehaviour
{
    /// <summary>Calls the scripts' reconnect function, if they gave one. The script host, a floor above, fills this in.</summary>
    public static Action? Reconnect { get; set; }

    public void DoNetReconnect() => Reconnect?.Invoke();

    [ResetsStatics]
    private static void ResetStatics() => Reconnect = null;
}
