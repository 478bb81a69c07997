using UI;

namespace Scripts.LuaApi;

/// <summary>Lets scripts move the canvases below an object into a block of orders, as far apart as they first were.</summary>
public static class GameObjectOrderLua
{
    private static readonly Selection<SceneObject> Current = new();

    public static void On(int nID) => Current.Select(nID);
    public static void On(int nID, string? path) => Current.Select(nID, path);
    public static void On(string? path) => Current.Set(Scenes.Find(path ?? ""));

    public static void SetOrder(int orderKey, int order) => Start(Current.Target, orderKey, order);
    public static void SetOrder(int nID, int orderKey, int order) => Start(Current.Select(nID), orderKey, order);
    public static void SetOrder(int nID, string? path, int orderKey, int order) =>
        Start(Current.Select(nID, path), orderKey, order);

    /// <summary>Each canvas lands at its first order plus <paramref name="order"/>, or with <paramref name="reset"/> minus.</summary>
    public static void ChangeOrder(int order, int key, bool reset)
    {
        if (Current.Target?.GetComponent<GameObjectOrder>() is not { } record)
            return;
        // Sprites and particles take their places in the record, but keep their orders.
        int number = 0;
        foreach (var sprite in record.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            record.SetOrder(number++, sprite.SortingOrder);
        foreach (var emitter in record.GetComponentsInChildren<ParticleEmitter>(includeInactive: true))
            record.SetOrder(number++, emitter.SortingOrder);
        foreach (var canvas in record.GetComponentsInChildren<Canvas>(includeInactive: true))
        {
            int offset = record.SetOrder(number++, canvas.Order) + (reset ? -order : order);
            SortOrderManager.Instance.OrNull()?.RegisterCanvas(canvas.Owner, key, offset, addGraphicRaycaster: true);
        }
    }

    private static void Start(SceneObject? window, int key, int order)
    {
        if (window is not null && window.GetComponent<GameObjectOrder>() is null)
            window.AddComponent<GameObjectOrder>().Order = order;
        ChangeOrder(order, key, reset: false);
    }
}
