/*
 * Reads and writes the sorting order and sorting layer of a mesh renderer for scripts. Calls with
 * a handle select first; those without act on the shared selection's current target, so they need
 * an earlier selection. Without a target, writes are dropped.
 */
namespace Scripts.LuaApi;

/// <summary>Lets scripts sort a mesh among other things drawn. A "layer" here is the sorting order.</summary>
public static class MeshRendererLua
{
    private static readonly Selection<MeshRenderer> Current = new();

    public static void On(int nID) => Current.Select(nID);
    public static void On(int nGoID, string? path) => Current.Select(nGoID, path);
    public static void Off() => Current.Clear();

    /// <summary>
    /// A result of 0 can mean an order of 0 or no renderer.
    /// </summary>
    public static int GetLayer(int nID) => Current.Select(nID)?.SortingOrder ?? 0;
    public static void SetLayer(int layer) => Current.Target?.SortingOrder = layer;
    public static void SetLayer(int nID, int layer) => Current.Select(nID)?.SortingOrder = layer;

    public static string GetLayerName(int nID) => RendererLua.SortingLayerOf(Current.Select(nID));
    public static void SetLayerName(string? layerName) => Current.Target?.SortingLayer = layerName ?? SortingLayers.Default;
    public static void SetLayerName(int nID, string? layerName) =>
        Current.Select(nID)?.SortingLayer = layerName ?? SortingLayers.Default;
}
