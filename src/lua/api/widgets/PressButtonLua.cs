using Brask.UI;

namespace Scripts.LuaApi;

/// <summary>Lets scripts hear a finger go down on a button and leave it.</summary>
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

    // These only select: scripts reach a press button's clicks through its own events.
    public static void AddListener(Action? func) { }
    public static void AddListener(int nID, Action? func) => On(nID);
    public static void RemoveListener(Action? func) { }
    public static void RemoveListener(int nID, Action? func) => On(nID);
    public static void ClickButton() { }
    public static void ClickButton(string? path) => Current.SelectAt(path);

    public static void AddProxyClickListener(int id1, int id2, Action? func)
    {
        if (id1 > 0 && id2 > 0)
            Current.SelectAfresh(id2);
    }

    /// <summary>Here the proxy is <paramref name="id2"/>. It loses every listener that was added at run time.</summary>
    public static void RemoveListener(int id1, int id2, Action? func)
    {
        if (id1 > 0 && id2 > 0)
            Current.SelectWithProxy(id1, id2)?.Proxy.Clicked.RemoveAllListeners();
    }
}
