/*
 * Keeps the running canvases and takes them through a frame: BeginFrame fits them and dispatches
 * events, Update lays out and rebuilds the stale ones, and the draw source submits their surfaces
 * for each camera. Canvases enter and leave through Add and Remove. Whoever changes what affects
 * the order sets OrderIsStale, and the next call of BackToFront sorts anew.
 */
using System.Runtime.InteropServices;

namespace Brask.Engine;

/// <summary>All canvases: their order, and their steps of the frame.</summary>
internal static class Canvases
{
    private static readonly IDrawSource Source = new DrawSource();
    private static readonly List<Canvas> Running = [];
    private static readonly List<Canvas> Sorted = [];
    private static int glyphGeneration;

    public static bool OrderIsStale { get; set; }

    /// <summary>The canvases that draw: those of cameras first, then by layer, by order and by place in the hierarchy.</summary>
    public static ReadOnlySpan<Canvas> BackToFront()
    {
        if (OrderIsStale)
            Sort();
        return CollectionsMarshal.AsSpan(Sorted);
    }

    public static void Add(Canvas canvas)
    {
        Running.Add(canvas);
        // Checked each time because ResetStatics leaves the source registered.
        if (!Rendering.Sources.Contains(Source))
            Rendering.Sources.Add(Source);
    }

    public static void Remove(Canvas canvas) => Running.Remove(canvas);

    public static void BeginFrame()
    {
        FitAll();
        UiEvents.Dispatch();
    }

    /// <summary>Lays out and rebuilds whatever has changed.</summary>
    public static void Update()
    {
        // The order matters: layouts need the fitted sizes, and the meshes need the finished
        // layouts.
        FitAll();
        Layouts.Run();
        Rebuild();

        // The atlas filled up and began anew, so the texts built before that point to the wrong pictures.
        if (glyphGeneration == TextLayout.Typesetter.Generation)
            return;
        // Noted before the second Rebuild. Should that one start the atlas anew again, the next
        // Update sees another number and repeats the work, rather than looping here.
        glyphGeneration = TextLayout.Typesetter.Generation;
        foreach (var canvas in BackToFront())
            canvas.InvalidateGraphics();
        Rebuild();
    }

    private static void FitAll()
    {
        foreach (var canvas in Running)
            canvas.Fit();
    }

    private static void Rebuild()
    {
        foreach (var canvas in BackToFront())
        {
            if (!canvas.IsStale)
                continue;
            // Cleared first, so that an Invalidate during the rebuild holds for the next one.
            canvas.IsStale = false;
            Log.Guard(canvas.Batcher, static batcher => batcher.Rebuild());
        }
    }

    private static void Sort()
    {
        OrderIsStale = false;
        Sorted.Clear();
        foreach (var canvas in Running)
        {
            // Inner canvases are collected through their root, so they are skipped here or they
            // would be listed twice.
            if (canvas.Root == canvas)
                canvas.Owner.CollectComponents(Sorted);
        }
        // Canvases drawn with their parent are already in its mesh.
        Sorted.RemoveAll(static canvas => !canvas.Sorts || !canvas.IsShown);

        // An insertion sort, for being stable.
        for (int i = 1; i < Sorted.Count; i++)
        {
            for (int at = i; at > 0 && RankOf(Sorted[at - 1]).CompareTo(RankOf(Sorted[at])) > 0; at--)
                (Sorted[at - 1], Sorted[at]) = (Sorted[at], Sorted[at - 1]);
        }
    }

    /// <summary>
    /// Compared from left to right. No camera counts as the highest camera order, so such a canvas
    /// with order 0 still comes after a camera's canvas with order 50.
    /// </summary>
    private static (float Camera, int Layer, int Order) RankOf(Canvas canvas) => (
        canvas.Root.Camera?.Order ?? float.MaxValue,
        SortingLayers.RankOf(canvas.SortingLayer),
        canvas.Order);

    [ResetsStatics]
    private static void ResetStatics()
    {
        Running.Clear();
        Sorted.Clear();
        glyphGeneration = 0;
        OrderIsStale = false;
    }

    private sealed class DrawSource : IDrawSource
    {
        public void Submit(DrawQueue queue)
        {
            foreach (var canvas in BackToFront())
            {
                var root = canvas.Root;
                // Null matches null: canvases without a camera go to the queue that has none.
                if (root.Camera != queue.Camera)
                    continue;
                var order = new DrawOrder(SortingLayers.RankOf(canvas.SortingLayer), canvas.Order, root.Camera is null ? 0 : root.Distance);
                // The batcher stores vertices in the root's space, so an inner canvas takes the
                // root's matrix too.
                foreach (var surface in canvas.Batcher.Surfaces)
                    queue.Add(surface, root.Transform.LocalToWorld, order);
            }
        }
    }
}
