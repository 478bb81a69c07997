namespace Scripts.LuaApi;

/// <summary>Lets scripts fit an element to its content without waiting for the frame's layout.</summary>
public static class ContentSizeFitterLua
{
    private static readonly Selection<FitToContent> Current = new();

    public static void On(int nID) => Current.Select(nID);
    public static void On(int nID, string? path) => Current.Select(nID, path);
    public static void Off() => Current.Clear();

    public static void SetLayoutHorizontal() => Current.Target?.Fit(axis: 0);
    public static void SetLayoutHorizontal(int nID) => Current.Select(nID)?.Fit(axis: 0);
    public static void SetLayoutVertical() => Current.Target?.Fit(axis: 1);
    public static void SetLayoutVertical(int nID) => Current.Select(nID)?.Fit(axis: 1);
}
