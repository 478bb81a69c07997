using Brask.UI;

namespace Scripts.LuaApi;

/// <summary>
/// Selects an input handler and registers nothing: scripts set <see cref="InputHandler.onHandler"/> themselves.
/// </summary>
public static class InputHanderLua
{
    private static readonly Selection<InputHandler> Current = new(Keep.ForOneFrame);

    public static void On(int nID) => Current.Select(nID);
    public static void On(int nID, string? path) => Current.Select(nID, path);
    public static void Off() => Current.Clear();

    public static void AddInputListener(Action? func) { }
    public static void AddInputListener(int nID, Action? func) => On(nID);
    public static void RemoveInputListener(Action? func) { }
    public static void RemoveInputListener(int nID, Action? func) => On(nID);
}
