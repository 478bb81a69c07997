/// <summary>
/// Remembers an object's base sorting order, and the orders that the renderers and canvases below it first had.
/// </summary>
public sealed class GameObjectOrder : ScriptBehaviour
{
    private readonly List<int> firstOrders = [];

    public int Order { get; set; }

    /// <summary>
    /// Gives the order first recorded for that index; for a new index that is the given one, recorded as the next.
    /// </summary>
    public int SetOrder(int i, int order)
    {
        if (i < firstOrders.Count)
            return firstOrders[i];
        firstOrders.Add(order);
        return order;
    }
}
