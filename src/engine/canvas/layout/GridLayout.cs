namespace Brask.Engine;

/// <summary>What <see cref="GridLayout.Count"/> counts.</summary>
public enum GridLimit { Columns, Rows }

/// <summary>Places children in equal cells, row by row.</summary>
public sealed class GridLayout : Layout
{
    // Cells that fill the width exactly must not lose a column to rounding.
    private const float Slack = 0.001f;

    [Saved] public Vector2 CellSize { get; set => Change(ref field, value); } = new(100);

    [Saved] public Vector2 Spacing { get; set => Change(ref field, value); }

    [Saved] public GridLimit Limit { get; set => Change(ref field, value); }

    /// <summary>The fixed number of columns or rows; with 0 there are as many columns as fit.</summary>
    [Saved] public int Count { get; set => Change(ref field, Math.Max(0, value)); }

    private protected override Demand Measure(List<UiRect> items, int axis)
    {
        int columns = Columns(items.Count);
        int cells = axis == 0 ? Math.Min(columns, items.Count) : (items.Count + columns - 1) / columns;
        float length = MathF.Max(0, cells * (CellSize + Spacing)[axis] - Spacing[axis]);
        return new Demand(length, length);
    }

    private protected override void Arrange(List<UiRect> items, int axis)
    {
        int columns = Columns(items.Count);
        float start = StartOf(axis, Measure(items, axis).Preferred);
        for (int i = 0; i < items.Count; i++)
            Put(items[i], axis, start + (axis == 0 ? i % columns : i / columns) * (CellSize + Spacing)[axis], CellSize[axis]);
    }

    private int Columns(int items) => Math.Max(1,
        Count == 0 ? (int)MathF.Min(items, (Room(0) + Spacing.X + Slack) / (CellSize.X + Spacing.X))
        : Limit == GridLimit.Columns ? Count
        : (items + Count - 1) / Count);
}
