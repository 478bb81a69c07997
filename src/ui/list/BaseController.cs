namespace UI;

/// <summary>The geometry of one shape of list. Scroll values run from 0 at the left or the bottom to 1.</summary>
/// <param name="axis">0 scrolls sideways, 1 up and down.</param>
public abstract class BaseController(EffectiveListView list, int axis)
{
    protected EffectiveListView List => list;

    /// <summary>The rows or columns of the content along the axis.</summary>
    private int Lines => axis == 0 ? list.colCount : list.rowCount;

    private Vector2 ViewSize => list.scrollRect.UiRect.Rect.Size;

    /// <summary>Runs once the list has made this controller, before anything is laid out.</summary>
    public virtual void OnCreate() { }

    /// <summary>Runs when the list goes away.</summary>
    public virtual void OnRelease() { }

    public abstract void CalcRowAndColCount();

    public abstract void CalcRowAndColIndexByDataIndex(int nDataIndex, out int row, out int col);

    public abstract float DataIndexToScrollValue(int nDataIndex);

    public abstract int ScrollValueToDataIndex(float scrollValue);

    /// <summary>The data index for the head of the ring.</summary>
    public virtual int GetStartDataIndex(float scrollValue)
    {
        int first = ScrollValueToDataIndex(scrollValue), last = list.dataCount - list.showItemCount;
        return Math.Max(0, first < last ? first - list.showRowOrColExtend : last);
    }

    public virtual void CalcItemCount() => list.showItemCount = list.showRowOrCol + 2 * list.showRowOrColExtend;

    public virtual int ReversalDataIndex(int nDataIndex) => nDataIndex;

    public void CalcShowRowOrColCount() => list.showRowOrCol = (list.itemSize + list.spacing)[axis] is > 0 and var pitch
        ? Math.Max(0, Maths.CeilToInt((ViewSize - list.padding.Total)[axis] / pitch))
        : 0;

    public void CalcScrollStep() => list.scrollStep = Lines > list.showRowOrCol ? 1f / (Lines - list.showRowOrCol) : 0;

    public void CalcAlignmentOffset()
    {
        if (axis == 1 && list.childAlignment == Alignment.Top)
            list.alignmentXOffset = (ViewSize.X - list.contentSize.X) / 2;
    }

    public float GetCurScrollValue() =>
        (axis == 0 ? list.scrollRect.HorizontalBar : list.scrollRect.VerticalBar)?.Value ?? list.scrollRect.Position[axis];

    /// <summary>Jumps there, whether or not a tween is asked for.</summary>
    public void SetScrollValue(float scrollValue, bool tween) => list.scrollRect.SetPosition(axis, scrollValue);

    /// <summary>Scrolls to the left end or the top.</summary>
    public void RestScrollValue() => SetScrollValue(axis, tween: false);

    /// <summary>How many rows or columns a scroll value lies from 0.</summary>
    protected float StepsIn(float scrollValue) => list.scrollStep > 0 ? scrollValue / list.scrollStep : 0;

    /// <summary>The scroll value that puts a row second from the top.</summary>
    protected float ValueOfRow(int row) => 1 - list.scrollStep * (row - 1);
}
