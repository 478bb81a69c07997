/*
 * Checks a list that shows many data rows through a few reused items in a scroll view. The
 * constructor builds the view, its content, its scroll bar and the item template; MakeList adds
 * the list itself, and SetCount makes it bind items to data. Listen records bindings and
 * visibility changes, so a test can tell which items a scroll touched, while Items and ShownData
 * read the scene afresh at each use. The bar runs from 1 at the top to 0 at the end.
 */
using UI;

namespace Brask.UI.Tests.List;

public class ListViewTests : UiTest
{
    private const float RowHeight = 100;

    private readonly ScrollView view;
    private readonly ScrollBar bar;
    private readonly UiRect template;
    private readonly List<(int Item, int Data)> bound = [];
    private readonly List<(int Item, bool Visible)> shown = [];

    /// <summary>A view seven rows high over a column of rows, or over a grid of items a third of its width.</summary>
    public ListViewTests()
    {
        view = Place<ScrollView>(new Vector2(640, 360), new Vector2(300, 7 * RowHeight));
        view.Content = UiRect.Create("Content", view.Transform);
        bar = Place<ScrollBar>(new Vector2(900, 360), new Vector2(20, 700));
        (bar.Direction, bar.Handle, view.VerticalBar) = (Direction.Up, UiRect.Create("Handle", bar.Transform), bar);
        template = UiRect.Create("Item", view.Content);
        template.Size = new Vector2(300, RowHeight);
    }

    private EffectiveListView List => view.GetComponent<EffectiveListView>()!;

    /// <summary>
    /// Inactive items are included because hidden ones count too. The template is a child of the
    /// same content and has to be left out.
    /// </summary>
    private EffectiveListItem[] Items => [.. view.Content!.GetComponentsInChildren<EffectiveListItem>(includeInactive: true)
        .Where(item => item.Transform != template).OrderBy(item => item.GetItemIndex())];

    private int[] ShownData => [.. Items.Where(item => item.IsVisible()).Select(item => item.GetDataIndex()).Order()];

    private EffectiveListView MakeList(EffectiveListView.ScrollStyle style = EffectiveListView.ScrollStyle.Vertical, int columns = 1)
    {
        // As a template would, the settings come before the list wakes.
        view.Owner.SetActive(false);
        var list = view.Owner.AddComponent<EffectiveListView>();
        (list.scrollType, list.gridColCount, list.itemProto) = (style, columns, template);
        view.Owner.SetActive(true);
        return list;
    }

    /// <summary>
    /// Call this once Init or SetCount has made the items: a callback set earlier does not reach
    /// them.
    /// </summary>
    private void Listen()
    {
        List.SetItemDataChangeCallback((item, data) => bound.Add((item, data)));
        List.SetItemVisibleChangeCallback((item, visible) => shown.Add((item, visible)));
    }

    [Fact]
    public void A_hundred_rows_live_in_nine_items_that_the_wheel_carries_to_the_end()
    {
        MakeList().Init();
        Listen();
        List.SetCount(100);
        // Seven rows fill the view and two more items are spare, so nine carry all hundred rows.
        Assert.Equal((9, 9), (List.GetShowItemCount(), Items.Length));
        Assert.Equal(Enumerable.Range(0, 9).Select(i => (i, i)), bound);
        Assert.Equal(Enumerable.Range(0, 9), ShownData);

        MouseTo(new Vector2(640, 360));
        InputFeed.TurnWheel(-1000);
        Frames(2);
        Assert.Equal((0f, 91), (bar.Value, Items.Min(item => item.GetDataIndex())));
        Assert.Equal(Enumerable.Range(91, 9), ShownData);
        var last = Items.Single(item => item.GetDataIndex() == 99);
        // The middle of row 99 lies 99.5 rows below the top of the content, and 150 is half the
        // width.
        Near.Equal(new Vector2(150, -99.5f * RowHeight), ((UiRect)last.Transform).Offset);
    }

    [Fact]
    public void Scrolling_one_row_rebinds_the_head_alone_and_a_long_jump_rebinds_all()
    {
        MakeList().SetCount(100);
        Listen();
        float step = List.scrollStep;
        // A step is one row's share of the bar: 100 rows less the 7 in view leave 93 to scroll.
        Assert.Equal(1 / 93f, step, 1e-6f);

        // At 2.5 rows down the list keeps one spare row above the view, so its items move from
        // rows 0 to 8 on to rows 1 to 9. Item 0 alone is bound anew, to row 9.
        bar.Value = 1 - 2.5f * step;
        Frames();
        Assert.Equal([(0, 9)], bound);

        bound.Clear();
        bar.Value = 0.5f;
        Frames();
        Assert.Equal(9, bound.Count);
        // The order of rebinding is left open, but the rows must be nine neighbours without gaps
        // or repeats.
        Assert.Equal(bound.Select(pair => pair.Data).Order(), Enumerable.Range(bound.Min(pair => pair.Data), 9));
    }

