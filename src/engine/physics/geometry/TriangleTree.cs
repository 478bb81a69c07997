/*
 * Answers box and ray queries against a mesh's triangles without testing them one by one. Of hands
 * out the tree cached for a mesh, and the constructor copies the triangles into faces, which Build
 * sorts in place so that a leaf owns one unbroken run of them. Collect and CastRay then walk the
 * flat node list without a stack, one step on where a box is met and on to Next where it is not.
 */
using System.Runtime.CompilerServices;

namespace Brask.Engine;

/// <summary>A mesh's triangles in nested boxes, built once and shared by all its colliders.</summary>
internal sealed class TriangleTree
{
    private const int LeafSize = 4;

    // Gives flat boxes some thickness, so that rounding cannot slip a ray past them.
    private const float Margin = 1e-3f;

    /// <summary>
    /// The keys are weak and a tree holds copies of the corners, not the mesh, so an entry here
    /// does not keep its mesh alive.
    /// </summary>
    private static readonly ConditionalWeakTable<Mesh, TriangleTree> Built = [];

    private readonly int version;
    private readonly Face[] faces;

    // Depth first: a node's children follow it, and Next is the first node that does not lie below it.
    private readonly List<(Bounds Bounds, int First, int Count, int Next)> nodes = [];

    private TriangleTree(Mesh mesh)
    {
        version = mesh.Version;
        // Numbering comes before the filters, so a face keeps its place in the mesh: if triangle 1
        // of three has no area, 0 and 2 remain. Indices left over at the end are dropped.
        faces = [.. mesh.Indices.Select(index => mesh.Vertices[index]).Chunk(3).Index()
            .Where(face => face.Item.Length == 3)
            .Select(face => Face.Of(face.Index, face.Item[0], face.Item[1], face.Item[2]))
            .Where(face => face.Triangle.Normal != default)];
        if (faces.Length > 0)
            Build(0, faces.Length);
    }

    public Bounds Bounds => nodes.Count > 0 ? nodes[0].Bounds : default;

    public static TriangleTree Of(Mesh mesh)
    {
        if (!Built.TryGetValue(mesh, out var tree) || tree.version != mesh.Version)
            Built.AddOrUpdate(mesh, tree = new TriangleTree(mesh));
        return tree;
    }

    public void Collect(in Bounds region, List<Triangle> found)
    {
        for (int at = 0; at < nodes.Count;)
        {
            var node = nodes[at];
            bool meets = node.Bounds.Overlaps(region);
            // Inner nodes have a count of zero, so faces are tested at leaves alone.
            foreach (ref var face in faces.AsSpan(node.First, meets ? node.Count : 0))
            {
                if (Bounds.FromMinMax(face.Triangle.Min, face.Triangle.Max).Overlaps(region))
                    found.Add(face.Triangle);
            }
            at = meets ? at + 1 : node.Next;
        }
    }

    /// <summary>The hit has neither collider nor point.</summary>
    public bool CastRay(Vector3 origin, Vector3 direction, float length, out RaycastHit hit)
    {
        hit = default;
        for (int at = 0; at < nodes.Count;)
        {
            var node = nodes[at];
            // The length shrinks with each hit, so boxes beyond the nearest one so far are passed
            // over.
            bool meets = node.Bounds.Clip(origin, direction, length, out _, out _);
            foreach (ref var face in faces.AsSpan(node.First, meets ? node.Count : 0))
            {
                if (!face.Triangle.CastRay(origin, direction, out float distance, out var weights) || distance > length)
                    continue;
                var uv = face.UvA + (face.UvB - face.UvA) * weights.X + (face.UvC - face.UvA) * weights.Y;
                hit = hit with { Normal = face.Triangle.Normal, Distance = length = distance, FaceIndex = face.Index, TextureCoordinate = uv };
            }
            at = meets ? at + 1 : node.Next;
        }
        // Faces without area were left out when building, so a zero normal can only mean no hit.
        return hit.Normal != default;
    }

    private void Build(int first, int count)
    {
        var span = faces.AsSpan(first, count);
        Vector3 min = span[0].Triangle.A, max = min;
        foreach (ref var face in span)
            (min, max) = (Vector3.Min(min, face.Triangle.Min), Vector3.Max(max, face.Triangle.Max));

        // The place is taken before the children are added but filled after them, when the node
        // count is the Next of this one. Ten faces give seven nodes: the root's Next is 7, and its
        // first child, at 1 with five faces, has Next 4.
        int place = nodes.Count;
        nodes.Add(default);
        if (count > LeafSize)
        {
            var size = max - min;
            int axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
            span.Sort((a, b) => a.Middle[axis].CompareTo(b.Middle[axis]));
            // Halving by count, not by position, ends even when all the middles coincide.
            Build(first, count / 2);
            Build(first + count / 2, count - count / 2);
        }
        nodes[place] = (new Bounds((min + max) / 2, max - min + new Vector3(Margin)), first, count > LeafSize ? 0 : count, nodes.Count);
    }

    private readonly record struct Face(int Index, Triangle Triangle, Vector2 UvA, Vector2 UvB, Vector2 UvC)
    {
        public Vector3 Middle => (Triangle.A + Triangle.B + Triangle.C) / 3;

        public static Face Of(int index, in Vertex a, in Vertex b, in Vertex c) =>
            new(index, new Triangle(a.Position, b.Position, c.Position), a.Uv, b.Uv, c.Uv);
    }
}
