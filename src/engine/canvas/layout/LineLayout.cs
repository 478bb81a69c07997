namespace Brask.Engine;

/// <summary>Places children side by side, from the left.</summary>
public sealed class RowLayout() : LineLayout(along: 0);

/// <summary>Stacks children, from the top.</summary>
public sealed class ColumnLayout() : LineLayout(along: 1);

/// <summary>Places children one after another. They keep their own sizes unless told otherwise.</summary>
public abstract class LineLayout(int along) : Layout
{
    [Saved] public float Spacing { get; set => Change(ref field, value); }

    /// <summary>Sizes each child by its content and its <see cref="LayoutHint"/>.</summary>
    [Saved] public bool SizeChildren { get; set => Change(ref field, value); }

    /// <summary>Makes each child as wide as the column, or as high as the row.</summary>
    [Saved] public bool Stretch { get; set => Change(ref field, value); }

    private protected override Demand Measure(List<UiRect> items, int axis)
    {
        float gaps = axis == along ? Spacing * Math.Max(0, items.Count - 1) : 0;
        var total = new Vector3(gaps, gaps, 0);
        foreach (var item in items)
        {
            var (min, preferred, share) = DemandOf(item, axis);
            total = axis == along ? total + new Vector3(min, preferred, share) : Vector3.Max(total, new Vector3(min, preferred, share));
        }
        return new Demand(total.X, total.Y, total.Z);
    }

    private protected override void Arrange(List<UiRect> items, int axis)
    {
        if (axis == along)
        {
            Distribute(items);
            return;
        }
        foreach (var item in items)
        {
            var demand = DemandOf(item, axis);
            float length = Stretch ? Room(axis) : Maths.Clamp(Room(axis), demand.Min, demand.Preferred);
            Put(item, axis, StartOf(axis, length), length);
        }
    }

    // Everyone gets the minimum, then all grow toward what they prefer, then the shares divide the rest.
    private void Distribute(List<UiRect> items)
    {
        var total = Measure(items, along);
        float room = Room(along), growth = Maths.InverseLerp(total.Min, total.Preferred, room);
        float perShare = total.Share > 0 ? MathF.Max(0, room - total.Preferred) / total.Share : 0;
        float at = StartOf(along, total.Share > 0 ? room : MathF.Min(room, total.Preferred));
        foreach (var item in items)
        {
            var demand = DemandOf(item, along);
            float length = Maths.Lerp(demand.Min, demand.Preferred, growth) + demand.Share * perShare;
            Put(item, along, at, length);
            at += length + Spacing;
        }
    }

    private Demand DemandOf(UiRect item, int axis) =>
        SizeChildren ? Layouts.Measure(item, axis) : new Demand(item.Size[axis], item.Size[axis]);
}
