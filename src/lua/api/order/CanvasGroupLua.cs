/*
 * Shows or hides a UI group through its alpha and its interactable flag, while its object's active
 * state is left alone.
 */
namespace Scripts.LuaApi;

/// <summary>Lets scripts show and hide a group. A hidden group still stops pointers.</summary>
public static class CanvasGroupLua
{
    private static readonly Selection<UiGroup> Current = new();

    public static void On(int nID) => Current.Select(nID);
    public static void On(int nID, string? path) => Current.Select(nID, path);
    public static void Off() => Current.Clear();

    public static void SetShow(int nID) => Show(Current.Select(nID), true);
    public static void SetNotShow(int nID) => Show(Current.Select(nID), false);

    private static void Show(UiGroup? group, bool shown)
    {
        // Both properties change together: shown gives alpha 1 and true, hidden gives alpha 0 and
        // false.
        if (group is not null)
            (group.Alpha, group.Interactable) = (shown ? 1 : 0, shown);
    }
}
