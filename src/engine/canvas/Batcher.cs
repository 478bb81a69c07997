/*
 * Walks the transforms below a canvas, parents first, and writes their shapes into one mesh with
 * as few surfaces as the overlaps allow. Rebuild starts the walk; Visit carries alpha, clip and
 * mask level down in a Scope and hands each shape to Add, which appends its vertices and asks
 * BatchFor where its indices belong. Indices wait in the batches until the walk ends, since a
 * later graphic may still join an earlier batch. Surfaces then holds the result until the next
 * Rebuild.
 */
using System.Runtime.InteropServices;

namespace Brask.Engine;

/// <summary>
/// Gathers the graphics of a canvas into one mesh, in the root canvas's space, and into few surfaces: a graphic joins an
/// earlier one that looks the same unless something it overlaps lies between them.
/// </summary>
internal sealed class Batcher(Canvas canvas)
{
    /// <summary>
    /// Stands for no clip. Add also starts its bounds from these corners swapped, so that the first
    /// vertex replaces both.
    /// </summary>
    private static readonly Rect Everywhere = new(new Vector2(-1e9f), new Vector2(2e9f));

    private readonly Mesh mesh = new();
    /// <summary>
    /// Shared by the masks without a graphic: Add copies the vertices, so it can be refilled for
    /// the next shape.
    /// </summary>
    private readonly UiMesh maskQuad = new();
    private readonly List<Batch> batches = [];
    private readonly List<Surface> surfaces = [];
    /// <summary>
    /// Batches before this index belong to the current rebuild; the rest are kept so that their
    /// lists can be reused.
    /// </summary>
    private int used;
    private Canvas root = null!;
    private Matrix4x4 worldToRoot;

    public ReadOnlySpan<Surface> Surfaces => CollectionsMarshal.AsSpan(surfaces);

    public void Release() => mesh.DestroyNow();

    public void Rebuild()
    {
        mesh.Clear();
        surfaces.Clear();
        (used, root) = (0, canvas.Root);
        worldToRoot = root.Transform.WorldToLocal;

        float alpha = 1;
        // Starts at the parent because Visit applies the canvas's own group. With a group of 0.5
        // above and one of 0.5 on the canvas, its graphics get 0.25.
        for (var node = canvas.Transform.Parent; node is not null; node = node.Parent)
            alpha *= AlphaOf(node);
        Visit(canvas.Transform, new Scope(alpha, Everywhere, Mask: null, Level: 0));

        foreach (var batch in CollectionsMarshal.AsSpan(batches)[..used])
        {
            var (material, texture, stencil, _) = batch.Look;
            // The surface starts where the indices end so far, so this must come before they are
            // added: batches of 6 and 12 indices start at 0 and 6.
            surfaces.Add(new Surface(mesh, material, mesh.Indices.Count, batch.Indices.Count) { Texture = texture, Stencil = stencil });
            mesh.Indices.AddRange(batch.Indices);
        }
        mesh.Apply();
    }

    private static float AlphaOf(Transform node) => node.GetComponent<UiGroup>() is { IsRunning: true } group ? group.Alpha : 1;

    /// <summary>
    /// Rectangles that do not meet give a minimum beyond the maximum, which HasArea turns down.
    /// </summary>
    private static Rect Overlap(Rect a, Rect b) => Rect.FromMinMax(Vector2.MaxNative(a.Min, b.Min), Vector2.MinNative(a.Max, b.Max));

    private static bool HasArea(Rect rect) => rect is { Width: > 0, Height: > 0 };

    private void Visit(Transform node, Scope scope)
    {
        // A canvas with its own order has a batcher of its own, and one that is switched off hides
        // everything below it.
        if (node.GetComponent<Canvas>() is { } inner && inner != canvas && !inner.DrawsWithParent)
            return;
        scope = scope with { Alpha = scope.Alpha * AlphaOf(node) };
        if (scope.Alpha <= 0)
            return;

        var graphic = node.GetComponent<Graphic>() is { IsRunning: true } running ? running : null;
        var mask = node.GetComponent<Mask>() is { IsRunning: true } masking ? masking : null;
        // A mask may hide its graphic, whose mesh still serves as the mask's shape in VisitMasked.
        if (graphic is not null && mask is not { ShowGraphic: false })
        {
            var look = new Look(graphic.Material ?? Material.Plain, graphic.MainTexture, new Stencil(scope.Level), scope.Mask);
            var tint = graphic.Tint * Color.White with { A = scope.Alpha };
            if (tint.A > 0)
                Add(graphic.Mesh, PoseOf(node, graphic.SnapsToPixels), tint, look, scope.Clip);
        }
        if (mask is null)
            VisitChildren(node, scope);
        else
            VisitMasked(mask, graphic, scope);
    }

