/*
 * Gives layouts their common frame: collecting the children, adding the padding and turning
 * top-left distances into anchored positions. Measure and Arrange each collect the items afresh
 * and pass them to the subclass for one axis, which places them with Room, StartOf and Put.
 */
namespace Brask.Engine;

/// <summary>Margins inside a rectangle.</summary>
public record struct Insets(float Left, float Right, float Top, float Bottom)
{
    public readonly Vector2 Total => new(Left + Right, Top + Bottom);
}

/// <summary>Places the active children of its rectangle. Distances along both axes count from the top left.</summary>
public abstract class Layout : UiBehaviour, IMeasurable
{
    /// <summary>
    /// One list serves every pass, so its contents hold only until the next CollectItems.
    /// </summary>
    private readonly List<UiRect> items = [];

    [Saved] public Insets Padding { get; set => Change(ref field, value); }

    /// <summary>Where the children sit when they leave room.</summary>
    [Saved] public Alignment Alignment { get; set => Change(ref field, value); }

    Demand IMeasurable.Measure(int axis)
    {
        var demand = Measure(CollectItems(), axis);
        return new Demand(demand.Min + Padding.Total[axis], demand.Preferred + Padding.Total[axis]);
    }

    internal void Arrange(int axis) => Arrange(CollectItems(), axis);

    protected override void OnSettingsChanged() => Layouts.Request(UiRect);

    private protected abstract Demand Measure(List<UiRect> items, int axis);

    private protected abstract void Arrange(List<UiRect> items, int axis);

    private protected float Room(int axis) => UiRect.Rect.Size[axis] - Padding.Total[axis];

    /// <summary>Where something of a given length begins under the padding and the alignment.</summary>
    private protected float StartOf(int axis, float length)
    {
        // The fraction counts upward while distances count down, hence 1 - place.Y. With room 100,
        // length 40, left padding 10 and place.X 0.5, the start is 10 + 60 * 0.5 = 40.
        var place = UiRect.FractionOf(Alignment);
        return axis == 0 ? Padding.Left + (Room(0) - length) * place.X : Padding.Top + (Room(1) - length) * (1 - place.Y);
    }

    private protected static void Put(UiRect item, int axis, float start, float length)
    {
        // Both anchors sit at the top left, so Offset leads from there to the pivot. Start 10,
        // length 40 and pivot 0.5 give 30 across or -30 down.
        item.AnchorMin = item.AnchorMax = Vector2.UnitY;
        item.Size = item.Size.WithElement(axis, length);
        item.Offset = item.Offset.WithElement(axis, axis == 0 ? start + length * item.Pivot.X : -start - length * (1 - item.Pivot.Y));
    }

    private List<UiRect> CollectItems()
    {
        items.Clear();
        foreach (var child in Transform.Children)
        {
            // A hint that is disabled does not exclude its child.
            if (child is UiRect { Owner.ActiveSelf: true } item && item.GetComponent<LayoutHint>() is not { Enabled: true, Ignore: true })
                items.Add(item);
        }
        return items;
    }
}
