using Brask.UI;

namespace Scripts.LuaApi;

/// <summary>Lets scripts turn the compass.</summary>
public static class CompassImageLua
{
    private static readonly Selection<CompassImage> Current = new();

    public static void On(int nID) => Current.Select(nID);
    public static void Off() => Current.Clear();

    /// <summary>The offset is the heading as a fraction of a full turn.</summary>
    public static void SetOffset(int nID, float offset) => Current.Select(nID)?.offset = offset;
}
