namespace UI;

/// <summary>
/// Shows a list of any length in a scroll view with one small ring of items: the item that leaves on one side comes back
/// on the other, bound to another data index. The owner fills the items from two callbacks.
/// </summary>
[Requires(typeof(ScrollView))]
public sealed partial class EffectiveListView : ScriptBehaviour
{
    public ScrollStyle scrollType = ScrollStyle.Vertical;

    /// <summary>Only <see cref="Alignment.Top"/> has an effect: it centres the columns.</summary>
    public Alignment childAlignment;

    public Vector2 spacing;
    public Insets padding;
    public int gridColCount = 1;

    /// <summary>A grid shows its data last to first.</summary>
    public bool IsReversal;

    /// <summary>Every <see cref="SetCount"/> ends at scroll value 0.</summary>
    public bool Isoverturn;

    public UiRect? itemProto;

    /// <summary>The rows or columns kept alive on each side of the view.</summary>
    public int showRowOrColExtend = 1;

    internal ScrollView scrollRect = null!;
    internal int dataCount, rowCount, colCount, showItemCount, showRowOrCol = 7;
    internal Vector2 itemSize, contentSize;
    internal float scrollStep, alignmentXOffset;

    private readonly List<EffectiveListItem> lsItems = [];
    private BaseController? controller;
    private UiRect? fillProxy;

    // Ring (EffectiveListView.Ring.cs).
    private readonly List<ItemPosition?> arrItemsPosition = [];
    private float lastScrollValue;

    /// <summary>The data index of the item at the head of the ring.</summary>
    private int startDataIndex;

    private int headItemIndex;

    // Tiles (EffectiveListView.Tiles.cs).
    /// <summary>The template of the background tiles that move with the content; optional.</summary>
    public UiRect? listBg;

    private readonly List<UiRect> bgList = [];
    private readonly List<ItemPosition> bgPosList = [];
    private Vector2 bgSize;

    /// <summary>The tile that distances are measured from.</summary>
    private int nowBgIndex;

    /// <summary>The position of the item that was bound last.</summary>
    private ItemPosition? lisitem;

    public enum ScrollStyle { Horizontal, Vertical, Grid }

    public int DataCount => dataCount;

    private UiRect Content => scrollRect.Content.OrNull() ?? throw new InvalidOperationException($"{Name}: the list has no content");

    private BaseController Controller => controller ?? SetUp();

    /// <summary>Makes the items, once. Callbacks reach only the items that exist.</summary>
    public void Init()
    {
        if (fillProxy is not null)
            return;
        var layout = Controller;
        fillProxy = UiRect.Create("FillProxy", Content);
        fillProxy.MakeFirstSibling();
        if (!itemProto.Exists())
            return;

        itemSize = itemProto.Rect.Size;
        PinTopLeft(itemProto);
        itemProto.Owner.SetActive(false);
        itemProto.Owner.GetOrAddComponent<EffectiveListItem>();
        itemProto.Owner.GetOrAddComponent<LayoutHint>().Ignore = true;
        if (itemSize.X == 0 || itemSize.Y == 0)
            Log.Error("Item高度或者宽度为0，检查Item设置是否正确，或者有布局在Content上！");

        layout.CalcShowRowOrColCount();
        layout.CalcItemCount();
        for (int i = 0; i < showItemCount; i++)
        {
            var item = itemProto.Owner.Instantiate(Content).GetComponent<EffectiveListItem>()!;
            item.Transform.LocalScale = Vector3.One;
            item.SetItemIndex(i);
            lsItems.Add(item);
        }
    }

    /// <summary>Sets the length of the data, binds every item anew and scrolls to the beginning.</summary>
    public void SetCount(int count)
    {
        Init();
        dataCount = Math.Max(0, count);
        while (arrItemsPosition.Count < dataCount)
            arrItemsPosition.Add(null);

        Controller.CalcRowAndColCount();
        Controller.CalcScrollStep();
        contentSize = padding.Total + (itemSize + spacing) * new Vector2(colCount, rowCount) - spacing;
        (fillProxy!.Size, Content.Size, fillProxy.LocalPosition) = (contentSize, contentSize, default);
        Controller.CalcAlignmentOffset();

        ResetRing();
        LayTiles();
        if (dataCount == 0)
            UpdateVisibility();
        lastScrollValue = -1;
        Controller.RestScrollValue();
        if (Isoverturn)
            Controller.SetScrollValue(0, tween: false);
        FollowScroll();
    }

    /// <summary>Jumps so that a data index is one row or column in from the edge.</summary>
    public void ScrollToItem(int nDataIndex, bool tween) => Controller.SetScrollValue(Controller.DataIndexToScrollValue(nDataIndex), tween);

    public void SetItemVisibleChangeCallback(Action<int, bool>? callback) => lsItems.ForEach(item => item.SetItemVisibleChangeCallback(callback));

    public void SetItemDataChangeCallback(Action<int, int>? callback) => lsItems.ForEach(item => item.SetItemDataChangeCallback(callback));

    public EffectiveListItem? GetItemByItemIndex(int nItemIndex) => lsItems.Find(item => item.GetItemIndex() == nItemIndex);

    public EffectiveListItem? GetItemByDataIndex(int nDataIndex) => lsItems.Find(item => item.GetDataIndex() == nDataIndex);

    public int GetShowItemCount() => showItemCount;

    public string GetItemName(int nItemIdx)
    {
        if (nItemIdx >= 0 && nItemIdx < lsItems.Count)
            return lsItems[nItemIdx].Name;
        Log.Error($"GetItemName>> 错误的下标！nItemIdx={nItemIdx}");
        return "";
    }

    protected override void OnCreated() => _ = Controller;

    protected override void OnFrame() => FollowScroll();

    protected override void OnDestroyed()
    {
        controller?.OnRelease();
        controller = null;
        bgList.ForEach(tile => tile.Owner.Destroy());
        bgList.Clear();
        dataCount = 0;
    }

    private static void PinTopLeft(UiRect rect)
    {
        var size = rect.Rect.Size;
        (rect.AnchorMin, rect.AnchorMax, rect.Size, rect.Offset) = (Vector2.UnitY, Vector2.UnitY, size, default);
    }

    private BaseController SetUp()
    {
        scrollRect = GetComponent<ScrollView>()!;
        if (scrollType == ScrollStyle.Horizontal && scrollRect.HorizontalBar is null)
            Log.Error("EffectiveListView  找不到水平滚动条 ScrollBar ");
        if (scrollType is ScrollStyle.Vertical or ScrollStyle.Grid && scrollRect.VerticalBar is null)
            Log.Error("EffectiveListView  找不到竖直滚动条 ScrollBar ");

        Content.GetComponent<Layout>()?.Enabled = false;
        Content.GetComponent<FitToContent>()?.Enabled = false;
        PinTopLeft(Content);
        controller = scrollType switch
        {
            ScrollStyle.Vertical => new VerticalController(this),
            ScrollStyle.Grid => new GridController(this),
            _ => new HorizontalController(this),
        };
        controller.OnCreate();
        return controller;
    }

    /// <summary>An offset from the content's top left corner.</summary>
    public readonly record struct ItemPosition(float x, float y);
}
