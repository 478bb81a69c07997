/*
 * Pins down, frame by frame, how the object pool delivers, parks, reuses and finally destroys what
 * it is asked for. A test asks through Request or Pool.LoadRes and then runs frames; answers that
 * come through Note collect in delivered, which DeliveriesOver turns into a count for each frame.
 * GiveAllBack returns the collected handles and empties the list, so anything a test still needs
 * from it has to be copied out first. The expected counts depend on the exact number of frames
 * run, so an extra frame in a helper would shift them.
 */
using Base;
using Base.Pool;

namespace Brask.Core.Tests;

public sealed class PoolTests : EngineTest
{
    private readonly TestClient client;
    private readonly List<(EngineObject? Object, uint UserData, uint Handle)> delivered = [];
    private Action? onDelivery;

    public PoolTests() => client = new TestClient(this).Add("box", ("box.json", "{}")).Add("crate", ("crate.json", "{}")).Start();

    private IGameObjectPool Pool => client.Pool;

    /// <summary>
    /// Looked up afresh at each use, by name among the scene's roots; it throws if no root of that
    /// name exists yet.
    /// </summary>
    private static Transform Parking => Array.Find(Scenes.Roots(), root => root.Name == "GameObjectPool")!.Transform;

    [Fact]
    public void New_instances_come_four_a_frame_and_parked_ones_twenty()
    {
        // The first frame brings nothing, then 6 frames of 4 and one of 1 make the 25. New
        // instances answer the requests in the order they were made.
        Request(25);
        Assert.Equal([0, 4, 4, 4, 4, 4, 4, 1], DeliveriesOver(8));
        Assert.Equal(Enumerable.Range(0, 25), delivered.Select(delivery => (int)delivery.UserData));
        var instances = delivered.ConvertAll(delivery => (SceneObject)delivery.Object!);
        GiveAllBack();
        Assert.All(instances, instance => Assert.Equal((Parking, false), (instance.Transform.Parent, instance.ActiveInHierarchy)));

        Request(25);
        Assert.Equal([20, 5], DeliveriesOver(2));
        // Parked instances answer the latest request first, so user data 24 leads here, where 0
        // led among the new ones.
        Assert.Equal(24u, delivered[0].UserData);
        Assert.All(instances, instance => Assert.Equal((GameRoot.DefaultRoot, true), (instance.Transform.Parent, instance.ActiveInHierarchy)));
    }

    // A delivery here takes 5 ms of the frame's 8 ms budget, so the second one spends it.
    [Fact]
    public void On_the_real_clock_a_frame_also_stops_delivering_once_its_share_of_time_is_spent_and_a_stepped_one_does_not()
    {
        var time = ManualTime.Install();
        onDelivery = () => time.Advance(5);

        // The stepped clock of a repeatable run counts only deliveries.
        Request(7);
        // Each delivery moves the time on by 5 ms, yet four still come in one frame, so only the
        // count limits a stepped run.
        Assert.Equal([0, 4, 3], DeliveriesOver(3));
        GiveAllBack();
        Time.Clock = new UnsteppedClock();

        // Seven parked and three new.
        Request(10);
        // Two deliveries take 10 ms and end the frame, so ten requests need five frames. The seven
        // parked boxes go to the latest requests, 9 down to 3, which leaves 0 to 2 for new ones.
        Assert.Equal([2, 2, 2, 2, 2, 0], DeliveriesOver(6));
        Assert.Equal([9, 8, 7, 6, 5, 4, 3], delivered.Take(7).Select(delivery => (int)delivery.UserData));
    }

    // The loader comes first in a frame; a completion here takes more than the frame's budget.
    [Fact]
    public void Finished_loads_that_spend_the_frames_budget_leave_the_pools_one_delivery_a_frame()
    {
        // Has the box asset loaded beforehand, so that the pool can deliver from the first
        // measured frame on.
        client.Fetch<SceneObject>("box");
        var time = ManualTime.Install();
        Time.Clock = new UnsteppedClock();
        // One millisecond more than the share, so a single completed load already overruns it.
        var sink = new Sink { Completed = () => time.Advance((int)FrameBudget.Share.TotalMilliseconds + 1) };
        for (int i = 0; i < 3; i++)
            client.Loader.LoadRes("box", "", sink, 0);
        Request(6);

        var perFrame = Enumerable.Range(0, 4).Select(_ =>
        {
            var (loads, deliveries) = (sink.Results.Count, delivered.Count);
            Frames();
            return (sink.Results.Count - loads, delivered.Count - deliveries);
        }).ToArray();

        // Three frames each finish one load and still deliver one box. The fourth has no load left
        // to finish, so the remaining 6 - 3 = 3 boxes come together, within the usual four.
        Assert.Equal([(1, 1), (1, 1), (1, 1), (0, 3)], perFrame);
    }

