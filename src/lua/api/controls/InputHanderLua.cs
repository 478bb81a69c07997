using Brask.UI;

namespace Scripts.LuaApi;

/// <summary>
/// Adds script functions to an input handler's <see cref="InputHandler.onHandler"/> and takes them off again. A function added
/// twice runs twice, and one removal takes off one of them.
/// </summary>
public static class InputHanderLua
{
    private static readonly Selection<InputHandler> Current = new(Keep.ForOneFrame);

    public static void On(int nID) => Current.Select(nID);
    public static void On(int nID, string? path) => Current.Select(nID, path);
    public static void Off() => Current.Clear();

    public static void AddInputListener(InputHandler.OnHandler? func) => Add(Current.Target, func);
    public static void AddInputListener(int nID, InputHandler.OnHandler? func) => Add(Current.Select(nID), func);
    public static void RemoveInputListener(InputHandler.OnHandler? func) => Remove(Current.Target, func);
    public static void RemoveInputListener(int nID, InputHandler.OnHandler? func) => Remove(Current.Select(nID), func);

    private static void Add(InputHandler? handler, InputHandler.OnHandler? func) => handler?.onHandler += func;

    private static void Remove(InputHandler? handler, InputHandler.OnHandler? func) => handler?.onHandler -= func;
}
