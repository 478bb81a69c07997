/*
 * Rebinds the fixed set of items as the scroll value changes. FollowScroll turns the value into a
 * start index, MoveRing shifts the ring to it, and Bind places each item that changes. Throughout,
 * the item at (headItemIndex + k) % size holds position index startDataIndex + k.
 */
namespace UI;

public sealed partial class EffectiveListView
{
    /// <summary>
    /// Resets each item so that its data callback runs even when its index is unchanged.
    /// </summary>
    private void ResetRing()
    {
        (startDataIndex, headItemIndex) = (0, 0);
        for (int i = 0; i < lsItems.Count; i++)
            Bind(i, i, reset: true);
    }

    private void FollowScroll()
    {
        if (dataCount == 0 || Controller.GetCurScrollValue() is var value && value == lastScrollValue)
            return;
        lastScrollValue = value;
        MoveRing(Controller.GetStartDataIndex(value));
        UpdateVisibility();
    }

    private void MoveRing(int start)
    {
        int size = lsItems.Count;
        // A jump of a whole ring keeps no item. An empty ring also lands here, which keeps the
        // modulo below from dividing by zero.
        if (Math.Abs(start - startDataIndex) >= size)
        {
            (startDataIndex, headItemIndex) = (start, 0);
            for (int i = 0; i < size; i++)
                Bind(i, start + i);
        }
        while (startDataIndex < start)
        {
            int leaving = headItemIndex;
            headItemIndex = (headItemIndex + 1) % size;
            // With 9 items from index 0, moving to 1 rebinds item 0 to index 9.
            Bind(leaving, startDataIndex++ + size);
        }
        while (startDataIndex > start)
        {
            headItemIndex = (headItemIndex + size - 1) % size;
            Bind(headItemIndex, --startDataIndex);
        }
    }

    private void UpdateVisibility()
    {
        foreach (var item in lsItems)
            item.SetVisible(item.GetDataIndex() >= 0 && item.GetDataIndex() < dataCount);
    }

    private void Bind(int itemIndex, int dataIndex, bool reset = false)
    {
        // PositionOf must come first, as it fills the cache that MoveTilesToward reads. Both take
        // the unreversed index.
        lsItems[itemIndex].SetPosition(PositionOf(dataIndex));
        MoveTilesToward(dataIndex);
        lsItems[itemIndex].SetDataIndex(IsReversal ? Controller.ReversalDataIndex(dataIndex) : dataIndex, reset);
    }

    private ItemPosition PositionOf(int dataIndex)
    {
        if (dataIndex < 0 || dataIndex >= dataCount)
            return default;
        Controller.CalcRowAndColIndexByDataIndex(dataIndex, out int row, out int col);
        var centre = (itemSize + spacing) * new Vector2(col, row) + itemSize / 2;
        // Y is negative downwards: size 100 and spacing 10 put row 2 at -270 before padding.
        return arrItemsPosition[dataIndex] ??= new ItemPosition(centre.X + alignmentXOffset + padding.Left, -centre.Y - padding.Top);
    }
}