    [Fact]
    public void A_given_back_box_leaves_the_world_and_the_next_request_brings_the_same_one_back()
    {
        var template = SceneObject.CreateTemplate("solid");
        template.AddComponent<BoxCollider>();
        var writer = new BundleWriter("solid");
        writer.Add("solid", template);
        client.Add(writer);
        // The ray runs from Z = -5 to 5 through the origin, so it hits the box's collider only
        // while that takes part in physics.
        static bool Blocked() => Physics.CastRay(new Vector3(0, 0, -5), Vector3.UnitZ, out _, length: 10);

        var (box, handle) = client.Fetch<SceneObject>("solid");
        Assert.True(Blocked());
        Pool.UnloadRes(handle);
        Assert.Equal((Parking, false, false), (box.Transform.Parent, box.ActiveInHierarchy, Blocked()));

        var (again, _) = client.Fetch<SceneObject>("solid");
        Assert.Same(box, again);
        Assert.Equal((GameRoot.DefaultRoot, true, true), (again.Transform.Parent, again.ActiveInHierarchy, Blocked()));
    }

    [Fact]
    public void Full_speed_lifts_the_budget_for_one_frame_fewer_than_asked_and_a_busy_loader_lowers_it_to_one()
    {
        client.Fetch<SceneObject>("box");
        // Asking for 2 gives one unlimited frame: all 30 come in it, and the next frame is back to
        // 4.
        Pool.SetFullSpeedFrame(2);
        Request(30);
        Assert.Equal([30], DeliveriesOver(1));
        Request(30);
        Assert.Equal([4], DeliveriesOver(1));

        for (int i = 0; i < 40; i++)
            client.Loader.LoadRes("crate", "", new Sink(), 0);
        // The 40 waiting loads hold the first frame to one delivery; by the second the limit is 4
        // again.
        Assert.Equal([1, 4], DeliveriesOver(2));
    }

    [Fact]
    public void A_request_withdrawn_in_time_is_not_answered_and_its_asset_is_still_released()
    {
        List<uint> ended = [];
        Pool.SetGlobalUnloadCallback(ended.Add);
        Request(1);
        // Relies on the first request of a fresh pool having handle 1. No frame has run yet, so
        // the request is still unanswered.
        Pool.UnloadRes(1);
        Frames(3);
        Pool.CompulsoryRemoval();

        Assert.Equal([1], ended);
        // One open bundle is what remains once the box's own is closed; the idle pool's test ends
        // on the same count.
        Assert.Equal((0, 1), (delivered.Count, Bundle.OpenCount));
    }

    [Fact]
    public void An_instance_stays_where_its_callback_put_it_even_if_that_is_back_in_the_pool()
    {
        var shelf = new SceneObject().Transform;
        Pool.LoadRes("box", "", 0, (box, _, _) => ((SceneObject)box!).Transform.SetParent(shelf));
        // Gives the instance back from inside its own delivery, so the pool must not move it under
        // the default root after the callback returns.
        Pool.LoadRes("box", "", 0, (_, _, handle) => Pool.UnloadRes(handle));
        Frames(2);

        Assert.Equal((1, 1, 0), (shelf.ChildCount, Parking.ChildCount, GameRoot.DefaultRoot.ChildCount));
    }

    [Fact]
    public void Delayed_instances_stay_active_are_reused_first_and_are_parked_one_a_frame_over_all_pools()
    {
        var boxes = Enumerable.Range(0, 4).Select(_ => client.Fetch<SceneObject>("box")).Append(client.Fetch<SceneObject>("crate")).ToList();
        boxes.ForEach(box => Pool.UnloadRes(box.Handle, bDelay: true, bInvisible: true));
        // The latest of the returned boxes is destroyed behind the pool's back. The next request
        // passes over it with one logged error and takes boxes[2], still at the far position that
        // bInvisible gave it.
        boxes[3].Object.DestroyNow();

        var (reused, _) = client.Fetch<SceneObject>("box");

        Assert.Equal((boxes[2].Object, new Vector3(-100000)), (reused, reused.Transform.Position));
        Assert.EndsWith("AbPath=box, AssetName=", Assert.Single(Errors));
        // Three returned instances are left: two boxes and the crate. One has been parked by now,
        // and the immediate call parks the other two.
        Assert.Equal(1, Parking.ChildCount);
        Pool.UnloadDelayResImmediately();
        Assert.Equal(3, Parking.ChildCount);
    }

