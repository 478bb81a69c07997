using Brask.UI;

namespace Scripts.LuaApi;

/// <summary>Lets scripts hear a finger go down on a button and leave it, and hear it tapped.</summary>
public static class PressButtonLua
{
    private static readonly Selection<PressButton> Current = new(Keep.ForOneFrame);

    public static void On(int nID) => Current.Select(nID);
    public static void On(int nID, string? path) => Current.Select(nID, path);
    public static void Off() => Current.Clear();

    public static void AddPressListener(Action func) => Current.Target?.onPress.AddListener(func);
    public static void AddPressListener(int nID, Action func) => Current.Select(nID)?.onPress.AddListener(func);
    public static void RemovePressListener(Action func) => Current.Target?.onPress.RemoveListener(func);
    public static void RemovePressListener(int nID, Action func) => Current.Select(nID)?.onPress.RemoveListener(func);

    public static void AddExitListener(Action func) => Current.Target?.onExit.AddListener(func);
    public static void AddExitListener(int nID, Action func) => Current.Select(nID)?.onExit.AddListener(func);
    public static void RemoveExitListener(Action func) => Current.Target?.onExit.RemoveListener(func);
    public static void RemoveExitListener(int nID, Action func) => Current.Select(nID)?.onExit.RemoveListener(func);

    public static bool FindButton(string? path) => Current.SelectAt(path) is not null;

    // The press button's click: a tap, or the first tap of a double tap.
    public static void AddListener(Action? func) => AddClick(Current.Target, func);
    public static void AddListener(int nID, Action? func) => AddClick(Current.Select(nID), func);
    public static void RemoveListener(Action? func) => RemoveClick(Current.Target, func);
    public static void RemoveListener(int nID, Action? func) => RemoveClick(Current.Select(nID), func);

    /// <summary>Runs the click's listeners as a tap would, but only on a button that is shown.</summary>
    public static void ClickButton() => IfActive(Current.Target)?.onClick?.Invoke();
    public static void ClickButton(string? path) => IfActive(Current.SelectAt(path))?.onClick?.Invoke();

    /// <summary>
    /// Adds a listener to the click of press button <paramref name="id2"/> and lets a click on button <paramref name="id1"/>
    /// click it, for as long as the press button is there.
    /// </summary>
    public static void AddProxyClickListener(int id1, int id2, Action? func)
    {
        if (id1 < 1 || id2 < 1 || Current.SelectWithProxy(id2, id1) is not var (button, proxy))
            return;
        AddClick(button, func);
        proxy.Clicked.AddListener(() => Current.SelectAfresh(id2)?.onClick?.Invoke());
    }

    /// <summary>
    /// Undoes <see cref="AddProxyClickListener"/>, with the press button first: the proxy <paramref name="id2"/> loses every
    /// listener that was added at run time, and the press button the one given.
    /// </summary>
    public static void RemoveListener(int id1, int id2, Action? func)
    {
        if (id1 < 1 || id2 < 1 || Current.SelectWithProxy(id1, id2) is not var (button, proxy))
            return;
        proxy.Clicked.RemoveAllListeners();
        RemoveClick(button, func);
    }

    private static void AddClick(PressButton? button, Action? func)
    {
        if (button is not null && func is not null)
            (button.onClick ??= new()).AddListener(func);
    }

    private static void RemoveClick(PressButton? button, Action? func)
    {
        if (func is not null)
            button?.onClick?.RemoveListener(func);
    }

    private static PressButton? IfActive(PressButton? button) => button is { Owner.ActiveInHierarchy: true } ? button : null;
}
