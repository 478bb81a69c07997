/*
 * Converts between data indexes, rows and columns, and scroll values for each list shape. SetCount
 * has the row and column counts set first, because scrollStep is derived from them and the
 * conversions divide or multiply by it. Vertical and grid values are 1 at the top, so their steps
 * count up from the last row, while horizontal steps count from the left.
 */
namespace UI;

/// <summary>A list of one column.</summary>
public sealed class VerticalController(EffectiveListView list) : BaseController(list, axis: 1)
{
    public override void OnCreate() => (List.rowCount, List.colCount) = (1, 1);

    public override void CalcRowAndColCount() => (List.rowCount, List.colCount) = (List.dataCount, 1);

    public override void CalcRowAndColIndexByDataIndex(int nDataIndex, out int row, out int col) => (row, col) = (nDataIndex, 0);

    public override float DataIndexToScrollValue(int nDataIndex) => ValueOfRow(nDataIndex);

    /// <summary>
    /// With 20 rows, 7 in view and a step of 1/13, value 1 gives 20 - 7 - 13 = 0 and value 0 gives
    /// 13.
    /// </summary>
    public override int ScrollValueToDataIndex(float scrollValue) => List.dataCount - List.showRowOrCol - Maths.CeilToInt(StepsIn(scrollValue));
}

/// <summary>A list of one row.</summary>
public sealed class HorizontalController(EffectiveListView list) : BaseController(list, axis: 0)
{
    public override void OnCreate() => List.rowCount = 1;

    public override void CalcRowAndColCount() => (List.rowCount, List.colCount) = (1, List.dataCount);

    public override void CalcRowAndColIndexByDataIndex(int nDataIndex, out int row, out int col) => (row, col) = (0, nDataIndex);

    public override float DataIndexToScrollValue(int nDataIndex) => List.scrollStep * (nDataIndex - 1);

    public override int ScrollValueToDataIndex(float scrollValue) => Maths.CeilToInt(StepsIn(scrollValue));
}

/// <summary>A list of a fixed number of columns.</summary>
public sealed class GridController(EffectiveListView list) : BaseController(list, axis: 1)
{
    private int Columns => Math.Max(1, List.gridColCount);

    public override void OnCreate() => (List.rowCount, List.colCount) = (1, Columns);

    /// <summary>
    /// Rounds up to count a part-filled last row: 10 items in 3 columns make 12 / 3 = 4 rows.
    /// </summary>
    public override void CalcRowAndColCount() => (List.rowCount, List.colCount) = ((List.dataCount + Columns - 1) / Columns, Columns);

    public override void CalcRowAndColIndexByDataIndex(int nDataIndex, out int row, out int col) =>
        (row, col) = (Maths.FloorToInt((float)nDataIndex / Columns), nDataIndex % Columns);

    /// <summary>
    /// The base counts rows: 7 in view plus 1 spare on each side, in 3 columns, make 27 items.
    /// </summary>
    public override void CalcItemCount()
    {
        base.CalcItemCount();
        List.showItemCount *= Columns;
    }

    /// <summary>
    /// An index past the end turns negative, so UpdateVisibility still hides its item.
    /// </summary>
    public override int ReversalDataIndex(int nDataIndex) => List.dataCount - 1 - nDataIndex;

    public override float DataIndexToScrollValue(int nDataIndex)
    {
        CalcRowAndColIndexByDataIndex(nDataIndex, out int row, out _);
        return ValueOfRow(row);
    }

    /// <summary>
    /// Ends the ring on the lowest row in view, so the result can be negative near the top.
    /// </summary>
    public override int ScrollValueToDataIndex(float scrollValue) =>
        Columns * (List.rowCount - Maths.FloorToInt(StepsIn(scrollValue))) - List.showItemCount;

    /// <summary>
    /// Both bounds are whole rows, which keeps the head of the ring in column 0.
    /// </summary>
    public override int GetStartDataIndex(float scrollValue) =>
        Math.Max(0, Math.Min(ScrollValueToDataIndex(scrollValue), List.rowCount * Columns - List.showItemCount));
}
