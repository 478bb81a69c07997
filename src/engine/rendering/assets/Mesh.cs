using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Brask.Engine;

/// <summary>Triangles, clockwise seen from the front. Change the lists freely, then call <see cref="Apply"/>.</summary>
public sealed class Mesh : DeviceAsset, IFileAsset
{
    internal const string FileExtension = ".mesh";

    private Bounds bounds;
    private Bounds? assignedBounds;
    private int measuredVersion = -1;

    // Null while given back after an upload, until somebody asks for them again.
    private List<Vertex>? vertices = [];

    // Handed out through Vertices: whoever holds the list may change it, so it stays.
    private bool handedOut;

    public Mesh() => Indices = [];

    /// <summary>Takes the lists over as they are: vertices that nobody is handed go back to the store with the mesh.</summary>
    internal Mesh(List<Vertex> vertices, List<int> indices) => (this.vertices, Indices) = (vertices, indices);

    public List<Vertex> Vertices
    {
        get
        {
            handedOut = true;
            return Held;
        }
    }

    /// <summary>The file that the vertices were read from, unchanged, so that they can be read again from it.</summary>
    internal BundleEntry? Source { get; set; }

    /// <summary>
    /// The vertices for the engine's own reading: read again from the file if they were given back. A mesh that no file
    /// holds gives its vertices back only as it is destroyed, and has none after.
    /// </summary>
    internal List<Vertex> Held => vertices ??= Source is null ? [] : Source.Read(static bytes =>
    {
        var reader = new BlockReader(bytes);
        return ReadVertices(ref reader);
    });

    /// <summary>For the device: what it copies, read again from the file if it was given back. Not to be changed.</summary>
    public ReadOnlySpan<Vertex> VerticesToUpload => CollectionsMarshal.AsSpan(Held);

    public List<int> Indices { get; }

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
        var mesh = new Mesh { vertices = ReadVertices(ref reader) };
        mesh.Indices.AddRange(reader.Next<int>());
        mesh.SectionBreaks = [.. reader.Next<int>()];
        mesh.BindPoses = [.. reader.Next<Matrix4x4>()];
        mesh.assignedBounds = reader.Next<Bounds>() is [var assigned] ? assigned : null;
        if (!AllBelow(CollectionsMarshal.AsSpan(mesh.Indices), mesh.vertices.Count) || !AllBelow(mesh.SectionBreaks, mesh.Indices.Count + 1))
            throw new InvalidDataException("the mesh refers to vertices or triangles that it does not have");
        return mesh;
    }

    /// <summary>
    /// The vertex count that a mesh file begins with, from its first bytes and its length; null where the file cannot
    /// hold that many.
    /// </summary>
    internal static int? VertexCountOf(ReadOnlySpan<byte> start, long fileLength) =>
        MemoryMarshal.TryRead(start, out uint count) && count <= (fileLength - sizeof(uint)) / Unsafe.SizeOf<Vertex>() ? (int)count : null;

    // A loop, since a lambda that caught the bound would cost every mesh read a closure.
    private static bool AllBelow(ReadOnlySpan<int> numbers, int bound)
    {
        foreach (int number in numbers)
        {
            if ((uint)number >= (uint)bound)
                return false;
        }
        return true;
    }

    byte[] IFileAsset.ToBytes()
    {
        bool given = vertices is null;
        byte[] bytes = new BlockWriter()
            .Add<Vertex>(CollectionsMarshal.AsSpan(Held))
            .Add<int>(CollectionsMarshal.AsSpan(Indices))
            .Add<int>(SectionBreaks)
            .Add<Matrix4x4>(BindPoses)
            .Add<Bounds>(assignedBounds is { } assigned ? [assigned] : [])
            .ToArray();
        if (given)
            GiveBack();
        return bytes;
    }

    /// <summary>
    /// Vertices read from a file that nobody has been handed serve the next mesh read, once the box around them is
    /// known, and come from the file again if asked for.
    /// </summary>
    protected override void OnUploaded()
    {
        if (Source is null || handedOut || !IsAlive)
            return;
        Measure();
        GiveBack();
    }

    // A list that was handed out may still be held, so only one that never was serves another mesh: one read from a
    // file, whose reader after that still finds the vertices there, or one that the engine made.
    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (!handedOut)
            GiveBack();
    }

    // The first block of the file, in a list that a mesh gave back if one of the size is spare.
    private static List<Vertex> ReadVertices(ref BlockReader reader)
    {
        var read = reader.Next<Vertex>();
        var list = VertexStore.Take(read.Length);
        list.AddRange(read);
        return list;
    }

    private void GiveBack()
    {
        if (Interlocked.Exchange(ref vertices, null) is { } given)
            VertexStore.Give(given);
    }

    private Bounds Measure()
    {
        if (measuredVersion == Version)
            return bounds;
        var held = CollectionsMarshal.AsSpan(Held);
        Vector3 min = held.Length > 0 ? held[0].Position : default, max = min;
        foreach (ref var vertex in held)
            (min, max) = (Vector3.MinNative(min, vertex.Position), Vector3.MaxNative(max, vertex.Position));
        measuredVersion = Version;
        return bounds = Bounds.FromMinMax(min, max);
    }
}
