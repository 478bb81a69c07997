/*
 * Reads and sets toggles for scripts and hooks script callbacks to their change event. A handle or
 * path selects a toggle in the shared selection, and the forms without one act on the toggle
 * selected there. Announce raises the change event with the present state, and both ClickButton
 * and a proxy's click end in it. A missing toggle makes a call do nothing or answer false.
 */
namespace Scripts.LuaApi;

/// <summary>Lets scripts listen to and switch a toggle.</summary>
public static class ToggleLua
{
    private static readonly Selection<Toggle> Current = new(Keep.ForOneFrame);

    public static void On(int nID) => Current.Select(nID);
    public static void On(int nID, string? path) => Current.Select(nID, path);
    public static void Off() => Current.Clear();

    public static void AddListener(Action<bool> func) => Current.Target?.Changed.AddListener(func);
    public static void AddListener(int nID, Action<bool> func) => Current.Select(nID)?.Changed.AddListener(func);
    public static void RemoveListener(Action<bool> func) => Current.Target?.Changed.RemoveListener(func);
    public static void RemoveListener(int nID, Action<bool> func) => Current.Select(nID)?.Changed.RemoveListener(func);

    /// <summary>
    /// Adds a listener to toggle <paramref name="id2"/>. A click on button <paramref name="id1"/> then tells the toggle's
    /// listeners its state, without changing it.
    /// </summary>
    public static void AddProxyListener(int id1, int id2, Action<bool> func)
    {
        // The toggle is asked for first and the proxy second, the reverse of the parameters. If
        // either is missing, neither gets a listener.
        if (Current.SelectWithProxy(id2, id1) is not var (toggle, proxy))
            return;
        toggle.Changed.AddListener(func);
        // Each click looks the toggle up again by its id, so one that is gone by then is skipped.
        // The click also moves the selection to that toggle.
        proxy.Clicked.AddListener(() => Announce(Current.SelectAfresh(id2)));
    }

    /// <summary>The proxy loses every listener that was added at run time.</summary>
    public static void RemoveProxyListener(int id1, int id2, Action<bool> func)
    {
        if (Current.SelectWithProxy(id2, id1) is not var (toggle, proxy))
            return;
        toggle.Changed.RemoveListener(func);
        // The proxy's listener is a lambda to which no reference is kept, so it cannot be removed
        // singly.
        proxy.Clicked.RemoveAllListeners();
    }

    public static bool IsOn() => Current.Target?.IsOn ?? false;
    public static bool IsOn(int nID) => Current.Select(nID)?.IsOn ?? false;
    public static void SetOn(bool isOn) => Current.Target?.IsOn = isOn;
    public static void SetOn(int nID, bool isOn) => Current.Select(nID)?.IsOn = isOn;
    public static void SetOn(string? path, bool isOn) => Current.SelectAt(path)?.IsOn = isOn;
    public static void SetOnInGroup() => SwitchOnAlone(Current.Target);
    public static void SetOnInGroup(int nID) => SwitchOnAlone(Current.Select(nID));
    public static void OffAllToggleInGroup() => Current.Target?.Group?.SwitchOff();
    public static void OffAllToggleInGroup(int nID) => Current.Select(nID)?.Group?.SwitchOff();

    public static void SetInteractable(int nID, bool b) => Current.Select(nID)?.Interactable = b;
    /// <summary>
    /// The toggle found stays selected for the short forms that follow.
    /// </summary>
    public static bool FindButton(string? path) => Current.SelectAt(path) is not null;

    /// <summary>Tells the listeners the state, without changing it.</summary>
    public static void ClickButton()
    {
        if (Current.Target is { Owner.ActiveInHierarchy: true } toggle)
            Announce(toggle);
    }

    private static void Announce(Toggle? toggle) => toggle?.Changed.Invoke(toggle.IsOn);

    private static void SwitchOnAlone(Toggle? toggle)
    {
        // The others in the group go off first, with this toggle spared. A toggle without a group
        // is just switched on.
        toggle?.Group?.SwitchOff(except: toggle);
        toggle.OrNull()?.IsOn = true;
    }
}
