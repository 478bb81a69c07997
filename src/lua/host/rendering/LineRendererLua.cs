namespace Scripts.LuaApi;

/// <summary>Lets scripts lay out a line. A point beyond the count is not set.</summary>
public static class LineRendererLua
{
    private static readonly Selection<RibbonRenderer> Current = new();

    public static void On(int nID) => Current.Select(nID);
    public static void Off() => Current.Clear();

    public static void SetPositionCount(int nID, int count) => Current.Select(nID)?.PointCount = count;
    public static void SetPosition(int nID, int index, float x, float y, float z) =>
        Current.Select(nID)?.SetPoint(index, new(x, y, z));
}
