/*
 * Tests the map module's items, which report through a callback when they come into or go out of
 * reach, and the entity views that can hang on them. Land, MoveTo and Settle put the hero in place
 * and let the scene catch up, and only then are the reports compared. Positions given to the
 * module are map coordinates, while a view's transform is relative to the moving origin.
 */
using MapScene;

namespace Brask.Scene.Tests;

public class ItemTests : SceneTest
{
    private readonly List<(uint Key, bool Entered)> reports = [];

    [Fact]
    public void A_near_item_goes_by_distance_whatever_the_camera_sees_and_across_origin_moves()
    {
        Land();
        uint key = Add(ECullingDistancesLevel.NEAR, Home - Vector3.Forward * 150);
        Settle();
        // This puts the hero 300 from the item instead of 150; the next move brings the distance
        // back to 150 from the other side.
        MoveTo(Home + Vector3.Forward * 150);
        Settle();
        MoveTo(Home - Vector3.Forward * 300);
        Settle();
        Assert.Equal([(key, true), (key, false), (key, true)], reports);
    }

    [Fact]
    public void A_delayed_item_waits_for_the_block_under_it()
    {
        Land();
        Module.SetLayerExtendType(ELayerExtendType.None);
        uint key = Add(ECullingDistancesLevel.FAR, Home + Vector3.Right * 500, delayed: true);
        Settle();
        Assert.Empty(reports);

        // Halves the distance from 500 to 250, and only now may the item report.
        MoveTo(Home + Vector3.Right * 250);
        Settle();
        Assert.Equal([(key, true)], reports);
    }

    [Fact]
    public void Callbacks_may_remove_and_add_items_and_keys_never_return()
    {
        Land();
        // Declared ahead of AddItem because the callback reads the key when it runs, which is
        // after the assignment.
        uint first = 0, added = 0;
        first = Module.AddItem(ECullingDistancesLevel.NEAR, false, false, (_, _) =>
        {
            Module.RemoveItem(first);
            // Removes the second item from within the first one's callback, so it must never
            // report. The item added next gets first + 2, as removed keys are not used again.
            Module.RemoveItem(first + 1);
            added = Add(ECullingDistancesLevel.NEAR, Home);
        });
        Module.SetItemPosition(first, Home.X, Home.Y, Home.Z);
        Add(ECullingDistancesLevel.NEAR, Home);
        Settle();
        Assert.Equal([(first + 2, true)], reports);

        Module.UnloadMap();
        // Unloading the map does not restart the keys either.
        Assert.Equal(added + 1, Add(ECullingDistancesLevel.NONE, Home));
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hero_whose_item_is_gone_is_no_hero(bool byUnloading)
    {
        Start();
        AddHero(Home);
        if (byUnloading)
            Module.UnloadMap();
        else
            Module.RemoveItem(HeroKey);
        // Recorded after the hero's item is gone; with no hero to follow, the origin has to stay
        // there and any distance to the player is infinite.
        var offset = SceneMover.Instance!.Offset;
        Add(ECullingDistancesLevel.NONE, new Vector3(900));
        Frames(2);

        var somewhere = Home;
        Assert.Equal((float.PositiveInfinity, offset), (Module.GetPlayerDistanceSqr(ref somewhere), SceneMover.Instance.Offset));
    }

    [Fact]
    public void A_self_loading_item_places_its_view_follows_it_and_gives_it_back()
    {
        Land();
        List<uint> loaded = [];
        uint key = Module.LoadEntityView("house", "house", false, false, loaded.Add, null);
        Module.SetItemPosition(key, 2630, 21, 2640);
        Settle();
        var view = (EntityViewBase)Module.GetEntityView(key)!;
        Assert.Equal([key, key], loaded.Append(view.GetKey()));
        // The origin lies at 2625 in x and z, so 2630 and 2640 become 5 and 15.
        Near.Equal(new Vector3(5, 21, 15), view.Transform.Position);

        view.Transform.Position += Vector3.Right;
        MoveTo(Home + Vector3.Right * 250);
        Frames();
        float x = 0, y = 0, z = 0;
        Assert.True(Module.GetItemPosition(key, ref x, ref y, ref z));
        // The item has followed the view's step of one to the right, and the origin's move does
        // not show in map coordinates.
        Assert.Equal((2631, 21, 2640), (x, y, z));

        Module.UnloadEntityView(key);
        // The view is switched off and loses its key but still exists, so it can be read here.
        Assert.Equal((false, 0u), (view.Owner.ActiveInHierarchy, view.GetKey()));
    }

    [Fact]
    public void A_view_that_cannot_load_fails_once_even_when_the_pool_refuses_at_once()
    {
        Start();
        List<uint> failed = [];
        // The second round asks for a bundle already known to be missing; it too must fail exactly
        // once, under a new key.
        for (int i = 0; i < 2; i++)
        {
            Module.LoadEntityView("missing", "", false, false, _ => Assert.Fail("There is nothing to load"), failed.Add);
            Settle();
        }
        Assert.Equal([1u, 2u], failed);
        Assert.Equal(2, Errors.Count(error => error == "LoadEntityView>> 加载失败！assetBundleName=missing"));
    }

    private uint Add(ECullingDistancesLevel level, Vector3 position, bool delayed = false)
    {
        uint key = Module.AddItem(level, false, delayed, (item, entered) => reports.Add((item, entered)));
        // An item is created without a position, so it has to be placed right after.
        Module.SetItemPosition(key, position.X, position.Y, position.Z);
        return key;
    }
}
