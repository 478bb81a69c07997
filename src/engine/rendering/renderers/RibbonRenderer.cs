/*
 * Keeps a list of points and turns it into a strip of quads, built for the camera that Fill is
 * given. Changes to points, widths or space go through Reshape or InvalidateBounds, so the cached
 * box is measured again. Bounds and EdgesAt both read points through InWorld, so box and band
 * agree whichever space the points are in.
 */
using System.Runtime.InteropServices;

namespace Brask.Engine;

/// <summary>Draws a line through points as a band that faces the camera. U runs from 0 to 1 along it, V across.</summary>
public sealed class RibbonRenderer : GeneratedRenderer
{
    public Color StartColor = Color.White, EndColor = Color.White;

    [Saved] private List<Vector3> points = [];

    [Saved] public float StartWidth { get; set => Reshape(ref field, value); } = 0.1f;

    [Saved] public float EndWidth { get; set => Reshape(ref field, value); } = 0.1f;

    /// <summary>Whether the points are the world's or the object's.</summary>
    [Saved] public bool InWorldSpace { get; set => Reshape(ref field, value); } = true;

    /// <summary>New points are at the origin.</summary>
    public int PointCount
    {
        get => points.Count;
        set
        {
            int before = points.Count;
            CollectionsMarshal.SetCount(points, Math.Max(value, 0));
            // SetCount leaves whatever the list's array held in the added places, so they are
            // cleared by hand: growing from 2 to 5 clears 2 to 4, shrinking clears nothing.
            CollectionsMarshal.AsSpan(points)[Math.Min(before, points.Count)..].Clear();
            InvalidateBounds();
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var bounds = new Bounds(points.Count > 0 ? InWorld(0) : Transform.Position, default);
            for (int i = 1; i < points.Count; i++)
                bounds.Enclose(InWorld(i));
            // Adds half of the larger width on each side, as far as an edge can lie from its point
            // whatever the camera's direction.
            return bounds with { Size = bounds.Size + new Vector3(MathF.Max(StartWidth, EndWidth)) };
        }
    }

    private protected override bool FillsInWorld => true;

    public Vector3 GetPoint(int index) => points[index];

    /// <summary>An index outside the line is logged and changes nothing.</summary>
    public void SetPoint(int index, Vector3 point)
    {
        // A negative index becomes a huge unsigned number, so one comparison rejects both ends.
        if ((uint)index < points.Count)
            Reshape(ref CollectionsMarshal.AsSpan(points)[index], point);
        else
            Log.Error($"{Name}: a line of {points.Count} points has no point {index}");
    }

    private protected override void Fill(Mesh mesh, Camera camera)
    {
        // Also keeps EdgesAt from dividing by zero, which a single point would cause.
        if (points.Count < 2)
            return;
        var from = EdgesAt(0, camera);
        for (int i = 1; i < points.Count; i++)
        {
            var to = EdgesAt(i, camera);
            mesh.AddQuad(from.Left, to.Left, to.Right, from.Right);
            from = to;
        }
    }

    private Vector3 InWorld(int index) => InWorldSpace ? points[index] : Transform.TransformPoint(points[index]);

    private (Vertex Left, Vertex Right) EdgesAt(int index, Camera camera)
    {
        float along = index / (points.Count - 1f), width = Maths.Lerp(StartWidth, EndWidth, along);
        var point = InWorld(index);
        // Runs from the previous point to the next, so both quads at a joint share one edge; an
        // end point uses its only neighbour.
        var heading = InWorld(Math.Min(index + 1, points.Count - 1)) - InWorld(Math.Max(index - 1, 0));
        var side = Vector3.Cross(heading, camera.Transform.Position - point).Normalized() * width / 2;
        var color = Color.Lerp(StartColor, EndColor, along);
        return (new Vertex(point + side, color, new(along, 1)), new Vertex(point - side, color, new(along, 0)));
    }
}
