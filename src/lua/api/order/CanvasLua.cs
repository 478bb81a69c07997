/*
 * Controls the drawing order and sorting layer of canvases for scripts. The simple setters change
 * one property of the canvas found by ID or selected before, and do nothing without one.
 * SetCanvasOrder and SetWholeCanvasOrder go further: they may add canvases, and through GiveOrder
 * they switch on OwnOrder along with the number, which SetSortingOrder and SetLayer leave as it
 * was.
 */
namespace Scripts.LuaApi;

/// <summary>Lets scripts decide where a canvas is drawn among the others.</summary>
public static class CanvasLua
{
    private static readonly Selection<Canvas> Current = new(Keep.ForOneFrame);

    public static void On(int nID) => Current.Select(nID);
    public static void On(int nID, string? path) => Current.Select(nID, path);
    public static void Off() => Current.Clear();

    public static void Enable() => Current.Target?.Enabled = true;
    public static void Enable(int nID) => Current.Select(nID)?.Enabled = true;

    public static void SetOverrideSorting(bool bOverride) => Current.Target?.OwnOrder = bOverride;
    public static void SetOverrideSorting(int nID, bool bOverride) => Current.Select(nID)?.OwnOrder = bOverride;
    public static bool GetOverrideSorting(int nID) => Current.Select(nID)?.OwnOrder ?? false;

    public static int GetSortingOrder(int nID) => Current.Select(nID)?.Order ?? 0;
    public static void SetSortingOrder(int nOrder) => Current.Target?.Order = nOrder;
    public static void SetSortingOrder(int nID, string? path, int nOrder) => Current.Select(nID, path)?.Order = nOrder;

    public static void SetSortingOrder(int nID, int nOrder, bool withChildren)
    {
        Current.Select(nID)?.Order = nOrder;
        // Target is the canvas that Select has just found. Canvases on inactive children keep
        // their order, since the search is not told to include them.
        if (withChildren)
            Current.Target?.GetComponentsInChildren<Canvas>().ForEach(canvas => canvas.Order = nOrder);
    }

    /// <summary>Gives a canvas an order of its own; with <paramref name="add"/>, an object without a canvas gets one.</summary>
    public static void SetCanvasOrder(int nID, int nOrder, bool add)
    {
        // Adding comes first so that the Select below can find the new canvas; without add, an
        // object that has no canvas ends the method there.
        if (add)
            Current.SelectOrAdd<Canvas, Canvas>(nID);
        if (Current.Select(nID) is not { } canvas)
            return;
        // The order is given while the object is active. Its own flag is read before and put back
        // after, so a hidden object ends up hidden again.
        bool wasActive = canvas.Owner.ActiveSelf;
        canvas.Owner.SetActive(true);
        GiveOrder(canvas, nOrder);
        canvas.Owner.SetActive(wasActive);
    }

    /// <summary>Puts every active image of a tree on a canvas with this order.</summary>
    public static void SetWholeCanvasOrder(SceneObject? RootTrans, int nOrder)
    {
        // A null root yields an empty list. The images get a canvas on their own object, and all
        // of them share nOrder rather than counting up.
        foreach (var image in RootTrans.OrNull()?.GetComponentsInChildren<Image>() ?? [])
            GiveOrder(image.Owner.GetOrAddComponent<Canvas>(), nOrder);
    }

    public static void SetLayerName(string? layerName) => Current.Target?.SortingLayer = layerName ?? SortingLayers.Default;
    public static void SetLayerName(int nID, string? layerName) =>
        Current.Select(nID)?.SortingLayer = layerName ?? SortingLayers.Default;

    // Despite the name, these set the order.
    public static void SetLayer(int layer) => Current.Target?.Order = layer;
    public static void SetLayer(int nID, int layer) => Current.Select(nID)?.Order = layer;

    private static void GiveOrder(Canvas canvas, int order) => (canvas.OwnOrder, canvas.Order) = (true, order);
}
