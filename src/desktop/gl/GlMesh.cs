/*
 * Keeps a mesh's vertices and indices in OpenGL buffers, tied together by a vertex array that
 * remembers the attribute layout. Of is the way in for both Bind and Prepare: it makes or reuses a
 * copy, binds its vertex array and uploads when the mesh's version has changed. Delete puts the
 * buffers on a stack of spares while there is room, and Make takes from there first, which saves
 * laying them out again.
 */
using System.Runtime.InteropServices;

namespace Brask.Desktop;

/// <summary>The buffers of a mesh, laid out as the shaders' prelude declares them.</summary>
internal sealed unsafe class GlMesh : GlResource
{
    /// <summary>
    /// An entry's place in the list is its attribute slot, so the order must match the shaders.
    /// Normalised bytes arrive as 0 to 1, with 255 as 1; the first four bytes of Bones arrive as
    /// whole numbers, 3 as 3.0.
    /// </summary>
    private static readonly (nint Offset, int Count, GlCode Type, bool Normalised)[] Attributes =
    [
        (OffsetOf(nameof(Vertex.Position)), 3, GlCode.Float, false),
        (OffsetOf(nameof(Vertex.Normal)), 3, GlCode.Float, false),
        (OffsetOf(nameof(Vertex.Uv)), 2, GlCode.Float, false),
        (OffsetOf(nameof(Vertex.LightmapUv)), 2, GlCode.Float, false),
        (OffsetOf(nameof(Vertex.Rgba)), 4, GlCode.UnsignedByte, true),
        (OffsetOf(nameof(Vertex.Bones)), 4, GlCode.UnsignedByte, false),
        (OffsetOf(nameof(Vertex.Bones)) + sizeof(uint), 4, GlCode.UnsignedByte, true),
    ];

    /// <summary>
    /// Each attribute slot carries at most four floats, so an instance is split into 16-byte
    /// vectors, in slots from 7 on.
    /// </summary>
    private static readonly int VectorsPerInstance = sizeof(Instance) / sizeof(Vector4);

    // The buffers of meshes let go, laid out already, for the next mesh to fill; beyond so many bytes of what they hold
    // they are deleted instead.
    private const long MostSpareBytes = 16L << 20;

    /// <summary>
    /// spareBytes must stay the sum of Bytes over this stack, so the two change together.
    /// </summary>
    private static readonly Stack<(uint Array, uint Vertices, uint Indices, long Bytes)> Spare = [];
    private static long spareBytes;

    private readonly uint array, vertices, indices;
    private long bytes; // in the two buffers
    private int? version;
    private uint instances; // the buffer that the instance attributes read, once they are pointed at it

    private GlMesh(uint array, uint vertices, uint indices) => (this.array, this.vertices, this.indices) = (array, vertices, indices);

    private static GlMesh Make()
    {
        if (Spare.TryPop(out var spare))
        {
            spareBytes -= spare.Bytes;
            return new GlMesh(spare.Array, spare.Vertices, spare.Indices) { bytes = spare.Bytes };
        }
        var made = new GlMesh(Gl.Make(Gl.GenVertexArrays), Gl.Make(Gl.GenBuffers), Gl.Make(Gl.GenBuffers));
        made.LayOut();
        return made;
    }

    private void LayOut()
    {
        Gl.BindVertexArray(array);
        Gl.BindBuffer(GlCode.ArrayBuffer, vertices);
        Gl.BindBuffer(GlCode.IndexBuffer, indices);
        // The pointers name the buffer, not its contents, so they still hold after Upload has
        // given it a new store.
        foreach (var (slot, (offset, count, type, normalised)) in Attributes.Index())
            Gl.VertexAttribPointer(slot, count, type, Gl.Flag(normalised), sizeof(Vertex), offset);
        for (int slot = 0; slot < Attributes.Length + VectorsPerInstance; slot++)
        {
            Gl.EnableVertexAttribArray(slot);
            Gl.VertexAttribDivisor(slot, slot < Attributes.Length ? 0 : 1);
        }
    }

    /// <summary>Makes a mesh the one that is drawn, with its instances from the start of a buffer.</summary>
    public static void Bind(Mesh mesh, uint instances)
    {
        var copy = Of(mesh);
        // The vertex array remembers the pointers, so refilling the same buffer needs nothing
        // here. A reused copy starts at 0 and is pointed afresh.
        if (copy.instances == instances)
            return;
        copy.instances = instances;
        Gl.BindBuffer(GlCode.ArrayBuffer, instances);
        for (int i = 0; i < VectorsPerInstance; i++)
            Gl.VertexAttribPointer(Attributes.Length + i, 4, GlCode.Float, 0, sizeof(Instance), i * sizeof(Vector4));
    }

    public static void Prepare(Mesh mesh) => Of(mesh);

    protected override void Delete()
    {
        // With 15 MiB spare, a mesh of 1 MiB is kept and one of 2 MiB is deleted.
        if (spareBytes + bytes <= MostSpareBytes)
        {
            spareBytes += bytes;
            Spare.Push((array, vertices, indices, bytes));
            return;
        }
        Gl.Delete(Gl.DeleteVertexArrays, array);
        Gl.Delete(Gl.DeleteBuffers, vertices);
        Gl.Delete(Gl.DeleteBuffers, indices);
    }

    // Leaves the mesh's vertex array bound.
    private static GlMesh Of(Mesh mesh)
    {
        var copy = (GlMesh)(mesh.DeviceCopy ??= Make());
        // Has to come before Upload, since the index buffer's binding belongs to the bound vertex
        // array.
        Gl.BindVertexArray(copy.array);
        if (copy.version != mesh.Version)
            copy.Upload(mesh);
        return copy;
    }

    private static nint OffsetOf(string field) => Marshal.OffsetOf<Vertex>(field);

    private void Upload(Mesh mesh)
    {
        using var timed = FrameTimeline.In(FramePhase.Uploads);
        // A second upload shows that the mesh changes, so from then on the driver is told to
        // expect more.
        var usage = version is null ? GlCode.StaticDraw : GlCode.StreamDraw;
        version = mesh.Version;
        Gl.BindBuffer(GlCode.ArrayBuffer, vertices);
        Gl.Fill<Vertex>(GlCode.ArrayBuffer, mesh.VerticesToUpload, usage);
        Gl.Fill<int>(GlCode.IndexBuffer, CollectionsMarshal.AsSpan(mesh.Indices), usage);
        bytes = (long)mesh.VerticesToUpload.Length * sizeof(Vertex) + (long)mesh.Indices.Count * sizeof(int);
        mesh.Uploaded();
    }

    [ResetsStatics]
    private static void ResetStatics()
    {
        // Forgets the names without asking OpenGL to delete them, so it needs no context.
        Spare.Clear();
        spareBytes = 0;
    }
}
