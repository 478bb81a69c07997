/// <summary>Called by name from the platform's side; passes the news on as the engine's own pause and focus notices.</summary>
public sealed class MonitorHomeKeyPause : ScriptBehaviour
{
    public void sendEnterBackgroundMessage()
    {
        sendApplicationPauseMessage(true);
        sendApplicationFocusMessage(false);
    }

    public void sendEnterFoegroundMessage()
    {
        sendApplicationFocusMessage(true);
        sendApplicationPauseMessage(false);
    }

    public void sendApplicationPauseMessage(bool isPause) => EngineLoop.NotifyPause(isPause);

    public void sendApplicationFocusMessage(bool isFocus) => EngineLoop.NotifyFocus(isFocus);
}
