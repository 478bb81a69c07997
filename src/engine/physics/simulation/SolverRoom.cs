using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using SolverBody = Jitter2.Dynamics.RigidBody;

namespace Brask.Engine;

/// <summary>
/// Gives the solver's world and each new body room for the contacts and neighbours they will have, and the collider index's
/// tree room for the colliders of the island round a hero. The solver grows these sets the first time a body meets
/// another, or stands among more of them than ever before, and in a crowd that goes on for thousands of frames: garbage long
/// after the world seems warm. The tree doubles its nodes as the streamed blocks' colliders arrive, a copy of all of them
/// each time, in the middle of the dive. The solver offers no way to size them, so this reaches its fields.
/// </summary>
internal static class SolverRoom
{
    // A body on the ground in a huddle: a record for each point it touches, and a neighbour entry for each point on another body.
    private const int Contacts = 16;
    private const int Neighbours = 16;

    // The bodies that touch one another form a group, and a new body starts a group of its own, which joins and leaves others.
    private const int GroupBodies = 8;

    // The world keeps its contact records in shards, and a shard that few have used grows when a crowd's records land in it.
    private const int ShardRecords = 16;

    // The blocks in sight of a hero coming down hold between 2,000 and 4,000 colliders; the tree has a node for each and one
    // for each pair of nodes below it.
    private const int TreeColliders = 4096;
    private const int TreeNodes = 2 * TreeColliders;

    private static bool unavailable;

    // Once for each world, and the type of its shards is not ours to name, so plain reflection does.
    public static void Reserve(World world)
    {
        const BindingFlags Fields = BindingFlags.Instance | BindingFlags.NonPublic;
        Guard(() =>
        {
            var records = typeof(World).GetField("arbiters", Fields)!.GetValue(world)!;
            var shards = (Dictionary<ArbiterKey, Arbiter>[])records.GetType().GetField("dictionaries", Fields)!.GetValue(records)!;
            foreach (var shard in shards)
                shard.EnsureCapacity(ShardRecords);
        });
    }

    /// <summary>Once for each tree, before its first collider.</summary>
    public static void Reserve(DynamicTree tree)
    {
        const BindingFlags Fields = BindingFlags.Instance | BindingFlags.NonPublic;
        Guard(() =>
        {
            ref var nodes = ref NodesOf(tree);
            if (nodes.Length < TreeNodes)
                Array.Resize(ref nodes, TreeNodes);
            var colliders = typeof(DynamicTree).GetField("proxies", Fields)!.GetValue(tree)!;
            var held = colliders.GetType().GetField("elements", Fields)!;
            if (held.GetValue(colliders) is IDynamicTreeProxy[] { Length: < TreeColliders } elements)
            {
                Array.Resize(ref elements, TreeColliders);
                held.SetValue(colliders, elements);
            }
        });
    }

    public static void Reserve(SolverBody body)
    {
        Guard(() =>
        {
            ContactsOf(body).EnsureCapacity(Contacts);
            ConnectionsOf(body).EnsureCapacity(Neighbours);
            if (GroupOf(body) is { } group)
                BodiesOf(group).EnsureCapacity(GroupBodies);
        });
    }

    private static void Guard(Action reserve)
    {
        if (unavailable)
            return;
        try
        {
            reserve();
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // Another version of the solver, or a runtime that refuses the reach: it only costs some garbage, so it is said
            // once and left alone.
            unavailable = true;
            Log.Warning($"Physics: cannot reserve room in the solver ({exception.Message})");
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "nodes")]
    private static extern ref DynamicTree.Node[] NodesOf(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(SolverBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<SolverBody> ConnectionsOf(SolverBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalIsland")]
    private static extern ref Island? GroupOf(SolverBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<SolverBody> BodiesOf(Island island);
}
