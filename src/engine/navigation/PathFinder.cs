namespace Brask.Engine;

/// <summary>How a search has reached a patch: from where, at which place and after what distance.</summary>
internal record struct Visit(int Search, Patch? From, Vector2 Entry, float Distance, bool IsClosed = false);

/// <summary>Searches the patches of a mesh, the most promising first, and straightens the way it finds.</summary>
internal static class PathFinder
{
    // Together these bound what a goal that cannot be reached may cost.
    private const int MostPatches = 4000;
    private const float DetourFactor = 2;
    private const float DetourAllowance = 60;

    // A little greed spares a long search most of the side ways that are nearly as good.
    private const float Greed = 1.05f;

    private static readonly PriorityQueue<Patch, float> Open = new();
    private static int search;

    /// <summary>Lists the corners of a way, the last one first. False when it only leads as near to the goal as can be.</summary>
    /// <param name="goalPatch">Null for a goal off the mesh.</param>
    public static bool Find(NavigationMesh mesh, Spot start, Vector2 goal, Patch? goalPatch, List<Vector2> corners)
    {
        var last = Search(mesh, start, goal, goalPatch);
        corners.Clear();
        corners.Add(last.Clamp(goal));

        // From the end backwards, each entry that the corner after it can see past is left out.
        var cornerPatch = last;
        for (var patch = last; patch.Visit.From is { } before; patch = before)
        {
            if (IsStraight(mesh, before, before.Visit.Entry, cornerPatch, corners[^1]))
                continue;
            corners.Add(patch.Visit.Entry);
            cornerPatch = patch;
        }
        return last == goalPatch;
    }

    private static Patch Search(NavigationMesh mesh, Spot start, Vector2 goal, Patch? goalPatch)
    {
        start.Patch.Visit = new Visit(++search, null, Patch.Level(start.Point), 0);
        float longest = Vector2.Distance(start.Patch.Visit.Entry, goal) * DetourFactor + DetourAllowance;
        var (nearest, leastGap) = (start.Patch, float.MaxValue);
        Open.Clear();
        Open.Enqueue(start.Patch, 0);
        for (int closed = 0; closed < MostPatches && Open.TryDequeue(out var patch, out _);)
        {
            if (patch == goalPatch)
                return patch;
            if (patch.Visit.IsClosed)
                continue;
            patch.Visit.IsClosed = true;
            closed++;
            if (Vector2.Distance(patch.Clamp(goal), goal) is var gap && gap < leastGap)
                (nearest, leastGap) = (patch, gap);

            foreach (var portal in mesh.PortalsOf(patch))
            {
                ref var known = ref portal.Beyond.Visit;
                if (known.Search == search && known.IsClosed)
                    continue;
                var entry = portal.BestCrossing(patch.Visit.Entry, goal);
                float distance = patch.Visit.Distance + Vector2.Distance(patch.Visit.Entry, entry), estimate = Estimate(distance, entry);
                if (estimate > longest || known.Search == search && Estimate(known.Distance, known.Entry) <= estimate)
                    continue;
                known = new Visit(search, patch, entry, distance);
                Open.Enqueue(portal.Beyond, estimate);
            }
        }
        return nearest;

        float Estimate(float distance, Vector2 place) => distance + Vector2.Distance(place, goal) * Greed;
    }

    private static bool IsStraight(NavigationMesh mesh, Patch? patch, Vector2 from, Patch target, Vector2 to)
    {
        while (patch is not null && patch != target)
        {
            var portals = mesh.PortalsOf(patch);
            patch = null;
            foreach (var portal in portals)
            {
                if (portal.LetsOut(from, to))
                    patch = portal.Beyond;
            }
        }
        return patch is not null;
    }

    [ResetsStatics]
    private static void ResetStatics() => Open.Clear();
}
