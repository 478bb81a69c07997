/*
 * Checks how SortOrderManager gives out drawing orders: blocks reserved with Apply, single orders
 * taken through RegisterCanvas, and the gaps that Recycle closes after Discard or Unregister.
 * xUnit builds the class anew for each test, so each starts with a fresh manager whose keys begin
 * at 1. ApplyResult is static and describes the latest reservation that succeeded, so a test has
 * to read it before it reserves again.
 */
using UI;

namespace Brask.UI.Tests.Order;

public class SortOrderTests : UiTest
{
    private readonly SortOrderManager manager;

    public SortOrderTests() => manager = TestEngine.Spawn<SortOrderManager>();

    private static SceneObject Window(string name) => new(name);

    private static int DrawnOrder(SceneObject window) => window.GetComponent<Canvas>()!.Order;

    [Fact]
    public void Blocks_hand_out_orders_from_their_start_and_close_up_when_one_is_discarded()
    {
        var (first, second) = (Window("first"), Window("second"));
        manager.RegisterCanvas(first);
        // The first window holds order 0, so bag (key 1) gets 1 to 5 and map (key 2) gets 6 to 8;
        // the end, 9, is exclusive.
        Assert.True(manager.Apply(5, "bag") && manager.Apply(3, "map"));
        Assert.Equal((2, 6, 9, 3), (SortOrderManager.ApplyResult.key, SortOrderManager.ApplyResult.start,
            SortOrderManager.ApplyResult.end, SortOrderManager.ApplyResult.count));

        manager.RegisterCanvas(second, 2, 2, true);
        Assert.Equal((8, true, true), (DrawnOrder(second), second.GetComponent<Canvas>()!.OwnOrder, second.GetComponent<HitTester>() is not null));
        // An offset must lie below the block's count of 3, but a key that was never given out
        // passes.
        Assert.Equal((true, false, true), (manager.IsValidSortOrder(2, 2), manager.IsValidSortOrder(2, 3), manager.IsValidSortOrder(99, 3)));

        manager.Discard(1);
        // Bag's 5 orders close up: map moves from 6 to 1, the second window from 8 to 1 + 2 = 3,
        // and the next order is 1 + 3 = 4.
        manager.Recycle();
        Assert.Equal((1, 3, 4, 0), (manager.GetKeyData(2)!.start, DrawnOrder(second), manager.GetCurrentOrder(), DrawnOrder(first)));
        Assert.True(manager.CheckApplySortOrder());
    }

    [Fact]
    public void A_fresh_manager_hands_out_orders_from_its_first_key()
    {
        var window = Window("window");
        Assert.True(manager.Apply(5, "a") && manager.Apply(3, "b"));
        manager.RegisterCanvas(window, 2, 2, true);
        Assert.Equal(7, DrawnOrder(window));

        manager.Discard(1);
        manager.Recycle();
        Assert.Equal((2, 3), (DrawnOrder(window), manager.GetCurrentOrder()));
    }

    [Fact]
    public void An_automatic_registration_of_a_raw_holder_releases_nobody_elses_order()
    {
        var (member, raw) = (Window("member"), Window("raw"));
        manager.Apply(2, "block");
        manager.RegisterCanvas(member, 1, 0, false);
        manager.RegisterCanvas(raw, SortOrderManager.RAW_KEY, 0, false);

        // Raw gives up its fixed order 0 for the next free one, 2. Its old number is also
        // member's, so releasing it must leave the block alone.
        manager.RegisterCanvas(raw);
        Assert.Equal(2, DrawnOrder(raw));
        manager.Unregister(member);
        Assert.True(manager.CheckApplySortOrder());

        // Order 0 is still the block's, so compaction has nothing to close up.
        manager.Recycle();
        Assert.Equal((0, 2, 3), (manager.GetKeyData(1)!.start, DrawnOrder(raw), manager.GetCurrentOrder()));
    }

    [Fact]
    public void A_reservation_finds_the_room_that_was_freed_at_the_top()
    {
        manager.Apply(31_990, "most");
        manager.Apply(5, "top");
        manager.Discard(2);

        // Nothing lies above the freed top block, so the current order stays; the next Apply still
        // starts at 31,990.
        manager.Recycle();
        Assert.Equal(31_995, manager.GetCurrentOrder());
        Assert.True(manager.Apply(10, "fits"));
        Assert.Equal((3, 31_990, 32_000), (SortOrderManager.ApplyResult.key, SortOrderManager.ApplyResult.start, manager.GetCurrentOrder()));
        // A refused reservation leaves ApplyResult alone and uses up no key, so the empty block
        // after it gets key 4.
        Assert.False(manager.Apply(1, "full"));
        Assert.Equal(3, SortOrderManager.ApplyResult.key);
        Assert.True(manager.Apply(0, "empty"));
        Assert.Equal(4, SortOrderManager.ApplyResult.key);
    }

    [Fact]
    public void Raw_orders_stay_put_and_a_disabled_manager_forgets_its_blocks()
    {
        var (gap, raw, top) = (Window("gap"), Window("raw"), Window("top"));
        manager.RegisterCanvas(gap);
        manager.RegisterCanvas(raw, SortOrderManager.RAW_KEY, 40, false);
        manager.RegisterCanvas(top);
        manager.Unregister(gap);
        manager.Recycle();
        Assert.Equal((40, 0, 1), (DrawnOrder(raw), DrawnOrder(top), manager.GetCurrentOrder()));

        manager.Apply(1, "forgotten");
        // Disabling drops the block, so its key 1, still readable from the static result, is now
        // an error.
        manager.Enabled = false;
        manager.Discard(SortOrderManager.ApplyResult.key);
        Assert.Equal("SortOrderManager.Discard>> 错误的Key=1", Errors[^1]);
    }
}