    [Fact]
    public void A_short_list_shows_only_its_data_and_an_empty_one_nothing()
    {
        MakeList().Init();
        Listen();
        List.SetCount(3);
        // Six of the nine items have no data. They report no change and stay at offset zero.
        Assert.Equal([(0, true), (1, true), (2, true)], shown);
        Assert.Equal([0, 1, 2], ShownData);
        Assert.All(Items[3..], item => Assert.Equal(Vector2.Zero, ((UiRect)item.Transform).Offset));

        shown.Clear();
        List.SetCount(0);
        Frames();
        Assert.Equal(Enumerable.Range(0, 3).Select(i => (i, false)), shown);
        Assert.Empty(ShownData);
    }

    [Fact]
    public void A_list_that_just_fits_its_view_scrolls_nowhere()
    {
        // Seven rows in a view of seven leave 7 - 7 = 0 to scroll, and dividing by that would give
        // no finite step. The step must be 0 and the content's offset must stay finite.
        MakeList().SetCount(7);
        List.ScrollToItem(3, tween: false);
        Frames();
        Assert.Equal((0f, 1f), (List.scrollStep, bar.Value));
        Assert.True(float.IsFinite(view.Content!.Offset.Y));
        Assert.Equal(Enumerable.Range(0, 7), ShownData);
    }

    [Fact]
    public void A_reversed_grid_shows_its_data_last_to_first_and_hides_what_lies_beyond()
    {
        // Items of 100 by 350 give three columns and two rows in view. With two spare rows that
        // makes 4 * 3 = 12 items.
        template.Size = new Vector2(100, 350);
        var list = MakeList(EffectiveListView.ScrollStyle.Grid, columns: 3);
        list.IsReversal = true;
        list.SetCount(10);
        Frames();

        Assert.Equal(12, Items.Length);
        Assert.Equal((9, false, false), (Items[0].GetDataIndex(), Items[10].IsVisible(), Items[11].IsVisible()));
        // Reversed, item i shows data 9 - i, so items 10 and 11 get -1 and -2, which match no data
        // and stay hidden.
        Assert.Equal((-1, -2), (Items[10].GetDataIndex(), Items[11].GetDataIndex()));
    }

    [Fact]
    public void Callbacks_before_the_items_exist_reach_nothing_and_bad_indices_are_only_logged()
    {
        var list = MakeList();
        Listen();
        list.SetCount(20);
        Assert.Empty(bound);
        Assert.Equal("", list.GetItemName(-1));
        Assert.Equal("GetItemName>> 错误的下标！nItemIdx=-1", Errors[^1]);
        Assert.Equal("Item_8_8", list.GetItemName(8));
    }

    [Fact]
    public void An_item_of_no_size_is_reported_and_breaks_nothing()
    {
        template.Size = Vector2.Zero;
        MakeList().SetCount(5);
        Frames();
        Assert.Contains("Item高度或者宽度为0，检查Item设置是否正确，或者有布局在Content上！", Errors);
    }

    [Fact]
    public void Background_tiles_are_laid_under_the_rows_and_follow_them_down()
    {
        var tile = UiRect.Create("Tile", view.Content!);
        tile.Size = new Vector2(300, 300);
        var list = MakeList();
        list.listBg = tile;
        list.SetCount(100);
        UiRect[] Tiles() => [.. view.Content!.Children.ToArray().OfType<UiRect>().Where(child => child.Name.StartsWith("Bg_"))];

        Assert.Equal(["Bg_0_0", "Bg_1_1", "Bg_2_2", "Bg_3_3"], Tiles().Select(one => one.Name));
        // The last number in a tile's name is its place k in the column, and the tile sits at 300
        // - 300 * k.
        Assert.Equal([300f, 0, -300, -600], Tiles().Select(one => one.Offset.Y));
        Assert.Equal(Enumerable.Range(0, 4), Tiles().Select(one => one.SiblingIndex));

        // Rolls on row by row. Afterwards a last number of 4 or more marks a tile that was reused
        // further down.
        for (int row = 1; row <= 30; row++)
        {
            list.ScrollToItem(row, tween: false);
            Frames();
        }
        var moved = Tiles().Where(one => int.Parse(one.Name.Split('_')[2]) >= 4).ToArray();
        Assert.NotEmpty(moved);
        Assert.All(moved, one => Assert.Equal(300 - 300 * int.Parse(one.Name.Split('_')[2]), one.Offset.Y));

        list.Destroy();
        Frames();
        // The tiles belong to the list and go with it, while the content is the view's and stays.
        Assert.Empty(Tiles());
        Assert.True(view.Content!.Exists());
    }
}
