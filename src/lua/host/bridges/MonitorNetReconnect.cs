using Scripts.LuaApi;

namespace Scripts;

/// <summary>Lets the platform ask the scripts to reconnect, by sending "DoNetReconnect" to this component's object.</summary>
public sealed class MonitorNetReconnect : ScriptBehaviour
{
    public void DoNetReconnect() => GlobalAPI.netReconnectFunc?.Call();
}
