using System.Runtime.InteropServices;

namespace Brask.Engine;

/// <summary>Triangles, clockwise seen from the front. Change the lists freely, then call <see cref="Apply"/>.</summary>
public sealed class Mesh : DeviceAsset, IFileAsset
{
    internal const string FileExtension = ".mesh";

    private Bounds bounds;
    private Bounds? assignedBounds;
    private int measuredVersion = -1;

    public List<Vertex> Vertices { get; } = [];

    public List<int> Indices { get; } = [];

    /// <summary>The places in <see cref="Indices"/> where a renderer goes on to its next material.</summary>
    public int[] SectionBreaks { get; set; } = [];

    /// <summary>For each bone, from the mesh's space to that bone's in the pose that the mesh was built in.</summary>
    public Matrix4x4[] BindPoses { get; set; } = [];

    /// <summary>The box around the vertices, unless one has been assigned: that one stays.</summary>
    public Bounds Bounds
    {
        get => assignedBounds ?? Measure();
        set
        {
            assignedBounds = value;
            Apply();
        }
    }

    /// <summary>Set once a renderer's culling box has been worked out from this mesh.</summary>
    internal bool ShapesCulling { get; set; }

    string IFileAsset.Extension => FileExtension;

    /// <summary>Makes the changes to the lists show.</summary>
    public void Apply()
    {
        Version++;
        if (ShapesCulling)
            RendererSet.InvalidateAll();
        ShapesCulling = false;
    }

    public void Clear()
    {
        Vertices.Clear();
        Indices.Clear();
        Apply();
    }

    /// <summary>The corners run clockwise.</summary>
    public void AddQuad(in Vertex a, in Vertex b, in Vertex c, in Vertex d)
    {
        int first = Vertices.Count;
        Vertices.AddRange(a, b, c, d);
        Indices.AddRange(first, first + 1, first + 2, first, first + 2, first + 3);
    }

    /// <summary>A rectangle in the XY plane that faces a viewer looking along +Z.</summary>
    public void AddQuad(Rect place, Rect uv, Color color) => AddQuad(
        new(new(place.Min, 0), color, uv.Min),
        new(new(place.X, place.Max.Y, 0), color, new(uv.X, uv.Max.Y)),
        new(new(place.Max, 0), color, uv.Max),
        new(new(place.Max.X, place.Y, 0), color, new(uv.Max.X, uv.Y)));

    /// <summary>The indices that a renderer's material draws. Materials beyond the last section draw that one again.</summary>
    internal (int First, int Count) Section(int material)
    {
        int section = Math.Min(material, SectionBreaks.Length);
        int first = section == 0 ? 0 : SectionBreaks[section - 1];
        return (first, (section < SectionBreaks.Length ? SectionBreaks[section] : Indices.Count) - first);
    }

    internal static Mesh Read(ReadOnlySpan<byte> bytes)
    {
        var reader = new BlockReader(bytes);
        var mesh = new Mesh();
        mesh.Vertices.AddRange(reader.Next<Vertex>());
        mesh.Indices.AddRange(reader.Next<int>());
        mesh.SectionBreaks = [.. reader.Next<int>()];
        mesh.BindPoses = [.. reader.Next<Matrix4x4>()];
        mesh.assignedBounds = reader.Next<Bounds>() is [var assigned] ? assigned : null;
        if (mesh.Indices.Exists(index => (uint)index >= mesh.Vertices.Count)
            || mesh.SectionBreaks.Any(at => (uint)at > mesh.Indices.Count))
        {
            throw new InvalidDataException("the mesh refers to vertices or triangles that it does not have");
        }
        return mesh;
    }

    byte[] IFileAsset.ToBytes() => new BlockWriter()
        .Add<Vertex>(CollectionsMarshal.AsSpan(Vertices))
        .Add<int>(CollectionsMarshal.AsSpan(Indices))
        .Add<int>(SectionBreaks)
        .Add<Matrix4x4>(BindPoses)
        .Add<Bounds>(assignedBounds is { } assigned ? [assigned] : [])
        .ToArray();

    private Bounds Measure()
    {
        if (measuredVersion == Version)
            return bounds;
        Vector3 min = Vertices.Count > 0 ? Vertices[0].Position : default, max = min;
        foreach (ref var vertex in CollectionsMarshal.AsSpan(Vertices))
            (min, max) = (Vector3.MinNative(min, vertex.Position), Vector3.MaxNative(max, vertex.Position));
        measuredVersion = Version;
        return bounds = Bounds.FromMinMax(min, max);
    }
}