    [Fact]
    public void An_idle_pool_keeps_its_instances_for_a_minute_then_loses_one_a_frame_and_at_last_its_bundle()
    {
        int destroyed = 0;
        // Only this first request passes a destroy callback, yet it counts all three boxes, so it
        // serves the whole pool.
        Pool.LoadRes("box", "", 0, Note, destoryCallback: _ => destroyed++);
        Request(2);
        Frames(2);
        // The third request's box is destroyed at once, which is the 1 that the counts below start
        // from. GiveAllBack then returns handle 3 a second time, and the count must not rise for
        // it.
        Pool.UnloadRes(3, bDestory: true);
        GiveAllBack();
        Frames(1799);

        // The first frame here is the 1800th since the return and destroys nothing. The next two
        // take one box each, and the one after them closes the bundle.
        Assert.Equal([(1, 2), (2, 2), (3, 2), (3, 1)], Enumerable.Range(0, 4).Select(_ =>
        {
            Frames();
            return (destroyed, Bundle.OpenCount);
        }));
        Assert.Equal("crate", client.Fetch<SceneObject>("crate").Object.Name);
    }

    [Fact]
    public void Forced_removal_spares_what_is_out_or_asked_for()
    {
        Pool.UnloadRes(client.Fetch<SceneObject>("box").Handle);
        Request(1);
        Pool.CompulsoryRemoval();
        // One frame is enough only because the forced removal kept the asset; a pool that has to
        // load it first delivers nothing in its first frame.
        Frames();
        Dictionary<string, Dictionary<string, uint>> objectsOut = [];
        Pool.Output(objectsOut);
        Assert.Equal(1u, objectsOut["box"][""]);

        var box = delivered[0].Object;
        // A delayed return counts as given back, so the forced removal destroys the box although
        // it was never parked.
        GiveAllBack(delay: true);
        Pool.CompulsoryRemoval();
        Assert.Equal((false, 1), (box.Exists(), Bundle.OpenCount));
    }

    [Fact]
    public void An_asset_handed_out_as_it_is_stays_inert_and_is_reported_once_at_release()
    {
        List<EngineObject?> released = [];
        Pool.LoadRes("box", "", 0, Note, Instantiate: false, released.Add);
        // Does not ask for the bare asset itself, but gets the same template, since the pool's
        // first request has settled that.
        Request(1);
        Frames(2);
        var template = (SceneObject)delivered[0].Object!;
        Assert.Equal((template, false), (delivered[1].Object, template.ActiveInHierarchy));

        GiveAllBack();
        Pool.CompulsoryRemoval();
        Assert.Equal([template], released);
    }

    [Fact]
    public void Every_waiter_hears_of_a_failure_even_when_one_asks_for_another_failed_asset()
    {
        Pool.LoadRes("", "", 9, Note);
        // Starts a new failing request while the waiters of "gone" are being told. Its answer, 8,
        // comes ahead of the waiters 0 and 1, and neither of them may be lost.
        Pool.LoadRes("gone", "", 0, (_, _, _) => Pool.LoadRes("", "", 8, Note));
        Request(2, "gone");
        Frames(2);
        // No frame follows, so a request for an asset already known to have failed has to be
        // answered within the call. Failures carry a null object and handle 0.
        Pool.LoadRes("gone", "", 7, Note);

        Assert.Equal([(null, 9, 0), (null, 8, 0), (null, 0, 0), (null, 1, 0), (null, 7, 0)], delivered);
    }

    private void Note(EngineObject? instance, uint userData, uint handle)
    {
        // Recorded before onDelivery runs, so a hook that moves the time on does not affect what
        // is noted.
        delivered.Add((instance, userData, handle));
        onDelivery?.Invoke();
    }

    /// <summary>
    /// Numbers the requests from 0 through their user data, which is how tests tell the order of
    /// answers. It runs no frame.
    /// </summary>
    private void Request(int count, string bundle = "box")
    {
        for (uint i = 0; i < count; i++)
            Pool.LoadRes(bundle, "", i, Note);
    }

    private void GiveAllBack(bool delay = false)
    {
        // The list must not change during this loop, as List.ForEach throws if it does; a return
        // must therefore not deliver anything on the spot.
        delivered.ForEach(delivery => Pool.UnloadRes(delivery.Handle, delay));
        delivered.Clear();
    }

    private int[] DeliveriesOver(int frames) => [.. Enumerable.Range(0, frames).Select(_ =>
    {
        int before = delivered.Count;
        Frames();
        return delivered.Count - before;
    })];

}