    private void VisitChildren(Transform node, Scope scope)
    {
        foreach (var child in node.Children)
        {
            if (child.Owner.ActiveSelf)
                Visit(child, scope);
        }
    }

    private void VisitMasked(Mask mask, Graphic? graphic, Scope scope)
    {
        // Raises the stencil where the shape lies, so that the children, one level up, can be
        // tested against it. The area it covers becomes their clip.
        var inside = new Scope(scope.Alpha, AddShape(new Stencil(scope.Level, StencilStep.Raise, Hidden: true)), mask, (byte)(scope.Level + 1));
        // Without an area Add stored no shape, so there is nothing to lower again.
        if (!HasArea(inside.Clip))
            return;
        VisitChildren(mask.Transform, inside);
        // Takes the level back for whatever is drawn later. It overlaps every child that was kept,
        // as their areas lie within the clip, and so lands in a batch behind theirs.
        AddShape(new Stencil(inside.Level, StencilStep.Lower, Hidden: true));

        Rect AddShape(Stencil stencil)
        {
            maskQuad.Clear();
            maskQuad.AddQuad(mask.UiRect.Rect, UiMesh.WholeTexture, Color.White);
            var look = new Look(Material.Plain, graphic?.MainTexture, stencil, mask);
            return Add(graphic?.Mesh ?? maskQuad, PoseOf(mask.Transform, snap: false), tint: null, look, scope.Clip);
        }
    }

    private Matrix4x4 PoseOf(Transform node, bool snap)
    {
        var pose = node.LocalToWorld;

        // Glyphs are sharp only while their pixels fall on the screen's.
        if (snap && root.Camera is null)
            pose.Translation = Vector3.Round(pose.Translation);
        // The left matrix applies first. Rounding has to happen in between, in world space, where
        // a unit is a pixel if there is no camera.
        return pose * worldToRoot;
    }

    /// <summary>Answers the area that the shape covers within the clip. Without a tint its colours count as white.</summary>
    private Rect Add(UiMesh shape, in Matrix4x4 pose, Color? tint, Look look, Rect clip)
    {
        int first = mesh.Vertices.Count;
        Vector2 min = Everywhere.Max, max = Everywhere.Min;
        bool visible = false;
        foreach (ref readonly var vertex in shape.Vertices)
        {
            var position = Vector3.Transform(new Vector3(vertex.Position, 0), pose);
            // A null tint makes the whole product null, hence white, so a mask's shape counts even
            // where its graphic is transparent.
            var color = vertex.Color * tint ?? Color.White;
            mesh.Vertices.Add(new Vertex(position, color, vertex.Uv));
            (min, max) = (Vector2.MinNative(min, position.AsVector2()), Vector2.MaxNative(max, position.AsVector2()));
            visible |= color.A > 0;
        }
        // The clip only decides whether a shape is kept and which area it claims; its vertices are
        // not cut.
        var area = Overlap(Rect.FromMinMax(min, max), clip);
        if (!visible || !HasArea(area))
        {
            // Takes back the vertices just added, so that a shape that is dropped leaves no trace
            // in the mesh.
            CollectionsMarshal.SetCount(mesh.Vertices, first);
            return default;
        }
        var batch = BatchFor(look, area);
        batch.Areas.Add(area);
        foreach (int index in shape.Indices)
            batch.Indices.Add(first + index);
        return area;
    }

    /// <summary>
    /// Searches from the front backwards. With batches A and B, a graphic that looks like A joins
    /// it unless it overlaps something in B, which it would then wrongly lie under. Overlapping A
    /// itself does no harm, since later indices are drawn later.
    /// </summary>
    private Batch BatchFor(Look look, Rect area)
    {
        for (int i = used - 1; i >= 0; i--)
        {
            if (batches[i].Look == look)
                return batches[i];
            if (batches[i].Covers(area))
                break;
        }
        if (used == batches.Count)
            batches.Add(new Batch());
        var batch = batches[used++];
        batch.Look = look;
        batch.Areas.Clear();
        batch.Indices.Clear();
        return batch;
    }

    /// <summary>What the groups and masks above a graphic do to it.</summary>
    private readonly record struct Scope(float Alpha, Rect Clip, Mask? Mask, byte Level);

    /// <summary>What graphics must share to be drawn together. Each mask has looks of its own.</summary>
    private readonly record struct Look(Material Material, Texture? Texture, Stencil Stencil, Mask? Mask);

    private sealed class Batch
    {
        public Look Look { get; set; }

        public List<Rect> Areas { get; } = [];

        public List<int> Indices { get; } = [];

        /// <summary>
        /// Tests each area by itself, as one box around them all would also claim the gaps.
        /// Rectangles that merely touch do not overlap.
        /// </summary>
        public bool Covers(Rect area)
        {
            foreach (var own in Areas)
            {
                if (HasArea(Overlap(own, area)))
                    return true;
            }
            return false;
        }
    }
}
