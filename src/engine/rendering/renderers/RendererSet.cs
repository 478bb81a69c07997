using System.Runtime.InteropServices;

namespace Brask.Engine;

/// <summary>
/// The running renderers. Their boxes lie side by side and are worked out again only after a change, and only when a camera
/// might draw them, so culling thousands of resting ones never touches the objects themselves.
/// </summary>
internal static class RendererSet
{
    private static readonly List<Entry> Entries = [];

    public static int DefaultSortingRank { get; private set; }

    private static Span<Entry> All => CollectionsMarshal.AsSpan(Entries);

    public static void Add(Renderer renderer)
    {
        renderer.Slot = Entries.Count;
        Entries.Add(new Entry { Renderer = renderer });
        Invalidate(renderer);
    }

    public static void Remove(Renderer renderer)
    {
        var last = Entries[renderer.Slot] = Entries[^1];
        last.Renderer.Slot = renderer.Slot;
        renderer.Slot = -1;
        Entries.RemoveAt(Entries.Count - 1);
    }

    public static void Invalidate(Renderer renderer)
    {
        if (renderer.Slot < 0 || All[renderer.Slot].IsStale)
            return;
        All[renderer.Slot].IsStale = true;
    }

    public static void InvalidateAll()
    {
        foreach (ref var entry in All)
            Invalidate(entry.Renderer);
    }

    public static Vector3 CenterOf(Renderer renderer) => All[renderer.Slot].Center;

    public static void Cull(Camera camera, List<Renderer> visible)
    {
        DefaultSortingRank = SortingLayers.RankOf(SortingLayers.Default);
        var (frustum, layers) = (camera.Frustum, camera.VisibleLayers);
        foreach (ref var entry in All)
        {
            var renderer = entry.Renderer;
            bool shownLevel = false;
            if (entry.IsStale)
            {
                // A level of detail that this camera does not show needs no box, and a figure moves all of its levels at
                // once. Each is measured once all the same, in the frame that it comes, so that it can be drawn later
                // without allocating.
                if (entry.IsMeasured && !IsShownLevel(renderer, camera))
                    continue;
                shownLevel = entry.IsMeasured;
                Measure(ref entry);
            }
            if ((entry.LayerBit & layers) == 0 || !frustum.Touches(entry.Center, entry.Extents))
                continue;
            if (!shownLevel && !IsShownLevel(renderer, camera))
                continue;
            entry.IsSeen = true;
            visible.Add(renderer);
        }
    }

    /// <summary>After the last camera, since a renderer is visible when any of them sees it.</summary>
    public static void SendVisibilityNotices()
    {
        using var lease = ListPool<(Renderer, bool)>.Rent(out var changes);
        foreach (ref var entry in All)
        {
            if (entry.IsSeen != entry.WasSeen)
                changes.Add((entry.Renderer, entry.IsSeen));
            (entry.WasSeen, entry.IsSeen) = (entry.IsSeen, false);
        }

        // An earlier listener may have disabled a later renderer, or even enabled it again.
        foreach (var (renderer, visible) in changes)
        {
            if (renderer.IsRunning && All[renderer.Slot].WasSeen == visible)
                renderer.SetVisible(visible);
        }
    }

    private static bool IsShownLevel(Renderer renderer, Camera camera) =>
        renderer.DetailGroup is not { IsRunning: true } group || (renderer.DetailLevels & 1 << group.LevelFor(camera)) != 0;

    private static void Measure(ref Entry entry)
    {
        var bounds = entry.Renderer.Bounds;
        (entry.Center, entry.Extents) = (bounds.Center, bounds.Extents);
        (entry.LayerBit, entry.IsStale, entry.IsMeasured) = (1 << entry.Renderer.Owner.Layer, false, true);
    }

    [ResetsStatics]
    private static void ResetStatics()
    {
        Entries.Clear();
        DefaultSortingRank = 0;
    }

    private struct Entry
    {
        public Renderer Renderer;
        public Vector3 Center, Extents;
        public int LayerBit;
        public bool IsStale, IsMeasured, IsSeen, WasSeen;
    }
}
