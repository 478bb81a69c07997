/*
 * Hooks one handler into the widget and fans its clicks out to a list of delegates. Adding and
 * removing both go through Request, which changes the list at once or, while Notify is calling
 * listeners, queues the change for the end of the pass. Enabling hooks the widget and disabling
 * unhooks it, but the list survives both.
 */
namespace UI;

/// <summary>Passes the clicks of the button on its object, or the switching on of its toggle, to a list without duplicates.</summary>
public sealed class UIClick : ScriptBehaviour
{
    private readonly List<Delegate> m_lsActions = [];
    private readonly List<ListenerDelay> m_lsWaitRemoveActions = [];
    private bool m_bCompListenerReged;
    private bool m_bInvoking;

    public static void RegisterCompListener(UIClick clickComp)
    {
        // Enabling and UIClickManager both call this; the flag keeps the handler from being hooked
        // twice. A button takes precedence over a toggle.
        if (clickComp.m_bCompListenerReged)
            return;
        clickComp.m_bCompListenerReged = true;
        if (clickComp.GetComponent<Button>() is { } button)
            button.Clicked.AddListener(clickComp.OnClick);
        else
            clickComp.GetComponent<Toggle>()?.Changed.AddListener(clickComp.OnToggle);
    }

    public static void UnregisterCompListener(UIClick clickComp)
    {
        clickComp.m_bCompListenerReged = false;
        clickComp.GetComponent<Button>()?.Clicked.RemoveListener(clickComp.OnClick);
        clickComp.GetComponent<Toggle>()?.Changed.RemoveListener(clickComp.OnToggle);
    }

    /// <summary>
    /// The cast picks the Delegate overload; without it the method would call itself forever.
    /// </summary>
    public void AddClickListener(Action? func) => AddClickListener((Delegate?)func);

    public void AddClickListener(Action<bool>? func) => AddClickListener((Delegate?)func);

    public void AddClickListener(Delegate? func) => Request(new ListenerDelay(bAdd: true, func));

    public void RemoveClickListener(Action? func) => RemoveClickListener((Delegate?)func);

    public void RemoveClickListener(Action<bool>? func) => RemoveClickListener((Delegate?)func);

    public void RemoveClickListener(Delegate? func) => Request(new ListenerDelay(bAdd: false, func));

    /// <summary>
    /// Changes still waiting for the end of a pass are not counted.
    /// </summary>
    public int GetListenerCount() => m_lsActions.Count;

    public void SetClickSoundInfo(string abPath, string assetName) => GetComponent<UIClickSound>()?.SetAudioAsset(abPath, assetName);

    protected override void OnEnabled() => RegisterCompListener(this);

    protected override void OnDisabled() => UnregisterCompListener(this);

    /// <summary>
    /// A listener of the other type, such as an Action&lt;bool&gt; on a button, stays in the list
    /// but is passed over.
    /// </summary>
    private void OnClick() => Notify(static listener => (listener as Action)?.Invoke());

    private void OnToggle(bool isOn)
    {
        if (isOn)
            Notify(static listener => (listener as Action<bool>)?.Invoke(true));
    }

    private void Notify(Action<Delegate> call)
    {
        GetComponent<UIClickSound>()?.PlaySound();
        m_bInvoking = true;
        // With listeners A and B, if A removes B, B is still called this time and is gone by the
        // next click.
        foreach (var listener in m_lsActions.ToArray())
            call(listener);
        m_bInvoking = false;
        // The flag must be down by now, or Request would add to the very list being walked.
        m_lsWaitRemoveActions.ForEach(Request);
        m_lsWaitRemoveActions.Clear();
    }

    private void Request(ListenerDelay change)
    {
        if (change.handler is null)
            return;
        if (m_bInvoking)
            m_lsWaitRemoveActions.Add(change);
        else if (!change.bAdd)
            m_lsActions.Remove(change.handler);
        else if (!m_lsActions.Contains(change.handler))
            m_lsActions.Add(change.handler);
    }

    /// <summary>A change to the list, which waits while the listeners are being called.</summary>
    private readonly record struct ListenerDelay(bool bAdd, Delegate? handler);
}
