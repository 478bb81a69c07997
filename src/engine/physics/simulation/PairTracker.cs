/*
 * Turns the touches reported during a step into began, lasting and ended notices. In each step
 * Touch comes first, then DropUnseen while the index still has the same step number, and Announce
 * last, once the bodies have moved. The list holds the pairs and the dictionary finds a pair's
 * place in it by key, so the two must change together.
 */
namespace Brask.Engine;

/// <summary>Remembers which colliders touch from step to step, and tells their listeners what has changed.</summary>
internal sealed class PairTracker(ColliderIndex index)
{
    private readonly Dictionary<long, int> places = [];
    private readonly List<Pair> pairs = [];
    private readonly List<Pair> ended = [];

    private enum Notice { Began, Lasting, Ended }

    /// <summary>Notes that two colliders touch in this step. The contact is as the first sees it; an overlap has none.</summary>
    public void Touch(ColliderProxy a, ColliderProxy b, Collision? contact)
    {
        // Ordering the serials gives the same key from either side, and the lowest bit keeps a
        // contact apart from an overlap. Serials 3 and 5 in contact give 3 in the upper half and
        // 11 in the lower, or 10 for an overlap.
        long key = (long)Math.Min(a.Serial, b.Serial) << 32 | (long)Math.Max(a.Serial, b.Serial) << 1 | (contact is null ? 0L : 1L);
        // The first touch of a step wins, and later ones for the same key change nothing.
        if (places.TryAdd(key, pairs.Count))
            pairs.Add(new Pair(key, a, b, contact, IsNew: true, index.Step));
        else if (places[key] is var place && pairs[place].SeenIn != index.Step)
            pairs[place] = new Pair(key, a, b, contact, IsNew: false, index.Step);
    }

    /// <summary>Ends the pairs that have not been seen although one side was examined. Two colliders at rest stay as they were.</summary>
    public void DropUnseen()
    {
        int step = index.Step;
        for (int i = pairs.Count - 1; i >= 0; i--)
        {
            var pair = pairs[i];
            if (pair.SeenIn == step || !(pair.A.IsRetired || pair.B.IsRetired || pair.A.ChangedFor == step || pair.B.ChangedFor == step))
                continue;
            ended.Add(pair);
            // The last pair fills the gap; going backwards, it has already been examined. Its
            // place is set before the old key is removed, so that when both are the same pair no
            // entry stays behind.
            pairs[i] = pairs[^1];
            places[pairs[i].Key] = i;
            places.Remove(pair.Key);
            pairs.RemoveAt(pairs.Count - 1);
        }
    }

    /// <summary>Listeners may do anything here: what they disable or destroy only marks its proxy, and is dropped in the next step.</summary>
    public void Announce()
    {
        foreach (var pair in ended)
            TellBoth(pair, Notice.Ended);
        ended.Clear();
        // Counts by index because replacing an element would break a foreach over the list.
        for (int i = 0; i < pairs.Count; i++)
        {
            if (pairs[i].IsNew)
            {
                pairs[i] = pairs[i] with { IsNew = false };
                TellBoth(pairs[i], Notice.Began);
            }
            // A new overlap gets both notices in its first step, while a lasting contact gets
            // none.
            if (pairs[i].Contact is null)
                TellBoth(pairs[i], Notice.Lasting);
        }
    }

    private static void TellBoth(in Pair pair, Notice notice)
    {
        TellSide(pair.A, pair.B, pair.Contact, notice);
        // The second side sees the same point, with the normal and the relative velocity turned
        // round.
        TellSide(pair.B, pair.A, pair.Contact is { } seen ? new(pair.A.Collider, seen.Point, -seen.Normal, -seen.RelativeVelocity) : null, notice);
    }

    private static void TellSide(ColliderProxy side, ColliderProxy other, in Collision? contact, Notice notice)
    {
        // A retired collider that is still alive is named in an ended notice, but no longer in a
        // lasting one.
        if (side.IsRetired || !other.Collider.IsAlive || other.IsRetired && notice == Notice.Lasting)
            return;
        // Overlaps are told to the collider's own object and to its body's, contacts to the body's
        // alone; without a body the two are one.
        SceneObject own = side.Collider.Owner, whole = side.Collider.Body?.Owner ?? own;
        if (contact is null && own != whole)
            Tell(own, other.Collider, contact, notice);
        Tell(whole, other.Collider, contact, notice);
    }

    private static void Tell(SceneObject target, Collider other, in Collision? contact, Notice notice)
    {
        foreach (var component in target.Components)
        {
            if (component is not Behaviour { IsRunning: true })
                continue;
            // Caught for each component, so that one failing listener does not silence the rest.
            try
            {
                switch (notice, contact)
                {
                    case (Notice.Began, null): (component as ITriggerListener)?.OnOverlapBegan(other); break;
                    case (Notice.Lasting, null): (component as ITriggerListener)?.OnOverlapping(other); break;
                    case (Notice.Ended, null): (component as ITriggerListener)?.OnOverlapEnded(other); break;
                    case (Notice.Began, { } began): (component as ICollisionListener)?.OnCollisionBegan(began); break;
                    case (Notice.Ended, { } last): (component as ICollisionListener)?.OnCollisionEnded(last); break;
                }
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    private readonly record struct Pair(long Key, ColliderProxy A, ColliderProxy B, Collision? Contact, bool IsNew, int SeenIn);
}
