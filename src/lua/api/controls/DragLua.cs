/*
 * Accepts the calls by which scripts add and remove drag and drop functions, without storing or
 * calling any function passed in. The forms with a handle go through On and so leave that handle's
 * Drag selected, while the forms without one have empty bodies and leave the selection alone.
 * Nothing in this class reads the selection back.
 */
using Brask.UI;
using Listener = System.Action<float, float, float, float>;

namespace Scripts.LuaApi;

/// <summary>Selects a drag relay and registers nothing: scripts set the delegates of <see cref="Drag"/> themselves.</summary>
public static class DragLua
{
    private static readonly Selection<Drag> Current = new();

    public static void On(int nID) => Current.Select(nID);
    public static void On(int nID, string? path) => Current.Select(nID, path);
    public static void Off() => Current.Clear();

    public static void AddBeginDragListener(Listener? func) { }
    /// <summary>
    /// The function is dropped, so a script that relies on this call alone never hears of a drag.
    /// The removing forms likewise take nothing off: a delegate set on Drag stays until the script
    /// clears it there.
    /// </summary>
    public static void AddBeginDragListener(int nID, Listener? func) => On(nID);
    public static void RemoveBeginDragListener(Listener? func) { }
    public static void RemoveBeginDragListener(int nID, Listener? func) => On(nID);

    public static void AddOnDragListener(Listener? func) { }
    public static void AddOnDragListener(int nID, Listener? func) => On(nID);
    public static void RemoveOnDragListener(Listener? func) { }
    public static void RemoveOnDragListener(int nID, Listener? func) => On(nID);

    public static void AddEndDragListener(Listener? func) { }
    public static void AddEndDragListener(int nID, Listener? func) => On(nID);
    public static void RemoveEndDragListener(Listener? func) { }
    public static void RemoveEndDragListener(int nID, Listener? func) => On(nID);

    public static void AddOnDropListener(Listener? func) { }
    public static void AddOnDropListener(int nID, Listener? func) => On(nID);
    public static void RemoveOnDropListener(Listener? func) { }
    public static void RemoveOnDropListener(int nID, Listener? func) => On(nID);
}
